using Vexomi.Frame;
using Vexomi.Tests.Harness;
using Vexomi.Tests.Quiz;

namespace Vexomi.Tests.Frame;

/// <summary>
/// Every clip is heard whole: laid over the real timelines of the menu, the catalogue and the
/// quiz, with the lengths of the committed clip files, no clip is still playing when the next
/// clip starts on its channel. The child here always lets a line finish before tapping, so
/// every start that could cut a clip is one the app scheduled itself.
/// </summary>
public sealed class ClipGapTests
{
    private const double Frame = AppHarness.FrameTime;

    private static readonly Dictionary<string, double> Lengths = [];

    [Fact]
    public void Menu_and_catalogue_lines_end_before_the_next_line_on_their_channel()
    {
        var audio = new RecordingAudio();
        var app = new AppHarness(audio: audio).StartInMenu();
        app.Wait(9);
        TapWhenQuiet(app, audio, "KatalogClick");
        app.WaitUntil(() => app.Scene == SceneNames.Katalog, 2);
        // The category prompt comes a second after the scene starts: the child hears it out.
        app.WaitUntil(() => audio.Starts[^1].Clip == "acKategori", 2);
        foreach (var button in new[] { "LaranganClick", "NextClick", "NextClick", "PrevClick", "imageTarget", "BackClick", "PetunjukClick", "PrevClick", "BackClick" })
        {
            TapWhenQuiet(app, audio, button);
            app.Wait(2.6);
        }
        TapWhenQuiet(app, audio, "HomeClick");
        app.WaitUntil(() => app.Scene == SceneNames.Utama, 2);
        app.Wait(9);

        Assert.Contains(audio.Starts, s => s.Clip == "acPilih");
        Assert.Contains(audio.Starts, s => s.Clip == "acKategori");
        Assert.Contains(audio.Starts, s => s.Clip == "voice-78");
        AssertNothingCut(audio);
    }

    /// <summary>r right, w wrong, t timeout: one letter per question.</summary>
    [Theory]
    [InlineData("rwtwrtrwwrtr")] // ends right, two stars
    [InlineData("rrrrrrrrrtrw")] // ends wrong, three stars
    [InlineData("wtrwwwwwwwwt")] // ends by a timeout, one star
    public void Quiz_lines_and_sounds_end_before_the_next_on_their_channel(string questions)
    {
        var audio = new RecordingAudio();
        var run = QuizRun.Start(seed: 3, audio: audio);
        foreach (var question in questions)
        {
            WaitUntilAsked(run, audio);
            switch (question)
            {
                case 'r': run.TapSlot(run.RightSlot()); run.App.Wait(6.2); break;
                case 'w': run.TapSlot(run.WrongSlot()); run.App.Wait(2.2); break;
                default: run.App.Wait(31); break;
            }
        }
        run.App.Wait(9);

        Assert.True(run.C.panelScore.Shown);
        Assert.Contains(audio.Starts, s => s.Clip == "acOo");
        Assert.Contains(audio.Starts, s => s.Clip.StartsWith("praise-voice-", StringComparison.Ordinal));
        Assert.Contains(audio.Starts, s => s.Clip == "acStar");
        Assert.Contains(audio.Starts, s => s.Clip.StartsWith("result-voice-", StringComparison.Ordinal));
        AssertNothingCut(audio);
    }

    [Fact]
    public void Practice_lines_end_before_the_next_on_their_channel()
    {
        var audio = new RecordingAudio();
        var run = Practice.LatihanRun.Start(new Vexomi.Progress.MemoryProgressFile(), new SteppedTime(Practice.LatihanRun.Monday),
            progress: p => Practice.LatihanRun.Miss(p, 3, 20, 59), audio: audio);
        run.EnterFromAlbum();
        // Wrong, right, wrong: the longest names (03, 59) around both kinds of feedback, then the summary.
        foreach (var right in new[] { false, true, false })
        {
            // The question is the prompt, then the name: the child hears both out.
            run.WaitForCards();
            run.App.WaitUntil(() => audio.Starts[^1].Clip == "acAwal", 1);
            run.App.WaitUntil(() => audio.Starts[^1].Clip.StartsWith("voice-", StringComparison.Ordinal), 4);
            WaitUntilQuiet(run.App, audio);
            run.Answer(right);
        }
        run.WaitBack();

        Assert.Contains(audio.Starts, s => s.Clip == "latihan-summary-1-3");
        Assert.Contains(audio.Starts, s => s.Clip == "acOo");
        AssertNothingCut(audio);
    }

    private static void AssertNothingCut(RecordingAudio audio)
    {
        var cuts = new List<string>();
        foreach (var channel in audio.Starts.Where(s => !s.Channel.Loop).GroupBy(s => s.Channel))
        {
            var starts = channel.OrderBy(s => s.Time).ToList();
            for (var i = 1; i < starts.Count; i++)
            {
                var (before, next) = (starts[i - 1], starts[i]);
                var end = before.Time + Length(before.Clip);
                // Delayed calls land in the first frame at or past their time: a frame of slack.
                if (end > next.Time + Frame)
                    cuts.Add($"{channel.Key.Name}: {before.Clip} ({Length(before.Clip):0.00} s from {before.Time:0.00}) cut by {next.Clip} at {next.Time:0.00}, {end - next.Time:0.00} s early");
            }
        }
        Assert.True(cuts.Count == 0, string.Join("\n", cuts));
    }

    /// <summary>Runs until the question's sign has been named and its clip has played out.</summary>
    private static void WaitUntilAsked(QuizRun run, RecordingAudio audio)
    {
        run.App.WaitUntil(() => audio.Starts.LastOrDefault(s => s.Channel == run.C.asVoice).Clip?.StartsWith("voice-", StringComparison.Ordinal) == true, 10);
        WaitUntilQuiet(run.App, audio);
    }

    private static void TapWhenQuiet(AppHarness app, RecordingAudio audio, string element)
    {
        WaitUntilQuiet(app, audio);
        app.Tap(element);
    }

    /// <summary>Runs until every clip started on a live channel has played to its end.</summary>
    private static void WaitUntilQuiet(AppHarness app, RecordingAudio audio) =>
        app.WaitUntil(() => audio.Starts.All(s => s.Channel.Loop || s.Channel.IsReleased || s.Time + Length(s.Clip) <= app.Game.Clock.Time), 10);

    private static double Length(string clip)
    {
        if (!Lengths.TryGetValue(clip, out var seconds)) Lengths[clip] = seconds = OggLength.Seconds(OggLength.PathOf(clip));
        return seconds;
    }
}
