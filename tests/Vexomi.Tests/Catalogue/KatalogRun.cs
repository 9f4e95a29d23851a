using Vexomi.Catalogue;
using Vexomi.Frame;
using Vexomi.Signs;
using Vexomi.Tests.Harness;

namespace Vexomi.Tests.Catalogue;

/// <summary>
/// The real app brought into the catalogue through the menu's catalogue button, with the few
/// readings the catalogue tests need and exact timing around delayed calls.
/// </summary>
internal sealed class KatalogRun
{
    private KatalogRun(AppHarness app)
    {
        App = app;
        SceneStart = Now;
    }

    public AppHarness App { get; }

    /// <summary>Clock time of the catalogue's start steps.</summary>
    public double SceneStart { get; }

    public KatalogController C => App.Controller<KatalogController>();

    public double Now => App.Game.Clock.Time;

    public string? Picture => C.imageTarget.Picture?.Id;

    public string Name => C.textObject.Text;

    public string? Voice => C.asVoice.Clip?.Id;

    public int VoicePlays => C.asVoice.Plays;

    public static KatalogRun Open(Action<AppHarness>? inMenu = null)
    {
        var app = new AppHarness().StartInMenu();
        inMenu?.Invoke(app);
        app.Tap("KatalogClick");
        app.WaitUntil(() => app.Scene == SceneNames.Katalog, 2);
        return new KatalogRun(app);
    }

    /// <summary>Taps the element and gives the clock time of the frame that handled the tap.</summary>
    public double Tap(string name)
    {
        App.Tap(name);
        return Now;
    }

    /// <summary>Taps a category card and runs on until the browser is shown and its narration is done.</summary>
    public double OpenCategory(CategoryRange range)
    {
        var tapped = Tap(ButtonOf(range));
        RunUntil(tapped + 2.5);
        Assert.True(C.panelKatalog.Shown);
        return tapped;
    }

    /// <summary>Runs frames until the clock is at or past the time; a call due then has run.</summary>
    public void RunUntil(double time)
    {
        while (Now < time) App.Frames(1);
    }

    /// <summary>Runs to the last frame that is surely before the time; a call due then has not run.</summary>
    public void RunUntilJustBefore(double time) => RunUntil(time - 1.5 * AppHarness.FrameTime);

    public static string ButtonOf(CategoryRange range) => range.Category switch
    {
        SignCategory.Larangan => nameof(KatalogController.LaranganClick),
        SignCategory.Peringatan => nameof(KatalogController.PeringatanClick),
        SignCategory.Perintah => nameof(KatalogController.PerintahClick),
        _ => nameof(KatalogController.PetunjukClick),
    };

    public static string PictureOf(int position) => SignTable.Signs[position].PictureId;

    public static string VoiceOf(int position) => SignTable.Signs[position].VoiceId;
}
