using Vexomi.Cues;
using Vexomi.Engine.UI;
using Vexomi.Frame;
using Vexomi.Signs;
using Vexomi.Tests.Catalogue;
using Vexomi.Tests.Harness;
using Vexomi.Tests.Quiz;

namespace Vexomi.Tests.Cues;

/// <summary>
/// The quiz's speaker and the catalogue's name show a voice while it speaks: the cue follows the
/// voice channel, from the clip's start to its real length, and only for the lines it belongs to.
/// </summary>
public sealed class VoiceCueTests
{
    [Theory]
    [InlineData("on")]
    [InlineData("off")]
    public void The_quiz_speaker_shows_the_question_for_exactly_as_long_as_it_is_heard(string voice)
    {
        var audio = new RecordingAudio();
        var run = QuizRun.Start(seed: 3, prefs: p => p.SetString(PrefKeys.Voice, voice), audio: audio);
        // A wrong answer, so the wrong-answer clip plays on the same channel: it is no question.
        run.App.Wait(3);
        run.TapSlot(run.WrongSlot());
        var frames = Watch(run.App, "replay-cue", 8);

        var question = new HashSet<string>(SignTable.Signs.Select(s => s.VoiceId)) { "acAwal" };
        Check(frames, audio, voice == "on" ? question : []);
        if (voice == "on") Assert.Contains(frames, f => f.Speaking);
    }

    [Fact]
    public void The_catalogue_name_shows_the_sign_being_named_and_not_the_category_prompt()
    {
        var audio = new RecordingAudio();
        var app = new AppHarness(audio: audio).StartInMenu();
        app.Tap("KatalogClick");
        app.WaitUntil(() => app.Scene == SceneNames.Katalog, 2);
        var frames = Watch(app, "name-cue", 1.5);
        app.Tap(KatalogRun.ButtonOf(SignTable.Categories[1]));
        frames.AddRange(Watch(app, "name-cue", 6));
        app.Tap("NextClick");
        frames.AddRange(Watch(app, "name-cue", 5));

        Assert.Contains(audio.Starts, s => s.Clip == "acKategori");
        Check(frames, audio, SignTable.Signs.Select(s => s.VoiceId).ToHashSet());
        Assert.True(frames.Count(f => f.Speaking) > 60, "two names were spoken");
    }

    [Fact]
    public void The_practice_speaker_shows_the_name_and_the_prompt_and_not_the_wrong_answer_line()
    {
        var audio = new RecordingAudio();
        var run = Practice.LatihanRun.Start(new Vexomi.Progress.MemoryProgressFile(), new SteppedTime(Practice.LatihanRun.Monday),
            progress: p => Practice.LatihanRun.Miss(p, 12), audio: audio);
        run.EnterFromAlbum();
        // The sign named, then the question: the prompt and the name again.
        var frames = Watch(run.App, "latihan-replay-cue", 9);
        run.Answer(right: false);
        frames.AddRange(Watch(run.App, "latihan-replay-cue", 6));

        Assert.Contains(audio.Starts, s => s.Clip == "acOo");
        Check(frames, audio, new HashSet<string>(SignTable.Signs.Select(s => s.VoiceId)) { "acAwal" });
        Assert.True(frames.Count(f => f.Speaking) > 120, "the name was spoken three times and the prompt once");
    }

    private readonly record struct Frame(double Time, bool Speaking, float Rings);

    private static List<Frame> Watch(AppHarness app, string cueObject, double seconds)
    {
        var cue = (VoiceCue)app.Game.Objects.Single(o => o.Name == cueObject).Behaviours.Single();
        Element[] rings = [app.El("voice-ring-0"), app.El("voice-ring-1")];
        var frames = new List<Frame>();
        for (var i = 0; i < seconds * 60; i++)
        {
            app.Frames(1);
            frames.Add(new Frame(app.Game.Clock.Time, cue.Speaking, rings.Sum(r => r.Alpha)));
        }
        return frames;
    }

    /// <summary>
    /// Every frame the cue shows exactly when a clip of the set was started on the voice channel
    /// and its length has not yet passed (a frame late at most, as it reads the channel in its own
    /// step); its rings are seen only then.
    /// </summary>
    private static void Check(List<Frame> frames, RecordingAudio audio, IReadOnlySet<string> cued)
    {
        var voice = audio.Starts.Where(s => s.Channel.Name == "asVoice").ToList();
        bool Heard(double t)
        {
            var last = voice.LastOrDefault(s => s.Time <= t + 1e-9);
            return last.Clip is not null && cued.Contains(last.Clip) && !last.Channel.Muted && t < last.Time + OggLength.OfAsset(last.Clip) - 1e-9;
        }
        for (var i = 1; i < frames.Count; i++)
        {
            var f = frames[i];
            Assert.True(f.Speaking == Heard(f.Time) || f.Speaking == Heard(frames[i - 1].Time),
                $"at {f.Time:0.000} s the cue is {(f.Speaking ? "on" : "off")}; last voice {voice.LastOrDefault(s => s.Time <= f.Time).Clip}");
            Assert.Equal(f.Speaking, f.Rings > 0);
        }
    }
}
