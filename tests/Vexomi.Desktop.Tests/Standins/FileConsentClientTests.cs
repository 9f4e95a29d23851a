using System.Text.Json;
using Vexomi.Desktop.Standins;
using Vexomi.Engine.Core;
using Vexomi.Engine.Diagnostics;
using Vexomi.Services;

namespace Vexomi.Desktop.Tests.Standins;

public sealed class FileConsentClientTests : IDisposable
{
    private readonly string _dataDir = Directory.CreateTempSubdirectory("vexomi-consent-").FullName;

    public void Dispose() => Directory.Delete(_dataDir, recursive: true);

    private string ConsentFile => Path.Combine(_dataDir, FileConsentClient.FileName);

    /// <summary>One launch of an app whose scene holds the consent flow.</summary>
    private (StandinRig Rig, FileConsentClient Client) Launch(ConsentOverride forced = ConsentOverride.None)
    {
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
    public void AtFirstLaunch_TheFormIsUpUntilAnswered_AndTheAnswerKeepsItAwayNextTime(string button, string choice)
    {
        var (rig, client) = Launch();
        Assert.True(rig.Shown("consent-form"));
        Assert.True(rig.Find("consent-form")!.Modal);
        Assert.Equal(ConsentStatus.Required, client.ConsentStatus);

        rig.TapAt(5, 5);
        Assert.True(rig.Shown("consent-form"));
        Assert.DoesNotContain("scene tapped", rig.Texts);

        rig.Tap(button);
        rig.Frames(6);
        Assert.False(rig.Shown("consent-form"));
        Assert.Equal(ConsentStatus.Obtained, client.ConsentStatus);
        using (var saved = JsonDocument.Parse(File.ReadAllText(ConsentFile)))
            Assert.Equal(choice, saved.RootElement.GetProperty("choice").GetString());

        var (again, againClient) = Launch();
        Assert.False(again.Shown("consent-form"));
        Assert.Equal(ConsentStatus.Obtained, againClient.ConsentStatus);
        Assert.Equal(choice, againClient.Choice);
        Assert.Empty(again.Lines);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AtFirstLaunch_TheFormIsUpBeforeTheFirstFrame_SoATapThenReachesNothingBeneath(bool deterministic)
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
        var deadline = DateTime.UtcNow.AddSeconds(5);
        while (client.ConsentStatus != ConsentStatus.Obtained && DateTime.UtcNow < deadline) rig.Frame();
        rig.Frames(30);
        Assert.False(rig.Shown("consent-form"));
        Assert.Equal(ConsentStatus.Obtained, client.ConsentStatus);
        Assert.Equal("agree", client.Choice);
    }

    [Fact]
    public void OnceAnswered_NothingWaits_TheFirstFrameTapReachesTheScene()
    {
        File.WriteAllText(ConsentFile, """{"status":"obtained","choice":"decline"}""");
        var rig = new StandinRig(() => new Gdpr());
        rig.Game.Services.Add<IConsentClient>(new FileConsentClient(_dataDir, rig.Overlay, rig.Queue, deterministic: true, forced: ConsentOverride.None));

        rig.Start();
        rig.TapAt(640, 360);

        Assert.Contains("scene tapped", rig.Texts);
        Assert.False(rig.Shown("consent-form"));
    }

    [Fact]
    public void ThePrivacyChoice_BehindTheGate_ShowsTheCurrentAnswer_AndAChangeIsSaved()
    {
        File.WriteAllText(ConsentFile, """{"status":"obtained","choice":"agree"}""");
        FileConsentClient client = null!;
        var gate = new Host.GateRig(setUp: g =>
        {
            client = new FileConsentClient(_dataDir, g.Rig.Overlay, g.Rig.Queue, deterministic: true, forced: ConsentOverride.None, gate: g.Gate);
            g.Rig.Game.Services.Add<IConsentClient>(client);
        }, objects: () => new Gdpr());
        gate.Rig.Frames(6);
        Assert.False(gate.Rig.Shown("consent-form"));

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
        Assert.Equal([FileConsentClient.FileName], Directory.EnumerateFileSystemEntries(_dataDir).Select(Path.GetFileName));

        var (again, againClient) = Launch();
        Assert.False(again.Shown("consent-form"));
        Assert.Equal("decline", againClient.Choice);
    }

    [Theory]
    [InlineData(ConsentOverride.Required, true)]
    [InlineData(ConsentOverride.NotRequired, false)]
    [InlineData(ConsentOverride.Obtained, false)]
    public void AForcedStatus_DecidesWhetherTheFormShows_WhateverWasAnswered(ConsentOverride forced, bool shown)
    {
        File.WriteAllText(ConsentFile, """{"status":"obtained","choice":"agree"}""");

        var (rig, _) = Launch(forced);

        Assert.Equal(shown, rig.Shown("consent-form"));
    }

    [Fact]
    public void WhileForcedRequired_AnAnsweredFormComesBackAgain()
    {
        var (rig, _) = Launch(ConsentOverride.Required);

        rig.Tap("consent-agree");
        rig.Frames(6);

        Assert.True(rig.Shown("consent-form"));
        Assert.Equal(1, rig.Count("consent-form"));
    }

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
    public void ABrokenFile_IsReportedInOneErrorLine()
    {
        File.WriteAllText(ConsentFile, "{not json");

        var (rig, _) = Launch();

        var line = Assert.Single(rig.Lines);
        Assert.Equal(LogLevel.Error, line.Level);
        Assert.Contains(FileConsentClient.FileName, line.Text);
    }

    [Fact]
    public void OutsideTheEeaDebugGeography_ConsentIsNotRequired()
    {
        var queue = new MainThreadQueue();
        var client = new FileConsentClient(_dataDir, new Engine.UI.Element(), queue, deterministic: true, forced: ConsentOverride.None);
        var request = new ConsentRequestParameters { ConsentDebugSettings = new ConsentDebugSettings { DebugGeography = DebugGeography.NotEEA } };

        Assert.Equal(ConsentStatus.Unknown, client.ConsentStatus);
        client.Update(request, _ => { });
        queue.Drain();

        Assert.Equal(ConsentStatus.NotRequired, client.ConsentStatus);
    }

    [Theory]
    [InlineData(null, ConsentOverride.None)]
    [InlineData("required", ConsentOverride.Required)]
    [InlineData("not-required", ConsentOverride.NotRequired)]
    [InlineData("obtained", ConsentOverride.Obtained)]
    [InlineData("Required", ConsentOverride.Required)]
    [InlineData("NOT-REQUIRED", ConsentOverride.NotRequired)]
    public void TheEnvironmentSwitch_NamesTheStatus_InAnyLetterCase(string? text, ConsentOverride expected) =>
        Assert.Equal(expected, FileConsentClient.ParseOverride(text));

    [Fact]
    public void AnUnknownEnvironmentSwitch_IsRefusedWithTheChoices()
    {
        var error = Assert.Throws<FormatException>(() => FileConsentClient.ParseOverride("yes"));
        Assert.Contains("VEXOMI_CONSENT must be required, not-required or obtained", error.Message);
    }
}
