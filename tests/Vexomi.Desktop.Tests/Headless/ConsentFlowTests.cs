/*
 * Steps the real app frame by frame, without the script driver, to test when the consent form
 * blocks the menu and what an answer leaves on disk. Each test launches a game on its own data
 * folder, steps it to the menu, then alternates taps with a number of frames before looking at
 * scenes and elements. A consent file written before the launch stands for an earlier answer.
 */
using System.Text.Json;
using Vexomi.Desktop.Headless;
using Vexomi.Desktop.Standins;
using Vexomi.Engine.Core;
using Vexomi.Engine.Preferences;
using Vexomi.Engine.UI;
using Vexomi.Frame;

namespace Vexomi.Desktop.Tests.Headless;

/// <summary>The consent form in the real app: before anything at a first launch, and again from the settings.</summary>
public sealed class ConsentFlowTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so no answer carries over from one
    /// test to the next.
    /// </summary>
    private readonly TempFolder _data = AppProcess.TempFolder();

    public void Dispose() => _data.Dispose();

    private Game Launch()
    {
        var game = DesktopApp.Headless(3, new MemoryPreferencesFile(), dataDir: _data.Path);
        VexomiApp.Start(game);
        return game;
    }

    private static void Step(Game game, int frames = 1)
    {
        for (var i = 0; i < frames; i++) game.Step(VirtualFrameDriver.FrameTime);
    }

    /// <summary>
    /// Taps the element's centre on screen and steps one frame so that the game sees the tap. It
    /// does not check that the element is shown, and an unknown name fails the test with that name.
    /// </summary>
    private static void Tap(Game game, string name)
    {
        var (x, y) = (ElementDirectory.Find(game, name) ?? throw new Xunit.Sdk.XunitException($"no {name}")).ScreenCentre();
        game.Input.Tap(x, y);
        Step(game);
    }

    /// <summary>
    /// An element that does not exist counts as not shown.
    /// </summary>
    private static bool Shown(Game game, string name) => ElementDirectory.Find(game, name)?.Shown ?? false;

    /// <summary>
    /// Returns on the first frame in which the menu is the current scene, so the caller's next tap
    /// falls in that frame.
    /// </summary>
    private static void IntoTheMenu(Game game)
    {
        while (game.CurrentScene?.Name != SceneNames.Utama) Step(game);
    }

    [Fact]
    public void Play_tapped_in_the_menus_very_first_frame_at_a_first_launch_waits_for_the_consent_answer()
    {
        var game = Launch();
        IntoTheMenu(game);

        Tap(game, "PlayClick");
        Step(game, 60);
        Assert.Equal(SceneNames.Utama, game.CurrentScene!.Name);
        Assert.True(Shown(game, "consent-form"));

        // The same tap on Play works once the form is answered, so it was the form that held it
        // back before.
        Tap(game, "consent-agree");
        Step(game, 6);
        Tap(game, "PlayClick");
        Step(game, 60);
        Assert.Equal(SceneNames.Play, game.CurrentScene!.Name);
        Assert.False(Shown(game, "consent-form"));
    }

    [Fact]
    public void Once_answered_play_tapped_in_the_first_frame_starts_the_quiz()
    {
        // The file has to be there before the launch, since the app takes the earlier answer from
        // it.
        File.WriteAllText(Path.Combine(_data.Path, FileConsentClient.FileName), """{"status":"obtained","choice":"agree"}""");
        var game = Launch();
        IntoTheMenu(game);

        Tap(game, "PlayClick");
        Step(game, 60);

        Assert.Equal(SceneNames.Play, game.CurrentScene!.Name);
    }

    [Fact]
    public void The_privacy_entry_of_the_settings_shows_the_form_with_the_choice_and_an_answer_replaces_it()
    {
        var game = Launch();
        IntoTheMenu(game);
        Tap(game, "consent-agree");
        Tap(game, "SettingClick");
        Step(game, 40);
        Assert.True(Shown(game, "privacy-options"));

        Tap(game, "privacy-options");
        Step(game);
        Assert.True(Shown(game, "consent-form"));
        Assert.Equal("Pilihan sekarang: Setuju", ((TextLabel)ElementDirectory.Find(game, "consent-choice")!).Text);
        Tap(game, "consent-decline");
        Step(game, 6);

        Assert.False(Shown(game, "consent-form"));
        Assert.True(Shown(game, "objPengaturan"), "the settings stay open under the form");
        // Reads the file itself, so the new choice is known to be stored and not just displayed.
        using var saved = JsonDocument.Parse(File.ReadAllText(Path.Combine(_data.Path, FileConsentClient.FileName)));
        Assert.Equal("decline", saved.RootElement.GetProperty("choice").GetString());
    }
}
