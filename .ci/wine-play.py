#!/usr/bin/env python3
"""The shipped Windows build played under Wine with real input: X events from xdotool on the
Wine window, as a child's clicks and key presses arrive.

Round 1 runs the exe with its script driver only to look (waits, dumps, and `where` for the
pointer's targets); every tap and key is a real X event. Round 2 starts the exe as a parent
does, with no arguments, starts a second copy beside it (which must say so and end), and plays
the same steps with real time between them.

After every step the process must be alive and its output and log free of "Fatal"; at the end
the data files must be under AppData\\Roaming\\vexomi, and round 2 must have read back the pictures
round 1 kept under AppData\\Local\\vexomi\\pictures (a file read is touched; none may be written
again). Usage (DISPLAY set, WINEPREFIX a fresh
prefix made by `wineboot -i`): wine-play.py publish/win-x64/vexomi.exe
"""
import json
import os
import subprocess
import sys
import time

CANVAS = (1280, 720)
STEP_TIMEOUT = 90


def fail(message):
    print(f"wine-play: {message}", file=sys.stderr)
    sys.exit(1)


def xdotool(*args):
    done = subprocess.run(["xdotool", *args], capture_output=True, text=True, timeout=30)
    if done.returncode != 0:
        fail(f"xdotool {' '.join(args)} failed: {done.stderr.strip()}")
    return done.stdout


def find_window(process):
    """The app's top-level window: Wine makes a few; ours is the biggest one titled Vexomi."""
    deadline = time.time() + STEP_TIMEOUT
    while time.time() < deadline:
        if process.poll() is not None:
            fail(f"the app ended before its window appeared (exit {process.returncode})")
        found = subprocess.run(["xdotool", "search", "--onlyvisible", "--name", "Vexomi"], capture_output=True, text=True)
        best = None
        for window in found.stdout.split():
            width, height = geometry(window)
            if best is None or width * height > best[1] * best[2]:
                best = (window, width, height)
        if best and best[1] >= 320:
            return best[0]
        time.sleep(0.5)
    fail("no Vexomi window appeared")


def geometry(window):
    values = dict(line.split("=", 1) for line in xdotool("getwindowgeometry", "--shell", window).split() if "=" in line)
    return int(values["WIDTH"]), int(values["HEIGHT"])


def click(window, canvas_x, canvas_y):
    """An instant click at a canvas point, through the letterbox, as the host scales the canvas."""
    width, height = geometry(window)
    view = min(width / CANVAS[0], height / CANVAS[1])
    x = round((width - CANVAS[0] * view) / 2 + canvas_x * view)
    y = round((height - CANVAS[1] * view) / 2 + canvas_y * view)
    xdotool("mousemove", "--window", window, str(x), str(y), "click", "1")


def key(window, name):
    # Without a window manager the keyboard goes to the window under the pointer.
    width, height = geometry(window)
    xdotool("mousemove", "--window", window, str(width // 2), str(height // 2))
    xdotool("key", name)


class Observed:
    """Round 1: the exe in its window, its script driver used only to wait and look."""

    def __init__(self, exe, out_path):
        self.out = open(out_path, "w")
        self.process = subprocess.Popen(["wine", exe, "--mute", "--exit-after", "3600", "--script", "-"],
                                        stdin=subprocess.PIPE, stdout=subprocess.PIPE, stderr=self.out, text=True)
        self.window = None

    def send(self, *lines):
        try:
            self.process.stdin.write("".join(line + "\n" for line in lines))
            self.process.stdin.flush()
        except BrokenPipeError:
            fail(f"the app ended (exit {self.process.wait()}); see its output above")

    def answer(self):
        while True:
            line = self.process.stdout.readline()
            if not line:
                self.alive("reading its answer")
                fail("the app closed its output")
            line = line.strip()
            if line.startswith("{"):
                return json.loads(line)

    def dump(self, wait=0):
        self.send(*([f"wait {wait}"] if wait else []), "dump")
        return self.answer()

    def where(self, name):
        self.send(f"where {name}")
        found = self.answer()
        if not found.get("shown"):
            fail(f"{name} is not shown, so it cannot be clicked")
        return found["x"], found["y"]

    def tap(self, name, wait):
        x, y = self.where(name)
        if self.window is None:
            self.window = find_window(self.process)
        click(self.window, x, y)
        return self.dump(wait)

    def key(self, name, wait):
        key(self.window, name)
        return self.dump(wait)

    def alive(self, step):
        if self.process.poll() is not None:
            self.out.flush()
            fail(f"the app died at '{step}' (exit {self.process.returncode}):\n{tail(self.out.name)}")


def tail(path, lines=15):
    with open(path, errors="replace") as f:
        return "".join(f.readlines()[-lines:])


def shown(dump, name):
    element = dump["elements"].get(name)
    return bool(element and element["shown"])


def expect(condition, step, dump):
    if not condition:
        visible = [name for name, e in dump["elements"].items() if e["shown"] and e["tappable"]]
        fail(f"after '{step}': scene {dump['scene']}, tappable: {', '.join(visible)}")


def round_one(exe, work):
    """Every step through real input, each checked by a dump; returns where each target lies."""
    app = Observed(exe, os.path.join(work, "round1.out"))
    targets = {}

    def tap(name, wait=2.0):
        targets[name] = app.where(name)
        dump = app.tap(name, wait)
        app.alive(f"tap {name}")
        return dump

    def back(wait=3.0):
        dump = app.key("Escape", wait)
        app.alive("Escape")
        return dump

    app.send("start")
    menu = app.dump(6)
    expect(menu["scene"] == "Utama" and shown(menu, "consent-form"), "first start: the consent form", menu)
    d = tap("consent-agree", 1)
    expect(not shown(d, "consent-form"), "consent answered", d)
    for round_number in range(1, 4):
        d = tap("PlayClick", 3)
        expect(d["scene"] == "Play", f"Play ({round_number})", d)
        before = d["elements"]["quiz-progress"]["text"]
        d = tap("objectImageA", 4)
        expect(d["elements"]["quiz-progress"]["text"] != before, f"an answer ({round_number})", d)
        d = back(4)
        expect(d["scene"] == "Utama", f"Escape from the quiz ({round_number})", d)
    d = tap("KatalogClick", 3)
    expect(d["scene"] == "Katalog", "Katalog", d)
    d = tap("LaranganClick", 4)
    first = d["elements"]["katalog-position"]["text"]
    d = tap("NextClick", 2)
    expect(d["elements"]["katalog-position"]["text"] != first, "next sign", d)
    d = tap("BackClick", 3)
    expect(not shown(d, "panelKatalog"), "back to the categories", d)
    d = tap("HomeClick", 4)
    expect(d["scene"] == "Utama", "home", d)
    d = tap("AlbumClick", 2)
    expect(shown(d, "album"), "album open", d)
    d = tap("album-close", 2)
    expect(not shown(d, "album"), "album closed", d)
    d = tap("SettingClick", 1.5)
    music = d["prefs"].get("music")
    d = tap("imgMusic", 1)
    expect(d["prefs"].get("music") != music, "the music switch", d)
    d = tap("ExitPengaturanClick", 1.5)
    d = tap("ExitClick", 1.5)
    expect(shown(d, "objConfirmExit"), "the exit question", d)
    x, y = app.where("YaClick")
    targets["YaClick"] = (x, y)
    click(app.window, x, y)
    app.send("wait 3")
    app.process.stdin.close()
    # The frame-time report comes on standard output as the exe ends.
    rest = app.process.stdout.read()
    code = app.process.wait(STEP_TIMEOUT)
    app.out.close()
    if code != 0:
        fail(f"the exe exited with {code} after the exit question:\n{tail(app.out.name)}")
    frames = [line.strip() for line in rest.splitlines() if line.strip().startswith("first frame")]
    if not frames:
        fail(f"no frame-time report at the end: {rest.strip()}")
    return targets, frames[-1]


def round_two(exe, work, targets):
    """The exe started with no arguments; the same steps, real time between them."""
    out_path = os.path.join(work, "round2.out")
    with open(out_path, "w") as out:
        process = subprocess.Popen(["wine", exe], stdout=out, stderr=subprocess.STDOUT)

        def alive(step):
            if process.poll() is not None:
                fail(f"the app died at '{step}' (exit {process.returncode}):\n{tail(out_path)}")

        window = find_window(process)
        time.sleep(6)
        second_copy(exe, work, alive)
        steps = []
        for _ in range(3):
            steps += [("PlayClick", 3), ("objectImageA", 4), ("Escape", 4)]
        steps += [("KatalogClick", 3), ("LaranganClick", 4), ("NextClick", 2), ("BackClick", 3), ("HomeClick", 4),
                  ("AlbumClick", 2), ("album-close", 2), ("SettingClick", 2), ("imgMusic", 1), ("imgMusic", 1),
                  ("ExitPengaturanClick", 2), ("ExitClick", 2), ("YaClick", 0)]
        for name, pause in steps:
            if name == "Escape":
                key(window, "Escape")
            else:
                click(window, *targets[name])
            time.sleep(pause)
            if name != "YaClick":
                alive(name)
        try:
            code = process.wait(STEP_TIMEOUT)
        except subprocess.TimeoutExpired:
            process.kill()
            fail("the exe did not end after the exit question's Ya")
    if code != 0:
        fail(f"the plain start exited with {code}:\n{tail(out_path)}")


def second_copy(exe, work, first_alive):
    """A double-click too many: the second copy says the app is open already and ends by itself."""
    with open(os.path.join(work, "second.out"), "w+") as out:
        second = subprocess.Popen(["wine", exe], stdout=out, stderr=subprocess.STDOUT)
        try:
            code = second.wait(STEP_TIMEOUT)
        except subprocess.TimeoutExpired:
            second.kill()
            fail("a second copy started beside the first did not end by itself")
        out.seek(0)
        said = out.read()
    if code == 0 or "already open" not in said:
        fail(f"a second copy exited with {code} and said: {said.strip()}")
    first_alive("a second copy started")


def kept_pictures(folder):
    """Each kept picture's (inode, modification time) by name."""
    if not os.path.isdir(folder):
        return {}
    return {name: (os.stat(os.path.join(folder, name)).st_ino, os.stat(os.path.join(folder, name)).st_mtime_ns)
            for name in os.listdir(folder) if name.endswith(".px")}


def main():
    exe = sys.argv[1]
    work = os.environ.get("WINE_PLAY_WORK", ".")
    prefix = os.environ["WINEPREFIX"]
    targets, frames = round_one(exe, work)
    users = [u for u in os.listdir(os.path.join(prefix, "drive_c", "users")) if u != "Public"]
    pictures = os.path.join(prefix, "drive_c", "users", users[0], "AppData", "Local", "vexomi", "pictures")
    before = kept_pictures(pictures)
    if not before:
        fail("round 1 kept no pictures under AppData\\Local\\vexomi\\pictures")
    round_two(exe, work, targets)
    after = kept_pictures(pictures)
    written = sorted(name for name, (inode, _) in before.items() if name in after and after[name][0] != inode)
    if written:
        fail(f"round 2 made again {len(written)} of the {len(before)} pictures round 1 kept: {written[:5]}")
    read = sum(1 for name, (inode, mtime) in before.items() if name in after and after[name][1] != mtime)
    if read == 0:
        fail(f"round 2 read back none of the {len(before)} pictures round 1 kept")
    data = os.path.join(prefix, "drive_c", "users", users[0], "AppData", "Roaming", "vexomi")
    for name in ("prefs.json", "consent.json", "progress.json", "vexomi.log"):
        if not os.path.isfile(os.path.join(data, name)):
            fail(f"no {name} under AppData\\Roaming\\vexomi (there: {os.listdir(data) if os.path.isdir(data) else 'no folder'})")
    for path in (os.path.join(data, "vexomi.log"), os.path.join(work, "round1.out"), os.path.join(work, "round2.out")):
        with open(path, errors="replace") as f:
            if any("Fatal" in line for line in f):
                fail(f"{path} holds a Fatal line:\n{tail(path)}")
    print(f"wine-play: passed (two rounds: 3 quiz round trips, catalogue, album, settings, exit question; "
          f"round 2 read back {read} of the {len(before)} pictures round 1 kept, none made again; {frames})")


if __name__ == "__main__":
    main()
