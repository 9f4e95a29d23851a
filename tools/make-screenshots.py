#!/usr/bin/env python3
"""The pictures of docs/, taken from the app itself: each one a window run of a script on a fixed
step (--fixed-step, --seed), so the same build always makes the same pictures.

    tools/make-screenshots.py APP OUT_DIR [--shipped]   (on a display: xvfb-run -a -s "-screen 0 1920x1080x24" ...)

APP is the program to run: publish/linux-x64/vexomi, or "dotnet path/to/vexomi.dll". The quiz
shots answer every question right, reading the right card from the app's dumps. The six are then
taken again into OUT_DIR/kept, each run starting with the pictures the first runs kept: every
picture read back, none made anew, or the tool fails. With --shipped, APP is a folder that ships
its pictures (packaging/seed-pictures.sh): the six are taken once, every picture read back from
those, and a run that keeps one of its own fails the tool.
"""
import json
import os
import shlex
import shutil
import subprocess
import sys
import tempfile

QUIZ_START = ["start", "wait 4", "tap PlayClick", "wait 1.5"]
SLOTS = ["objectImageA", "objectImageB", "objectImageC", "objectImageD"]
# Seconds after a right tap: the praise badge is up; a question's whole turn; the score panel with
# its three stars, before the house ad comes over it.
PRAISE_WAIT, QUESTION_WAIT, RESULTS_WAIT = 3, 6.8, 9


class App:
    """The app in a window, driven line by line through --script - with a screenshot at a time."""

    def __init__(self, command, png, after, data_dir):
        args = command + ["--window", "1280x720", "--fixed-step", "--seed", "1", "--mute", "--data-dir", data_dir,
                          "--screenshot", png, "--after", str(after), "--script", "-"]
        env = dict(os.environ, VEXOMI_CONSENT="obtained")
        self.process = subprocess.Popen(args, stdin=subprocess.PIPE, stdout=subprocess.PIPE, text=True, env=env)

    def dump(self, lines):
        self.process.stdin.write("\n".join(lines + ["dump"]) + "\n")
        self.process.stdin.flush()
        for line in self.process.stdout:
            if line.startswith("{"):
                return json.loads(line)
        raise SystemExit("make-screenshots: the app ended before its dump")

    def finish(self, lines):
        self.process.stdin.write("\n".join(lines) + "\n")
        self.process.stdin.close()
        self.process.stdout.read()
        if self.process.wait() != 0:
            raise SystemExit(f"make-screenshots: the app exited with {self.process.returncode}")


def right_slot(dump):
    elements = dump["elements"]
    question = elements["textObject"]["text"]
    return next(SLOTS[i] for i in range(4) if elements[f"textPertanyaan-{i}"]["text"] == question)


def plain(command, png, after, lines, data_dir):
    app = App(command, png, after, data_dir)
    app.finish(lines + [f"wait {after + 0.5}"])


def quiz(command, png, after, answers, data_dir, then):
    """Answers the first questions right, then waits past the screenshot."""
    app = App(command, png, after, data_dir)
    dump = app.dump(QUIZ_START)
    for n in range(answers):
        tap = f"tap {right_slot(dump)}"
        if n == answers - 1:
            app.finish([tap, f"wait {then}"])
            return
        dump = app.dump([tap, f"wait {QUESTION_WAIT}"])


def take_all(command, out, scratch, kept=None):
    """The six pictures into OUT, each run in a data folder of its own; with KEPT, each folder
    starts with those kept pictures, and the names of the pictures made anew are returned (a
    picture made again replaces its file: a new name or a new inode)."""
    copied = {}

    def fresh(name):
        folder = os.path.join(scratch, name)
        if kept is not None and folder not in copied:
            shutil.copytree(kept, os.path.join(folder, "pictures"))
            copied[folder] = inodes(folder)
        return folder
    shot = lambda name: os.path.join(out, name)
    os.makedirs(out, exist_ok=True)
    plain(command, shot("menu.png"), 5, ["start"], fresh("menu"))
    plain(command, shot("katalog.png"), 8, ["start", "wait 4", "tap KatalogClick", "wait 1", "tap PerintahClick"], fresh("katalog"))
    plain(command, shot("quiz.png"), 7, QUIZ_START, fresh("quiz"))
    quiz_start = 4 + 1.5
    quiz(command, shot("quiz-praise.png"), quiz_start + PRAISE_WAIT, 1, fresh("praise"), PRAISE_WAIT + 0.5)
    # Twelve right answers, the score panel; the album then shows their stickers.
    results_at = quiz_start + 11 * QUESTION_WAIT + RESULTS_WAIT
    quiz(command, shot("results.png"), results_at, 12, fresh("played"), RESULTS_WAIT + 0.5)
    plain(command, shot("album.png"), 7, ["start", "wait 4", "tap AlbumClick"], fresh("played"))
    return sorted({name for folder, before in copied.items() for name, inode in inodes(folder).items() if before.get(name) != inode})


def inodes(folder):
    pictures = os.path.join(folder, "pictures")
    return {name: os.stat(os.path.join(pictures, name)).st_ino for name in os.listdir(pictures) if name.endswith(".px")}


def kept_pictures(scratch):
    """Every picture the runs in SCRATCH kept, by file name, with its bytes."""
    found = {}
    for folder in os.listdir(scratch):
        pictures = os.path.join(scratch, folder, "pictures")
        for name in os.listdir(pictures) if os.path.isdir(pictures) else []:
            with open(os.path.join(pictures, name), "rb") as file:
                found.setdefault(name, file.read())
    return found


def main():
    if len(sys.argv) not in (3, 4) or sys.argv[3:] not in ([], ["--shipped"]):
        raise SystemExit(__doc__)
    command, out = shlex.split(sys.argv[1]), sys.argv[2]
    with tempfile.TemporaryDirectory() as first, tempfile.TemporaryDirectory() as second:
        take_all(command, out, first)
        if sys.argv[3:] == ["--shipped"]:
            made = sorted(kept_pictures(first))
            if made:
                raise SystemExit(f"make-screenshots: the runs made {len(made)} pictures the app does not ship")
            return
        kept = os.path.join(first, "kept")
        os.makedirs(kept)
        made = kept_pictures(first)
        if not made:
            raise SystemExit("make-screenshots: the runs kept no pictures")
        for name, data in made.items():
            with open(os.path.join(kept, name), "wb") as file:
                file.write(data)
        # Again, every picture read back from those kept: the same six pictures, none made anew.
        anew = take_all(command, os.path.join(out, "kept"), second, kept)
        if anew:
            raise SystemExit(f"make-screenshots: the second runs made {len(anew)} pictures again: {', '.join(anew[:5])}")


if __name__ == "__main__":
    main()
