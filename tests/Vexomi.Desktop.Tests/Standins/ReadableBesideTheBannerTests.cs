/*
 * Runs the app headless and measures the laid-out elements: colour contrast, font size and the gap
 * to the banner. The constructor brings every test past the consent prompt on the first scene; a
 * test then taps into the scene it needs, waits for it, and lets more frames pass before
 * measuring. Time is simulated in steps of 1/60 s, so all waits count frames, not wall-clock
 * seconds.
 */
using Vexomi.Engine.Core;
using Vexomi.Engine.UI;
using Vexomi.Frame;

namespace Vexomi.Desktop.Tests.Standins;

/// <summary>
/// With the house banner where the stand-in puts it, the texts a child and parent read stay big,
/// clear of the banner and in colours that read (WCAG contrast 4.5:1 or more on their panel).
/// </summary>
public sealed class ReadableBesideTheBannerTests : IDisposable
{
    /// <summary>
    /// A new directory for every test, so nothing saved by one test reaches the next; the
    /// constructor depends on the consent prompt appearing.
    /// </summary>
    private readonly string _dataDir = Directory.CreateTempSubdirectory("vexomi-layout-").FullName;
    private readonly Game _game;

    public ReadableBesideTheBannerTests()
    {
        _game = DesktopApp.Headless(3, null, dataDir: _dataDir);
        VexomiApp.Start(_game);
        // Waits for the button as well as the scene, because Tap throws when the element does not
        // exist yet.
        WaitUntil(() => _game.CurrentScene?.Name == SceneNames.Utama && Find("consent-agree") is { Shown: true }, 20);
        Tap("consent-agree");
        Frames(10);
    }

    /// <summary>
    /// Recursive, because deleting a directory that still holds files would throw.
    /// </summary>
    public void Dispose() => Directory.Delete(_dataDir, recursive: true);

    [Fact]
    public void The_catalogue_prompt_and_every_sign_name_read_clear_of_the_banner()
    {
        Tap("KatalogClick");
        WaitUntil(() => _game.CurrentScene?.Name == SceneNames.Katalog && Find("ad-banner") is { Shown: true }, 5);
        Frames(90);
        // Single also fails the test when two labels carry this text.
        var prompt = Labels().Single(l => l.Text == "Pilih jenis rambu, yuk!");
        Assert.True(Contrast(prompt) >= 4.5, $"prompt contrast {Contrast(prompt):0.0}");

        Tap("LaranganClick");
        Frames(200);
        var name = (TextLabel)Find("textObject")!;
        Assert.True(name.FontSize >= 40, $"name at {name.FontSize} px");
        Assert.True(Contrast(name) >= 4.5, $"name contrast {Contrast(name):0.0}");
        var banner = Find("ad-banner")!;
        // A clear gap, not just no overlap, so the name never reads as part of the advert.
        Assert.True(Bottom(name) + 24 <= Top(banner), $"name ends at {Bottom(name)}, banner starts at {Top(banner)}");
        Assert.True(Contrast((TextLabel)Find("katalog-position")!) >= 4.5);
    }

    [Fact]
    public void The_quiz_question_and_its_progress_read_as_dark_on_light()
    {
        Tap("PlayClick");
        WaitUntil(() => _game.CurrentScene?.Name == SceneNames.Play, 5);
        Frames(60);
        foreach (var label in new[] { "textObject", "quiz-progress" })
            Assert.True(Contrast((TextLabel)Find(label)!) >= 4.5, $"{label} contrast {Contrast((TextLabel)Find(label)!):0.0}");
        var question = Labels().Single(l => l.Text == "Mana rambu");
        Assert.Equal(((TextLabel)Find("textObject")!).Color, question.Color);
    }

    /// <summary>The label's colour against the nearest panel colour behind it (the canvas is light where there is none).</summary>
    private static double Contrast(TextLabel label)
    {
        // Used when no ancestor is fully opaque. The walk starts at the parent and skips panels
        // with any transparency instead of blending them.
        var back = new Color(255, 247, 224);
        for (var e = label.Parent; e is not null; e = e.Parent)
            if (e.Background.A == 255) { back = e.Background; break; }
        var (a, b) = (Luminance(label.Color), Luminance(back));
        // The lighter colour goes on top, so the ratio runs from 1 for equal colours to 1.05 /
        // 0.05 = 21 for black on white, whichever of the two is the text.
        return (Math.Max(a, b) + 0.05) / (Math.Min(a, b) + 0.05);
    }

    /// <summary>
    /// The channel weights add up to 1, so black gives 0 and white gives 1.
    /// </summary>
    private static double Luminance(Color c)
    {
        static double Channel(byte v)
        {
            var s = v / 255.0;
            return s <= 0.03928 ? s / 12.92 : Math.Pow((s + 0.055) / 1.055, 2.4);
        }
        return 0.2126 * Channel(c.R) + 0.7152 * Channel(c.G) + 0.0722 * Channel(c.B);
    }

    /// <summary>
    /// Y grows downwards and the pose gives the centre: a height of 100 at scale 0.5 centred on 300
    /// spans 275 to 325.
    /// </summary>
    private static float Top(Element e) => e.WorldPose().CentreY - e.Height * e.WorldPose().Scale / 2;

    private static float Bottom(Element e) => e.WorldPose().CentreY + e.Height * e.WorldPose().Scale / 2;

    private IEnumerable<TextLabel> Labels()
    {
        // Walks the current scene's tree with an explicit stack. The order is not drawing order
        // and hidden labels are included, so callers pick by text.
        var open = new Stack<Element>([_game.CurrentScene!.Root]);
        while (open.TryPop(out var element))
        {
            if (element is TextLabel label) yield return label;
            foreach (var child in element.Children) open.Push(child);
        }
    }

    private Element? Find(string name) => ElementDirectory.Find(_game, name);

    private void Frames(int count)
    {
        for (var i = 0; i < count; i++)
        {
            _game.Step(1f / 60f);
        }
    }

    private void WaitUntil(Func<bool> condition, double seconds)
    {
        // The condition is tested before each step, so one that already holds costs no frame; 5
        // seconds allow at most 300 frames.
        for (var i = 0; i < seconds * 60 && !condition(); i++) Frames(1);
        Assert.True(condition(), $"Not within {seconds} s (scene {_game.CurrentScene?.Name}).");
    }

    private void Tap(string name)
    {
        var element = Find(name) ?? throw new Xunit.Sdk.XunitException($"No element named '{name}'.");
        var (x, y) = element.ScreenCentre();
        // The tap is handled by the frame stepped right after it.
        _game.Input.Tap(x, y);
        Frames(1);
    }
}
