using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using Vexomi.Desktop.Assets;
using Vexomi.Desktop.Cli;
using Vexomi.Desktop.Headless;
using Vexomi.Desktop.Host.Input;
using Vexomi.Engine.Audio;
using Vexomi.Engine.Core;
using Vexomi.Engine.Diagnostics;
using Vexomi.Engine.UI;
using Vexomi.Frame;

namespace Vexomi.Desktop.Host;

/// <summary>
/// The window: input, frame pacing and drawing. A frame is drawn and presented only when something
/// on screen changed (or now and then, and after a resize), so a still screen costs little; and
/// while nothing moves, frames run only when input comes or the game next does something by itself.
/// </summary>
public sealed class DesktopHost : IFrameDriver, IDisposable
{
    private const double FramePeriod = FramePace.Period;
    private const double RepaintPeriod = 1.0;

    // The longest sleep of a still screen: under the frame step's cap of 0.1 s, so the game's clock
    // keeps up with the wall's, and well within the music stream's buffer.
    private const double MaxIdle = 0.09;

    // How long the last frame stays up while a picture it needs is still being rasterised; after
    // that the frame is shown without it, so a slow machine still gets a picture.
    private const double MaxHold = 0.5;

    public const string WindowClass = "Vexomi";
    public const string Title = "Vexomi: Rambu Lalu Lintas";

    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private readonly TextureCache _textures;
    private readonly SceneArt _sceneArt;
    private readonly TextRenderer _text;
    private readonly ParticleField _particles;
    private readonly Renderer _renderer;
    private readonly SceneEmitters _emitters = new();
    private readonly RaylibAudio? _audio;
    private readonly GameLog _log;
    private readonly IPressSource _presses;
    private readonly SubBufferCopy? _subBuffer;
    private readonly DrawChunks? _chunks;
    private readonly List<Vector2> _frameClicks = [];
    private bool _ringUp;
    private bool _swapWhole;
    private Game? _game;
    private double _lastFrame;
    private double _lastDraw = double.NegativeInfinity;
    private double _lastInput = double.NegativeInfinity;
    private long _drawnVersion = -1;
    private long _drawnWhole = -1;
    private long _drawnMotion = -1;
    private readonly List<Element> _moved = [];
    private Element[] _roots = [];
    private Scene? _drawnScene;
    private int _screenWidth;
    private int _screenHeight;
    private double? _holdingSince;
    private bool _incomplete;
    private bool _uploadedBetweenFrames;

    private DesktopHost(AppOptions options, GameLog log, AssetIndex assets, TextureCache textures, FontAtlas? font)
    {
        _log = log;
        Options = options;
        if (!options.Mute)
        {
            if (RaylibAudio.TryOpenDevice()) _audio = new RaylibAudio(assets);
            else log.Error("No audio device could be opened; running without sound.");
        }
        _textures = textures;
        _sceneArt = new SceneArt(textures);
        _text = new TextRenderer(font);
        _particles = new ParticleField(options.Seed ?? Environment.TickCount);
        _subBuffer = options.RedrawWhole ? null : SubBufferCopy.ForCurrentContext();
        _chunks = DrawChunks.ForCurrentContext();
        Stats = new FrameStats(_chunks);
        _renderer = new Renderer(_textures, _text, _particles, inPlace: _subBuffer is not null, _chunks);
        FitWindow();
        _presses = PressSources.Open(NativeWindowHandle, log);
    }

    public AppOptions Options { get; }

    public Game Game => _game ?? throw new InvalidOperationException("No game is attached to the window yet.");

    /// <summary>The sound backend for the game: raylib's, or none when muted or without a device.</summary>
    public IAudioBackend Audio => (IAudioBackend?)_audio ?? SilentAudio.Instance;

    public FrameStats Stats { get; }

    public double WakeBy { get; set; } = double.PositiveInfinity;

    /// <summary>Opens the window, or explains in one line why it cannot.</summary>
    public static DesktopHost? Open(AppOptions options, GameLog log, AssetIndex assets, string? pictureCache, out string? failure)
    {
        failure = null;
        // Read by the OpenGL driver as the window opens; the programs the app starts later (the browser) do not inherit them.
        using var softwareRenderer = options.SoftwareRenderer ? TemporaryVariable.Set("LIBGL_ALWAYS_SOFTWARE", "1", overUsers: true) : null;
        using var rasterThreads = RasterThreads.Limited();
        if (DisplayCheck.Problem() is { } problem)
        {
            failure = problem;
            return null;
        }
        var composeTable = ComposeTable.Skipped();
        // Read when the host opens the sound device, and put back when this returns.
        using var soundLatency = SoundServerLatency.Asked();
        var pictures = AppPictures.Source(assets, log, pictureCache);
        var textures = new TextureCache(assets, pictures);
        var placed = DisplayCheck.WorkArea() is { } workArea ? FirstWindow.Place(workArea, options.Window) : ((WindowSize Size, int X, int Y)?)null;
        var size = placed?.Size ?? options.Window ?? FirstWindow.Preferred;
        var splashScale = MathF.Min(size.Width / GameOptions.CanvasWidth, size.Height / GameOptions.CanvasHeight);
        // Rasterised while the window opens, so the first frame shows the splash.
        foreach (var id in VexomiApp.FirstScenePictures()) textures.PrefetchScaled(id, splashScale);
        // Before the font's worker starts: raylib's log level is the one global its work reads.
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        var font = FontAtlas.Start(assets.FontPath(AppPictures.BoldFont));
        var icon = WindowIcon.Start(assets, pictures);
        // No multisampling: the art comes anti-aliased from the rasteriser, and software OpenGL pays dearly for it.
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        // The window library names the window's class (X11 WM_CLASS) after the title it is created
        // with: the name the menu entry's StartupWMClass gives, so docks match the window to it.
        Raylib.InitWindow(size.Width, size.Height, WindowClass);
        composeTable?.Dispose();
        DisplayCheck.Release();
        if (!Raylib.IsWindowReady())
        {
            textures.Dispose();
            icon.Result.Dispose();
            failure = "Could not open a window with OpenGL (is a display available? try --software-renderer, or --headless for scripts)";
            return null;
        }
        Raylib.SetWindowTitle(Title);
        Place(placed, options.Window);
        using (var rasterised = icon.Result) rasterised.Apply(assets);
        Raylib.SetWindowMinSize(320, 180);
        Raylib.SetExitKey(KeyboardKey.Null);
        // The host paces its own frames, so a frame's measured drawing time is the drawing alone.
        Raylib.SetTargetFPS(0);
        if (options.Fullscreen) Raylib.ToggleBorderlessWindowed();
        return new DesktopHost(options, log, assets, textures, font.Result);
    }

    // Without a work area from the display (not X11), the monitor raylib opened the window on stands in.
    private static void Place((WindowSize Size, int X, int Y)? placed, WindowSize? asked)
    {
        if (placed is null)
        {
            var monitor = Raylib.GetCurrentMonitor();
            var corner = Raylib.GetMonitorPosition(monitor);
            placed = FirstWindow.Place(new ScreenRect((int)corner.X, (int)corner.Y, Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor)), asked);
            Raylib.SetWindowSize(placed.Value.Size.Width, placed.Value.Size.Height);
        }
        Raylib.SetWindowPosition(placed.Value.X, placed.Value.Y);
    }

    /// <summary>
    /// The window system's id of the window (the X window on Linux, which <c>GetWindowHandle()</c>
    /// is not: that is the window library's own pointer), or 0 if none was found.
    /// </summary>
    public ulong NativeWindowId => _presses.WindowId;

    private static unsafe nint NativeWindowHandle => (nint)Raylib.GetWindowHandle();

    public void Attach(Game game) => _game = game;

    /// <summary>Puts the window over the others, restored if it was minimised, as a second start asks.</summary>
    public void BringToFront()
    {
        if (Raylib.IsWindowMinimized()) Raylib.RestoreWindow();
        Raylib.SetWindowFocused();
    }

    /// <summary>
    /// What a request to close the window does instead of ending the app (in a classroom, the exit
    /// question); null ends it, after the preferences are flushed.
    /// </summary>
    public Action? CloseHeld { get; set; }

    /// <summary>The window's close button (or Alt+F4) asked to end the app, and nothing holds it.</summary>
    private bool CloseRequested()
    {
        // raylib raises the flag for the frame after the request, and clears it at the next poll.
        if (!Raylib.WindowShouldClose()) return false;
        if (CloseHeld is not { } held) return true;
        held();
        return false;
    }

    public bool Frame()
    {
        var game = Game;
        if (CloseRequested() || game.HasQuit) return false;
        var now = _clock.Elapsed.TotalSeconds;
        var deltaTime = Options.FixedStep ? (float)FramePeriod : (float)Math.Clamp(now - _lastFrame, 0, 0.1);
        _lastFrame = now;

        ReadInput(game);
        if (game.Input.HasWaiting) _lastInput = now;
        var uploaded = _textures.UploadReady() | _uploadedBetweenFrames;
        _uploadedBetweenFrames = false;
        var logicStart = _clock.Elapsed.TotalSeconds;
        game.RunFrame(deltaTime);
        var logic = _clock.Elapsed.TotalSeconds - logicStart;
        _audio?.Update();

        if (!ReferenceEquals(_drawnScene, game.CurrentScene)) _particles.Clear();
        _particles.Update(deltaTime, game.CurrentScene is { } scene ? _emitters.Of(scene.Root, game.RenderVersion.Whole) : []);

        var resized = FitWindow();
        _swapWhole |= resized;
        var sceneChanged = !ReferenceEquals(_drawnScene, game.CurrentScene);
        if (sceneChanged) Stats.SceneChanged(now);
        _sceneArt.Update(game, _renderer.ViewScale, now);
        var screenshotDue = Options.ScreenshotPath is not null && !ScreenshotTaken && game.Clock.Time >= Options.ScreenshotAfter;
        var drawStart = _clock.Elapsed.TotalSeconds;
        var whole = Options.RedrawWhole || resized || uploaded || _incomplete || _particles.Alive || game.RenderVersion.Whole != _drawnWhole || sceneChanged;
        var drew = Render(game, whole);
        // The ring breathes, so the screen changes every frame it is up, and once more as it goes.
        var focused = game.Focus.Ringed;
        var ringChanged = focused is not null || _ringUp;
        _ringUp = focused is not null;
        var smallPart = false;
        if (Held(now))
        {
            Raylib.PollInputEvents();
            Stats.Add(logic, 0, drawn: false);
        }
        else if (drew || ringChanged || screenshotDue || now - _lastDraw >= RepaintPeriod)
        {
            _lastDraw = now;
            Raylib.BeginDrawing();
            // On a fixed step the ring breathes on the game's clock too, so a frame is the same every run.
            var shown = _renderer.Present(_roots, focused, Options.FixedStep ? game.Clock.Time : now);
            if (screenshotDue) TakeScreenshot(Options.ScreenshotPath!);
            // After a resize the whole buffer is swapped once: until then the software renderer's
            // buffers keep the old size, and copying a part of the bigger window failed the X request.
            if (_subBuffer is { } copy && !_swapWhole)
            {
                // A repaint shows again what the back buffer holds: the whole picture, drawn already.
                if (!drew && !ringChanged) shown = _renderer.Screen;
                if (shown.Width > 0) copy.Copy((int)shown.X, (int)shown.Y, (int)shown.Width, (int)shown.Height, _screenHeight);
                Raylib.PollInputEvents();
                smallPart = drew && !whole && !ringChanged && FramePace.IsSmall(shown.Width, shown.Height, _screenWidth, _screenHeight);
            }
            else
            {
                Raylib.EndDrawing();
                _swapWhole = false;
            }
            var draw = _clock.Elapsed.TotalSeconds - drawStart;
            Stats.Add(logic, draw, drawn: true, full: whole, at: now);
            Stats.FirstFrame ??= (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalSeconds;
        }
        else
        {
            // Nothing moved: poll input without presenting. A still screen first sleeps until input
            // comes or the game next does something; frames still never come faster than the period.
            var idle = IdleFor(game, now);
            if (idle > FramePeriod) _presses.WaitForInput(TimeSpan.FromSeconds(Math.Max(0, idle - (_clock.Elapsed.TotalSeconds - now))));
            Raylib.PollInputEvents();
            Stats.Add(logic, 0, drawn: false);
        }
        WaitForNextFrame(now);
        if (smallPart) RestAfterSmallPart(game, now);
        game.EndFrame();
        return !game.HasQuit;
    }

    public bool ScreenshotTaken { get; private set; }

    /// <summary>
    /// How long a still screen may sleep from the frame's start: until the game next does something
    /// by itself, the caller needs a frame, the screenshot or the repaint is due, at most
    /// <see cref="MaxIdle"/>; 0 when frames must run as usual (a fixed step).
    /// </summary>
    private double IdleFor(Game game, double frameStart)
    {
        if (Options.FixedStep || _textures.Busy) return 0;
        return Math.Min(Math.Min(UntilDue(game, game.NextWake()), _lastDraw + RepaintPeriod - frameStart), MaxIdle);
    }

    /// <summary>Seconds of game time until the wake, the caller's or the screenshot, whichever comes first.</summary>
    private double UntilDue(Game game, double wake)
    {
        wake = Math.Min(wake, WakeBy);
        if (Options.ScreenshotPath is not null && !ScreenshotTaken) wake = Math.Min(wake, Options.ScreenshotAfter);
        // A hair past the due time, so the next frame's step reaches it rather than stopping just short.
        return wake - game.Clock.Time + 0.0005;
    }

    /// <summary>
    /// After a small animated part, sleeps on to the slower frame's start (see <see cref="FramePace"/>),
    /// waking at once for input.
    /// </summary>
    private void RestAfterSmallPart(Game game, double frameStart)
    {
        if (Options.FixedStep || _textures.Busy) return;
        var next = FramePace.AfterSmallPart(frameStart - _lastInput, UntilDue(game, game.NextWakeBesideAnimations()));
        var left = next - (_clock.Elapsed.TotalSeconds - frameStart);
        if (left > 0.001) _presses.WaitForInput(TimeSpan.FromSeconds(left));
    }

    /// <summary>
    /// Sleeps out the rest of the frame; while pictures are on their way, uploads each band as it
    /// arrives, so that the workers, which may hold only a few, need not wait for the next frame.
    /// </summary>
    private void WaitForNextFrame(double frameStart)
    {
        while (FramePeriod - (_clock.Elapsed.TotalSeconds - frameStart) is var left && left > 0.001)
        {
            if (!_textures.Busy)
            {
                Thread.Sleep(TimeSpan.FromSeconds(left));
                return;
            }
            if (_textures.WaitForArrival(TimeSpan.FromSeconds(left)) && _textures.UploadReady()) _uploadedBetweenFrames = true;
        }
    }

    /// <summary>
    /// Whether the frame just drawn lacks a picture that is still being rasterised: then the last
    /// frame stays up and the next one is drawn whole, for at most <see cref="MaxHold"/>.
    /// </summary>
    private bool Held(double now)
    {
        _incomplete = _textures.TakeMissing();
        if (!_incomplete)
        {
            _holdingSince = null;
            return false;
        }
        _holdingSince ??= now;
        return now - _holdingSince.Value < MaxHold;
    }

    /// <summary>Brings the picture up to date: all of it, or only where animations moved things or elements changed.</summary>
    private bool Render(Game game, bool everything)
    {
        var scene = game.CurrentScene;
        if (_roots.Length != 2 || !ReferenceEquals(_roots[0], scene?.Root ?? game.Overlay)) _roots = [scene?.Root ?? game.Overlay, game.Overlay];
        var version = game.RenderVersion;
        _moved.Clear();
        version.TakeChanged(_moved);
        if (everything)
        {
            _drawnVersion = version.Value;
            _drawnWhole = version.Whole;
            _drawnMotion = version.Motion;
            _drawnScene = scene;
            _renderer.RenderAll(_roots);
            return true;
        }
        if (version.Motion == _drawnMotion && version.Value == _drawnVersion) return false;
        _drawnVersion = version.Value;
        _drawnMotion = version.Motion;
        if (scene is not null)
            foreach (var animator in scene.Animators) animator.CollectMoved(_moved);
        return _renderer.RenderMoved(_roots, _moved);
    }

    public void Dispose()
    {
        _renderer.Dispose();
        _textures.Dispose();
        _text.Dispose();
        _audio?.Dispose();
        _presses.Dispose();
        Raylib.CloseWindow();
    }

    private void ReadInput(Game game)
    {
        // A classroom stays fullscreen: a window would have a close button within a child's reach.
        if (KeyPresses.Drain(game.Input) && !Options.Classroom) Raylib.ToggleBorderlessWindowed();
        _frameClicks.Clear();
        _presses.TakePresses(_frameClicks);
        foreach (var click in _frameClicks)
        {
            var (x, y) = _renderer.ToCanvas(click);
            // A press in the letterbox around the canvas is no tap.
            if (x is >= 0 and <= GameOptions.CanvasWidth && y is >= 0 and <= GameOptions.CanvasHeight) game.Input.Tap(x, y);
        }
    }

    private bool FitWindow()
    {
        var width = Raylib.GetRenderWidth();
        var height = Raylib.GetRenderHeight();
        if (width == _screenWidth && height == _screenHeight) return false;
        _screenWidth = width;
        _screenHeight = height;
        _renderer.Fit(width, height);
        return true;
    }

    private void TakeScreenshot(string path)
    {
        ScreenshotTaken = true;
        var image = Raylib.LoadImageFromScreen();
        try
        {
            var directory = Path.GetDirectoryName(Path.GetFullPath(path));
            if (directory is not null) Directory.CreateDirectory(directory);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The export below fails as well and logs it; a screenshot is never worth a crash.
        }
        if (!Raylib.ExportImage(image, path)) _log.Error($"Could not write the screenshot {path}.");
        Raylib.UnloadImage(image);
    }
}
