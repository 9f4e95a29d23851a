/*
 * Follows what the player sees and hears after an answer, frame by frame, with times counted from
 * the tap. A right answer runs through move, points, particles and praise before the next pictures
 * come; a wrong one gets its own mark and a voice. The end of the quiz turns the score into stars
 * with one sound each. Triggers are emptied by reading them, so a test that needs them all has to
 * collect them as it goes. Times are compared through QuizRun.AssertAt, which the waits of a frame
 * or two are there to serve.
 */
using Vexomi.Engine.Assets;
using Vexomi.Frame;

namespace Vexomi.Tests.Quiz;

public sealed class FeedbackTests
{
    [Fact]
    public void A_right_answer_plays_out_its_timeline_and_the_next_question_follows_at_6_s()
    {
        var run = QuizRun.Start(seed: 4);
        var c = run.C;
        var slot = run.RightSlot();
        var letter = "abcd"[slot];
        var tapped = run.TapSlot(slot);
        run.App.Triggers();

        var firsts = new Dictionary<string, double>();
        string? scoreAtMove = null;
        // Keeps only the first time something is seen, as most of these states last for many
        // frames.
        void Mark(string what, bool happened)
        {
            if (happened && !firsts.ContainsKey(what)) firsts[what] = run.Now - tapped;
        }
        // Runs a little past 6.0 s, where the last expected event lies, so the slots have opened
        // again by the end.
        while (run.Now - tapped < 6.3)
        {
            // One frame per round, with the triggers read each time, so an event is dated to the
            // frame it happened in.
            run.App.Frames(1);
            var triggers = run.App.Triggers();
            // Catches the score text at the moment the card moves: it must still be "0", since the
            // points reach the screen a second later.
            if (triggers.Contains($"animJawaban:jawaban_{letter}_true")) scoreAtMove ??= c.textScore.Text;
            Mark("move", triggers.Contains($"animJawaban:jawaban_{letter}_true"));
            Mark("point", c.asSound.Clip?.Id == "acPoint");
            Mark("score", c.textScore.Text == "10");
            Mark("particles on", c.particleSystemStar.Emission.Enabled);
            // Off counts only once they have been on; without that check the very first frame
            // would pass as the end. The hidden praise below works the same way.
            Mark("particles off", firsts.ContainsKey("particles on") && !c.particleSystemStar.Emission.Enabled);
            Mark("praise shown", c.panelSelamat.Shown);
            Mark("selamat_enable", triggers.Contains("animSelamat:selamat_enable"));
            Mark("praise voice", c.asVoice.Clip?.Id.StartsWith("praise-voice-", StringComparison.Ordinal) == true);
            Mark("selamat_disable", triggers.Contains("animSelamat:selamat_disable"));
            Mark("praise hidden", firsts.ContainsKey("praise shown") && !c.panelSelamat.Shown);
            Mark("next pictures", triggers.Contains("animJawaban:jawaban_ganti"));
        }

        var expected = new Dictionary<string, double>
        {
            ["move"] = 1.0,
            ["point"] = 1.7,
            ["score"] = 2.0,
            ["particles on"] = 2.0,
            ["particles off"] = 2.2,
            ["praise shown"] = 2.5,
            ["selamat_enable"] = 2.5,
            ["praise voice"] = 2.7,
            ["selamat_disable"] = 4.5,
            ["praise hidden"] = 5.5,
            ["next pictures"] = 6.0,
        };
        // The names are compared first, so an event that never came fails here by name and not as
        // a missing key in the loop.
        Assert.Equal(expected.Keys.Order(), firsts.Keys.Order());
        foreach (var (what, at) in expected) QuizRun.AssertAt(at, firsts[what]);
        Assert.Equal("0", scoreAtMove);
        Assert.All(run.Slots, s => Assert.True(s.Tappable));
    }

    [Fact]
    public void A_wrong_answer_gets_the_oo_voice_at_0_5_s_and_no_praise_no_points()
    {
        var run = QuizRun.Start();
        var c = run.C;
        var tapped = run.TapSlot(run.WrongSlot());

        QuizRun.AssertAt(0.5, run.Until(() => c.asVoice.Clip?.Id == "acOo", tapped, 1));
        // Brings the run to about 2.4 s after the tap, past 1.7 s and 2.0 s, where a right answer
        // would have its sound and its points.
        run.App.Wait(1.9);
        Assert.Equal(0, run.Prefs.GetInt(PrefKeys.Score));
        Assert.Equal("0", c.textScore.Text);
        Assert.False(c.panelSelamat.Shown);
        Assert.Equal(0, c.asSound.Plays);
        Assert.DoesNotContain(run.App.Triggers(), t => t.Contains("_true", StringComparison.Ordinal));
    }

    /// <summary>
    /// The offset counts on from the right slot: 1 to 3 reach the three wrong cards and 0 is the
    /// right one.
    /// </summary>
    [Theory]
    [InlineData(1, false)]
    [InlineData(2, false)]
    [InlineData(3, false)]
    [InlineData(0, true)]
    public void Only_a_wrong_tap_marks_its_own_card_and_never_the_right_one(int offset, bool right)
    {
        var run = QuizRun.Start(seed: 7);
        var rightSlot = run.RightSlot();
        // Wraps round the four slots: right slot 3 with offset 2 gives 5 % 4 = 1.
        var tappedSlot = (rightSlot + offset) % 4;
        run.TapSlot(tappedSlot);
        var triggers = run.App.Triggers();
        // Long enough for the whole timeline, next question included, so a late mark or cheer
        // would be caught too.
        run.App.Wait(6.5);
        triggers.AddRange(run.App.Triggers());

        var wrongMarks = triggers.Where(t => t.EndsWith("_wrong", StringComparison.Ordinal)).ToList();
        if (right) Assert.Empty(wrongMarks);
        else Assert.Equal([$"animJawaban:jawaban_{"abcd"[tappedSlot]}_wrong"], wrongMarks);
        // A wrong tap shows nothing on the right card: no cheer, no mark.
        if (!right) Assert.DoesNotContain(triggers, t => t.Contains($"jawaban_{"abcd"[rightSlot]}_", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(-1)]
    public void The_praise_voice_is_the_one_of_the_praise_picture_on_screen(int shown)
    {
        var run = QuizRun.Start();
        var c = run.C;
        var tapped = run.TapSlot(run.RightSlot());
        run.Until(() => c.panelSelamat.Shown, tapped, 3);
        Assert.Contains(c.imageselamat.Picture, c.spriteSelamat);
        // Swapped between the praise appearing at 2.5 s and its voice at 2.7 s. The voice must
        // therefore be chosen from the picture then on screen, not from the one drawn earlier; -1
        // puts up a picture that has no voice.
        c.imageselamat.Picture = shown >= 0 ? c.spriteSelamat[shown] : new Picture("not-a-praise");
        var plays = c.asVoice.Plays;
        var voiceBefore = c.asVoice.Clip;

        run.App.WaitUntil(() => run.Now - tapped >= 2.7 + QuizRun.Frame, 1);
        if (shown >= 0)
        {
            Assert.Equal($"praise-voice-{shown}", c.asVoice.Clip!.Id);
            // The play count matters as well: the clip alone could be right without having been
            // started again.
            Assert.Equal(plays + 1, c.asVoice.Plays);
        }
        else
        {
            // A picture outside the praise list starts nothing and leaves the earlier clip in
            // place.
            Assert.Same(voiceBefore, c.asVoice.Clip);
            Assert.Equal(plays, c.asVoice.Plays);
        }
    }

    [Fact]
    public void Over_a_whole_quiz_every_praise_voice_belongs_to_its_picture()
    {
        var run = QuizRun.Start(seed: 9);
        var heard = new List<(string Picture, string Voice)>();
        for (var q = 0; q < 12; q++)
        {
            var tapped = run.TapSlot(run.RightSlot());
            // Picture and voice are read together just after the voice starts, before the praise
            // is taken away.
            run.App.WaitUntil(() => run.Now - tapped >= 2.7 + QuizRun.Frame, 3);
            heard.Add((run.C.imageselamat.Picture!.Id, run.C.asVoice.Clip!.Id));
            // Waits until the next question is up and takes taps; after the twelfth there is none
            // to wait for.
            if (q < 11) run.App.WaitUntil(() => run.Now - tapped >= 6.1 + 2 * QuizRun.Frame, 4);
        }
        Assert.All(heard, h => Assert.Equal(h.Picture.Replace("praise-", "praise-voice-", StringComparison.Ordinal), h.Voice));
        // Six pictures drawn at random over twelve answers: more than one of them shows up.
        Assert.True(heard.Select(h => h.Picture).Distinct().Count() > 1);
    }

    /// <summary>
    /// At 10 points an answer the cases give 0, 40, 50 and 90. All of them end on a wrong answer,
    /// so the stars are due 2.5 s after the last tap.
    /// </summary>
    [Theory]
    [InlineData(0, null, 0)]
    [InlineData(4, "star1", 1)]
    [InlineData(5, "star2", 2)]
    [InlineData(9, "star3", 3)]
    public void The_final_score_earns_stars_each_with_its_sound(int rightAnswers, string? trigger, int sounds)
    {
        var run = QuizRun.Start(seed: 6);
        var last = run.PlayAll(q => q < rightAnswers);
        run.App.Triggers();
        // Right answers have played sounds on the same source, so only plays beyond this number
        // belong to the stars.
        var plays = run.C.asSound.Plays;
        var soundTimes = new List<double>();
        var starTriggers = new List<string>();
        while (run.Now - last < 4.5)
        {
            run.App.Frames(1);
            starTriggers.AddRange(run.App.Triggers().Where(t => t.StartsWith("animStar:", StringComparison.Ordinal)));
            // Subtracting 2.5 gives the time since the star trigger. One entry per frame is
            // enough, as the sounds lie half a second apart.
            if (run.C.asSound.Plays > plays + soundTimes.Count) soundTimes.Add(run.Now - last - 2.5);
        }

        Assert.True(run.C.panelScore.Shown);
        Assert.Equal((10 * rightAnswers).ToString(System.Globalization.CultureInfo.InvariantCulture), run.C.textScoreResult.Text);
        Assert.Equal(trigger is null ? Array.Empty<string>() : [$"animStar:{trigger}"], starTriggers);
        Assert.Equal(sounds, soundTimes.Count);
        double[] delays = [0.3, 0.8, 1.3];
        for (var i = 0; i < sounds; i++) QuizRun.AssertAt(delays[i], soundTimes[i]);
        if (sounds > 0) Assert.Equal("acStar", run.C.asSound.Clip!.Id);
    }

    /// <summary>
    /// One star from 1 to 40, two from 41 to 80, three from 81 to 120. A score outside 1 to 120
    /// earns none, so 121 gets no star and not three.
    /// </summary>
    [Theory]
    [InlineData(-10, null, 0)]
    [InlineData(0, null, 0)]
    [InlineData(1, "star1", 1)]
    [InlineData(40, "star1", 1)]
    [InlineData(41, "star2", 2)]
    [InlineData(80, "star2", 2)]
    [InlineData(81, "star3", 3)]
    [InlineData(120, "star3", 3)]
    [InlineData(121, null, 0)]
    public void Star_thresholds_at_their_edges(int score, string? trigger, int sounds)
    {
        var run = QuizRun.Start();
        run.Prefs.SetInt(PrefKeys.Score, score);
        var now = run.Now;
        // Called directly on a score set by hand, because a played quiz only reaches multiples of
        // ten and would never meet 1, 41 or 81.
        run.C.Run("LogikaStar");

        Assert.Equal(trigger is null ? Array.Empty<string>() : [$"animStar:{trigger}"], run.App.Triggers());
        // Reads the calls still pending, not sounds played: n stars schedule the first n of the
        // three delays.
        Assert.Equal(
            new[] { 0.3, 0.8, 1.3 }.Take(sounds),
            run.PendingSince(now).Where(p => p.Name == "StarSound").Select(p => p.After));
    }
}
