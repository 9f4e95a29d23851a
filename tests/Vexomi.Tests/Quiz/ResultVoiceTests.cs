using Vexomi.Tests.Harness;

namespace Vexomi.Tests.Quiz;

/// <summary>The result is said, not only written: on the voice channel once the star sounds are done, with a kind word for a low result.</summary>
public sealed class ResultVoiceTests
{
    // -1 right answers: a quiz left to time out, question by question.
    [Theory]
    [InlineData(-1, "Ayo coba lagi, kamu pasti bisa!")]
    [InlineData(4, "Ayo coba lagi, kamu pasti bisa!")]
    [InlineData(5, "")]
    [InlineData(12, "")]
    public void The_result_is_spoken_after_the_last_star_sound_and_a_low_one_gets_a_kind_word(int right, string kind)
    {
        var audio = new RecordingAudio();
        var run = QuizRun.Start(seed: 6, audio: audio);
        if (right < 0) run.App.WaitUntil(() => run.C.panelScore.Shown, 12 * 31);
        else run.PlayAll(q => q < right);
        run.App.WaitUntil(() => run.C.panelScore.Shown, 7);
        var shown = run.Now;
        run.App.Wait(8);

        var said = Math.Max(right, 0);
        var results = audio.Starts.Where(s => s.Clip.StartsWith("result-voice-", StringComparison.Ordinal)).ToList();
        var result = Assert.Single(results);
        Assert.Equal(($"result-voice-{said}", run.C.asVoice), (result.Clip, result.Channel));
        var stars = audio.Starts.Where(s => s.Clip == "acStar" && s.Time >= shown).ToList();
        Assert.Equal(said switch { 0 => 0, <= 4 => 1, <= 8 => 2, _ => 3 }, stars.Count);
        // Without stars, from the moment they would come, 1 s after the panel.
        var after = stars.Count == 0 ? shown + 1 : stars[^1].Time + OggLength.OfAsset("acStar");
        Assert.InRange(result.Time, after, after + 0.4);
        Assert.Equal($"{said} dari 12 benar!", run.C.textResultWords.Text);
        Assert.Equal(kind, run.C.textKindWord.Text);
    }
}
