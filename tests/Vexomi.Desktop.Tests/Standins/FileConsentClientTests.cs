using System.Text.Json;
using Vexomi.Desktop.Standins;
using Vexomi.Engine.Core;
using Vexomi.Engine.Diagnostics;
using Vexomi.Services;

namespace Vexomi.Desktop.Tests.Standins;

public sealed class FileConsentClientTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance per test case, so each case has its own empty directory, and
    /// Dispose removes it.
    /// </summary>
    private readonly string _dataDir = Directory.CreateTempSubdirectory("vexomi-consent-").FullName;

    public void Dispose() => Directory.Delete(_dataDir, recursive: true);

    private string ConsentFile => Path.Combine(_dataDir, FileConsentClient.FileName);

    /// <summary>One launch of an app whose scene holds the consent flow.</summary>
    private (StandinRig Rig, FileConsentClient Client) Launch(ConsentOverride forced = ConsentOverride.None)
    {
        // The client is added before Start so that the consent flow finds it. Six frames then let
        // the flow finish its steps, and callers can check the form without stepping further.
        var rig = new StandinRig(() => new Gdpr());
        var client = new FileConsentClient(_dataDir, rig.Overlay, rig.Queue, deterministic: true, forced: forced, log: rig.Log);
        rig.Game.Services.Add<IConsentClient>(client);
        rig.Start();
        rig.Frames(6);
        return (rig, client);
    }

    [Theory]
    [InlineData("consent-agree", "agree")]
    [InlineData("consent-decline", "decline")]
    public void At_first_launch_the_form_is_up_until_answered_and_the_answer_keeps_it_away_next_time(string button, string choice)
    {
        var (rig, client) = Launch();
        Assert.True(rig.Shown("consent-form"));
        Assert.True(rig.Find("consent-form")!.Modal);
        Assert.Equal(ConsentStatus.Required, client.ConsentStatus);

        // The point lies near the corner, away from the form's buttons: a tap there must neither
        // close the form nor fall through to the scene.
        rig.TapAt(5, 5);
        Assert.True(rig.Shown("consent-form"));
        Assert.DoesNotContain("scene tapped", rig.Texts);

        rig.Tap(button);
        rig.Frames(6);
        Assert.False(rig.Shown("consent-form"));
        Assert.Equal(ConsentStatus.Obtained, client.ConsentStatus);
        // The document is disposed before the second launch; what counts is that the choice is on
        // disk, not just in the client.
        using (var saved = JsonDocument.Parse(File.ReadAllText(ConsentFile)))
            Assert.Equal(choice, saved.RootElement.GetProperty("choice").GetString());

        var (again, againClient) = Launch();
        Assert.False(again.Shown("consent-form"));
        Assert.Equal(ConsentStatus.Obtained, againClient.ConsentStatus);
        Assert.Equal(choice, againClient.Choice);
        // An answered launch has nothing to report, so any log line here is a failure.
        Assert.Empty(again.Lines);
    }

    /// <summary>
    /// Runs once with completions in step with the frames and once with a real 20 ms delay. In
    /// both, the form has to be up as soon as Start returns, before the delay could have passed.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void At_first_launch_the_form_is_up_before_the_first_frame_so_a_tap_then_reaches_nothing_beneath(bool deterministic)
    {
        var rig = new StandinRig(() => new Gdpr());
        var client = new FileConsentClient(_dataDir, rig.Overlay, rig.Queue, deterministic, ConsentOverride.None, TimeSpan.FromMilliseconds(20), rig.Log);
        rig.Game.Services.Add<IConsentClient>(client);

        rig.Start();
        Assert.True(rig.Shown("consent-form"));
        rig.TapAt(640, 360);
        Assert.DoesNotContain("scene tapped", rig.Texts);

        // Answered before the flow has even asked to show it: the answer holds, the form stays away.
        rig.Tap("consent-agree");
        // In the delayed mode the status changes by the clock and not by frame count, so the loop
        // steps frames until it is Obtained or five seconds have gone by.
        var deadline = DateTime.UtcNow.AddSeconds(5);
        while (client.ConsentStatus != ConsentStatus.Obtained && DateTime.UtcNow < deadline) rig.Frame();
        // Thirty more frames leave room for a late request to show the form, which must not bring
        // it back.
        rig.Frames(30);
        Assert.False(rig.Shown("consent-form"));
        Assert.Equal(ConsentStatus.Obtained, client.ConsentStatus);
        Assert.Equal("agree", client.Choice);
    }

    [Fact]
    public void Once_answered_nothing_waits_the_first_frame_tap_reaches_the_scene()
    {
        File.WriteAllText(ConsentFile, """{"status":"obtained","choice":"decline"}""");
        var rig = new StandinRig(() => new Gdpr());
        rig.Game.Services.Add<IConsentClient>(new FileConsentClient(_dataDir, rig.Overlay, rig.Queue, deterministic: true, forced: ConsentOverride.None));

        rig.Start();
        // No frame is stepped between Start and the tap, so a form shown even briefly for an
        // answered player would swallow it.
        rig.TapAt(640, 360);

        Assert.Contains("scene tapped", rig.Texts);
        Assert.False(rig.Shown("consent-form"));
    }

    [Fact]
    public void The_privacy_choice_behind_the_gate_shows_the_current_answer_and_a_change_is_saved()
    {
        File.WriteAllText(ConsentFile, """{"status":"obtained","choice":"agree"}""");
        // Assigned inside setUp, which has to run while GateRig is being constructed, because the
        // client is used right after.
        FileConsentClient client = null!;
        var gate = new Host.GateRig(setUp: g =>
        {
            client = new FileConsentClient(_dataDir, g.Rig.Overlay, g.Rig.Queue, deterministic: true, forced: ConsentOverride.None, gate: g.Gate);
            g.Rig.Game.Services.Add<IConsentClient>(client);
        }, objects: () => new Gdpr());
        gate.Rig.Frames(6);
        Assert.False(gate.Rig.Shown("consent-form"));

        // Asking for the privacy options opens the parental gate first. The form must stay hidden
        // until the gate is answered, and then show the answer loaded from the file.
        client.ShowPrivacyOptions();
        gate.Rig.Frame();
        Assert.False(gate.Rig.Shown("consent-form"));
        Assert.Equal("Ini membuka pilihan privasi Vexomi.", gate.Text("parental-gate-target"));
        gate.TapRight();
        Assert.True(gate.Rig.Shown("consent-form"));
        Assert.Equal("Pilihan sekarang: Setuju", gate.Text("consent-choice"));

        gate.Rig.Tap("consent-decline");
        gate.Rig.Frames(6);
        Assert.False(gate.Rig.Shown("consent-form"));
        Assert.Equal("decline", client.Choice);
        using (var saved = JsonDocument.Parse(File.ReadAllText(ConsentFile)))
            Assert.Equal("decline", saved.RootElement.GetProperty("choice").GetString());
        // Nothing but the consent file may remain, so saving must not leave a temporary file
        // behind.
        Assert.Equal([FileConsentClient.FileName], Directory.EnumerateFileSystemEntries(_dataDir).Select(Path.GetFileName));

        // A new client reads the file again, which proves the changed answer survives a restart.
        var (again, againClient) = Launch();
        Assert.False(again.Shown("consent-form"));
        Assert.Equal("decline", againClient.Choice);
    }

    [Fact]
    public void Back_closes_the_form_opened_from_the_settings_keeping_the_answer_but_not_the_form_of_the_first_launch()
    {
        var (first, _) = Launch();
        // There is no answer to fall back on yet, so Back must not dismiss this form; after the
        // second launch there is one, and Back may.
        first.Game.Input.Press(Engine.Input.Key.Back);
        first.Frames(6);
        Assert.True(first.Shown("consent-form"), "the first-launch form must be answered");
        first.Tap("consent-agree");
        first.Frames(6);
        var saved = File.ReadAllText(ConsentFile);

        var (rig, client) = Launch();
        client.ShowPrivacyOptions();
        rig.Frame();
        Assert.True(rig.Shown("consent-form"));
        rig.Game.Input.Press(Engine.Input.Key.Back);
        rig.Frames(6);

        Assert.False(rig.Shown("consent-form"));
        Assert.Equal("agree", client.Choice);
        // Compares the whole text and not just the choice, so closing with Back must leave the
        // file's content exactly as it was.
        Assert.Equal(saved, File.ReadAllText(ConsentFile));
        Assert.DoesNotContain("scene tapped", rig.Texts);
    }

    /// <summary>
    /// The file holds an agreed answer in all three rows, so Required has to bring the form back in
    /// spite of it.
    /// </summary>
    [Theory]
    [InlineData(ConsentOverride.Required, true)]
    [InlineData(ConsentOverride.NotRequired, false)]
    [InlineData(ConsentOverride.Obtained, false)]
    public void A_forced_status_decides_whether_the_form_shows_whatever_was_answered(ConsentOverride forced, bool shown)
    {
        File.WriteAllText(ConsentFile, """{"status":"obtained","choice":"agree"}""");

        var (rig, _) = Launch(forced);

        Assert.Equal(shown, rig.Shown("consent-form"));
    }

    [Fact]
    public void While_forced_required_an_answered_form_comes_back_again()
    {
        var (rig, _) = Launch(ConsentOverride.Required);

        rig.Tap("consent-agree");
        rig.Frames(6);

        // The answer was taken, but the forced status stays Required, so within six frames the
        // form is up again. The count of 1 rules out a second form beside the first.
        Assert.True(rig.Shown("consent-form"));
        Assert.Equal(1, rig.Count("consent-form"));
    }

    /// <summary>
    /// Three ways to be unusable: text that is not JSON, JSON with a choice outside the known ones,
    /// and JSON whose root is a list where an object is expected. None may throw, and all count as
    /// unanswered.
    /// </summary>
    [Theory]
    [InlineData("{not json")]
    [InlineData("""{"choice":"maybe"}""")]
    [InlineData("[]")]
    public void AnUnreadableOrUnknownAnswer_AsksAgain(string content)
    {
        File.WriteAllText(ConsentFile, content);

        var (rig, client) = Launch();

        Assert.True(rig.Shown("consent-form"));
        Assert.Null(client.Choice);
    }

    [Fact]
    public void A_broken_file_is_reported_in_one_error_line()
    {
        File.WriteAllText(ConsentFile, "{not json");

        var (rig, _) = Launch();

        // Single covers every log level, so the damaged file may not cause a second line of any
        // kind.
        var line = Assert.Single(rig.Lines);
        Assert.Equal(LogLevel.Error, line.Level);
        Assert.Contains(FileConsentClient.FileName, line.Text);
    }

    [Fact]
    public void Outside_the_EEA_debug_geography_consent_is_not_required()
    {
        // No game runs here, so the test owns the queue and drains it by hand after Update, as the
        // client's work may be waiting there. Before Update the status is still Unknown.
        var queue = new MainThreadQueue();
        var client = new FileConsentClient(_dataDir, new Engine.UI.Element(), queue, deterministic: true, forced: ConsentOverride.None);
        var request = new ConsentRequestParameters { ConsentDebugSettings = new ConsentDebugSettings { DebugGeography = DebugGeography.NotEEA } };

        Assert.Equal(ConsentStatus.Unknown, client.ConsentStatus);
        client.Update(request, _ => { });
        queue.Drain();

        Assert.Equal(ConsentStatus.NotRequired, client.ConsentStatus);
    }

    /// <summary>
    /// A missing variable means no override. Letter case does not matter, so 'NOT-REQUIRED' and
    /// 'not-required' give the same status.
    /// </summary>
    [Theory]
    [InlineData(null, ConsentOverride.None)]
    [InlineData("required", ConsentOverride.Required)]
    [InlineData("not-required", ConsentOverride.NotRequired)]
    [InlineData("obtained", ConsentOverride.Obtained)]
    [InlineData("Required", ConsentOverride.Required)]
    [InlineData("NOT-REQUIRED", ConsentOverride.NotRequired)]
    public void The_environment_switch_names_the_status_in_any_letter_case(string? text, ConsentOverride expected) =>
        Assert.Equal(expected, FileConsentClient.ParseOverride(text));

    /// <summary>
    /// A misspelt value has to stop with an error; treated as None, it would quietly run with
    /// another status than the one asked for.
    /// </summary>
    [Fact]
    public void An_unknown_environment_switch_is_refused_with_the_choices()
    {
        var error = Assert.Throws<FormatException>(() => FileConsentClient.ParseOverride("yes"));
        Assert.Contains("VEXOMI_CONSENT must be required, not-required or obtained", error.Message);
    }
}
