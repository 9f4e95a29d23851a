/*
 * Starts the app in its menu for the album tests and gives them short ways to reach the album's
 * elements. Open registers the fake clients, the app mode and an optional gate, fills in progress,
 * starts the menu and wraps the harness. OpenAlbum is a separate step, so a test can look at the
 * menu first.
 */
using Vexomi.Album;
using Vexomi.Engine.UI;
using Vexomi.Frame;
using Vexomi.Progress;
using Vexomi.Services;
using Vexomi.Tests.Harness;

namespace Vexomi.Tests.Album;

/// <summary>A gate whose answer the test decides; it counts the questions.</summary>
internal sealed class ScriptedGate(bool passes) : IGrownUpGate
{
    public int Asked { get; private set; }

    public void Ask(GrownUpStep step, Action onPassed)
    {
        Asked++;
        if (passes) onPassed();
    }
}

/// <summary>The app in its menu with an album kept in memory, and helpers to open and read the album.</summary>
internal sealed class AlbumRun
{
    private AlbumRun(AppHarness app) => App = app;

    public AppHarness App { get; }

    public ProgressBook Progress => App.Game.Services.Get<ProgressBook>();

    public AlbumController C => App.Controller<AlbumController>();

    public static AlbumRun Open(bool classroom = false, IGrownUpGate? gate = null, Action<ProgressBook>? progress = null)
    {
        var app = new AppHarness(clients: services =>
        {
            FakeClients.AddDefaults(services);
            services.Add(new AppMode(classroom));
            if (gate is not null) services.Add(gate);
        });
        // Progress has to be in the book before the menu starts, because the menu already shows
        // whether a new sticker waits.
        progress?.Invoke(app.Game.Services.Get<ProgressBook>());
        app.StartInMenu();
        return new AlbumRun(app);
    }

    public void OpenAlbum()
    {
        App.Tap("AlbumClick");
        // Gives the opening time to finish before a test taps inside the album.
        App.Wait(0.6);
    }

    public bool Shown(string name) => App.El(name).Shown;

    public string? Picture(int position) => App.El<ImageElement>($"album-sticker-{position:00}").Picture?.Id;

    public string Sticker(int position) => $"album-sticker-{position:00}";
}
