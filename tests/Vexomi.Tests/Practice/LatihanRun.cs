using Vexomi.Engine.UI;
using Vexomi.Frame;
using Vexomi.Practice;
using Vexomi.Progress;
using Vexomi.Signs;
using Vexomi.Tests.Harness;

namespace Vexomi.Tests.Practice;

/// <summary>
/// The app on a stepped wall clock with its progress in a file the test holds, so a run can end
/// and the next one start on the same file, a day later if the test says so.
/// </summary>
internal sealed class LatihanRun
{
    // Late in the UTC day, early the next morning in Jakarta: a day taken from local time shows up.
    public static readonly DateTimeOffset Monday = new(2026, 12, 21, 20, 0, 0, TimeSpan.Zero);

    private LatihanRun(AppHarness app) => App = app;

    public AppHarness App { get; }

    public ProgressBook Progress => App.Game.Services.Get<ProgressBook>();

    public LatihanController C => App.Controller<LatihanController>();

    public static LatihanRun Start(IProgressFile file, SteppedTime time, bool classroom = false, Action<ProgressBook>? progress = null, RecordingAudio? audio = null)
    {
        var app = new AppHarness(audio: audio, clients: services =>
        {
            FakeClients.AddDefaults(services);
            services.Add(new AppMode(classroom));
            services.Add(new ProgressBook(file, time, new Engine.Diagnostics.GameLog()));
        });
        progress?.Invoke(app.Game.Services.Get<ProgressBook>());
        app.StartInMenu();
        return new LatihanRun(app);
    }

    /// <summary>Misses the signs in the quiz's way: asked, answered wrong.</summary>
    public static void Miss(ProgressBook book, params int[] positions)
    {
        foreach (var position in positions)
        {
            book.Asked(position);
            book.Answered(position, right: false);
        }
    }

    /// <summary>From the menu through the album's practice button into the round's first sign.</summary>
    public void EnterFromAlbum()
    {
        App.Tap("AlbumClick");
        App.Wait(0.6);
        App.Tap("album-latih");
        App.WaitUntil(() => App.Scene == SceneNames.Latihan, 2);
    }

    public bool Shown(string name) => App.El(name).Shown;

    public string Text(string name) => App.El<TextLabel>(name).Text;

    /// <summary>Waits until the four cards take taps.</summary>
    public void WaitForCards() => App.WaitUntil(() => Shown("latihan-ask") && App.El("latihan-card-0").TakesTaps, 14);

    /// <summary>The sign being practised, as the child is told it: by the name at the top.</summary>
    public int Asked() => SignTable.Signs.Single(s => s.CatalogueName == Text("latihan-name")).Position;

    /// <summary>The card showing the sign named, found by its picture.</summary>
    public int RightCard()
    {
        var asked = SignTable.Signs[Asked()].PictureId;
        return Enumerable.Range(0, 4).Single(i => App.El<ImageElement>($"latihan-card-{i}").Picture?.Id == asked);
    }

    /// <summary>Answers the question on screen; returns the sign it asked.</summary>
    public int Answer(bool right)
    {
        WaitForCards();
        var asked = Asked();
        App.Tap($"latihan-card-{(right ? RightCard() : (RightCard() + 1) % 4)}");
        return asked;
    }

    /// <summary>Lets the summary speak and the round go back.</summary>
    public void WaitBack() => App.WaitUntil(() => App.Scene == SceneNames.Utama, 16);
}
