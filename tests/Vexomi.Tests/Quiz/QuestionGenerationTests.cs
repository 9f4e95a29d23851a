/*
 * Checks how a question is built: which category it draws from, how repeated pictures are
 * replaced, how labels and the question text follow the pictures, and when text and voice arrive.
 * Most tests start from QuizRun.Start, then either answer through taps or set slot pictures and
 * call controller operations by name. Repair and relabelling happen as frames are stepped, so a
 * test that changes a picture must step frames before it reads the result.
 */
using Vexomi.Engine.Assets;
using Vexomi.Frame;
using Vexomi.Quiz;
using Vexomi.Signs;

namespace Vexomi.Tests.Quiz;

public sealed class QuestionGenerationTests
{
    [Theory]
    [InlineData("petunjuk")]
    [InlineData("perintah")]
    [InlineData("Larangan")]
    [InlineData("")]
    public void Categories_take_turns_from_larangan_whatever_soal_held(string before)
    {
        var run = QuizRun.Start(prefs: p => p.SetString(PrefKeys.Soal, before));

        for (var q = 0; q < 12; q++)
        {
            var expected = SignTable.RangeOf(QuizRun.Cycle[q % 4])!.Category;
            Assert.All(run.Slots, slot => Assert.Equal(expected, QuizRun.CategoryOf(slot.Picture)));
            Assert.Equal(4, run.Slots.Select(s => s.Picture).Distinct().Count());
            // Wrong answers rotate the category just as right ones do, but need a wait of about
            // 2.1 s instead of 6.1 s.
            run.Answer(right: false);
        }
        // Question 12 was a petunjuk question; its tap moved "soal" round to larangan again.
        Assert.Equal("larangan", run.Prefs.GetString(PrefKeys.Soal));
    }

    /// <summary>
    /// Each row gives the picture index for slots A to D, then the first slot that must change. In
    /// 1, 2, 1, 4 slot 2 repeats slot 0, so 2 is expected; in 7, 7, 3, 4 it is slot 1.
    /// </summary>
    public static TheoryData<int[], int> Duplicates => new()
    {
        { new[] { 5, 5, 5, 5 }, 1 },
        { new[] { 1, 2, 3, 3 }, 3 },
        { new[] { 1, 2, 1, 4 }, 2 },
        { new[] { 1, 2, 2, 2 }, 2 },
        { new[] { 1, 2, 3, 1 }, 3 },
        { new[] { 7, 7, 3, 4 }, 1 },
    };

    [Theory]
    [MemberData(nameof(Duplicates))]
    public void Duplicates_are_repaired_one_slot_a_frame_in_slot_order_and_A_is_kept(int[] picks, int firstRedrawn)
    {
        var run = QuizRun.Start();
        var pictures = run.C.spriteLaranganTanya;
        var slots = run.Slots;
        for (var i = 0; i < 4; i++) slots[i].Picture = pictures[picks[i]];

        var changedSlots = new List<int>();
        // A redraw can hit a picture already taken, so one slot may need several frames; 120 caps
        // the loop, and the distinct count after it fails if the repair has not finished.
        for (var frame = 0; frame < 120 && slots.Select(s => s.Picture).Distinct().Count() < 4; frame++)
        {
            var before = slots.Select(s => s.Picture).ToArray();
            run.App.Frames(1);
            // Compares references, so a redraw that returns the same picture counts as no change,
            // which is why a frame with zero changes is accepted.
            var changed = Enumerable.Range(0, 4).Where(i => !ReferenceEquals(before[i], slots[i].Picture)).ToList();
            Assert.True(changed.Count <= 1, $"Frame {frame} redrew slots {string.Join(",", changed)}.");
            changedSlots.AddRange(changed);
        }

        Assert.Equal(4, slots.Select(s => s.Picture).Distinct().Count());
        Assert.Same(pictures[picks[0]], slots[0].Picture);
        Assert.Equal(firstRedrawn, changedSlots[0]);
        // Once a slot differs from the ones before it, it is never touched again.
        Assert.Equal(changedSlots.Order(), changedSlots);
        Assert.All(slots, s => Assert.Equal(SignCategory.Larangan, QuizRun.CategoryOf(s.Picture)));
    }

    [Theory]
    [InlineData("larangan", 18)]
    [InlineData("peringatan", 29)]
    [InlineData("perintah", 13)]
    [InlineData("petunjuk", 19)]
    public void Only_the_first_N_pictures_of_a_longer_array_are_drawn(string soal, int bound)
    {
        var run = QuizRun.Start(seed: 7);
        var c = run.C;
        var original = soal switch
        {
            "larangan" => c.spriteLaranganTanya,
            "peringatan" => c.spritePeringatanTanya,
            "perintah" => c.spritePerintahTanya,
            _ => c.spritePetunjukTanya,
        };
        // The extra pictures sit past the bound, so one drawn from there would enter the seen set
        // under an id the expected set lacks.
        Picture[] longer = [.. original, .. Enumerable.Range(0, 15).Select(i => new Picture($"extra-{i}"))];
        switch (soal)
        {
            case "larangan": c.spriteLaranganTanya = longer; break;
            case "peringatan": c.spritePeringatanTanya = longer; break;
            case "perintah": c.spritePerintahTanya = longer; break;
            default: c.spritePetunjukTanya = longer; break;
        }
        run.Prefs.SetString(PrefKeys.Soal, soal);

        var seen = new HashSet<string>();
        // Well inside the 30 s countdown, so no timeout draws from another category meanwhile.
        for (var i = 0; i < 200; i++)
        {
            c.Run("RandomGambar");
            run.App.Frames(2);
            foreach (var slot in run.Slots) seen.Add(slot.Picture!.Id);
        }

        // Set equality checks both directions: nothing beyond the bound appears, and each picture
        // within it turned up at least once in the 800 slot readings. The fixed seed keeps the
        // draws repeatable.
        Assert.Equal(original.Take(bound).Select(p => p.Id).ToHashSet(), seen);
    }

    [Fact]
    public void The_question_text_is_always_one_of_the_slot_labels_and_each_label_names_its_picture()
    {
        var run = QuizRun.Start(seed: 3);
        for (var q = 0; q < 12; q++)
        {
            var c = run.C;
            Assert.Contains(c.textObject.Text, c.textPertanyaan.Select(l => l.Text));
            for (var i = 0; i < 4; i++)
                Assert.Equal(QuizRun.SignOf(run.Slots[i].Picture).QuizLabel, c.textPertanyaan[i].Text);
            run.Answer(right: q % 3 == 0);
        }
    }

    /// <summary>
    /// A is never redrawn, and a slot that differs from those before it is left alone. A text taken
    /// from A or a settled B therefore survives the repairs, and one taken from C or D is still A's
    /// label.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(4)]
    [InlineData(11)]
    [InlineData(17)]
    public void The_question_chosen_while_duplicates_are_still_repaired_stays_on_screen(int pick)
    {
        var run = QuizRun.Start(seed: pick + 1);
        var c = run.C;
        foreach (var slot in run.Slots) slot.Picture = c.spriteLaranganTanya[pick];
        // One frame repairs B and relabels; the question is chosen while C and D still repeat A.
        run.App.Frames(1);
        c.Run("TextSoal");
        run.App.Frames(30);

        Assert.Contains(c.textObject.Text, c.textPertanyaan.Select(l => l.Text));
        Assert.Equal(4, run.Slots.Select(s => s.Picture).Distinct().Count());
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void A_picture_has_the_same_label_in_every_slot_and_a_stray_picture_changes_no_label(int slot)
    {
        var run = QuizRun.Start();
        // A petunjuk picture is placed while the quiz is asking a larangan question, so the label
        // must come from the picture and not from the current category.
        run.Slots[slot].Picture = run.C.spritePetunjukTanya[6];
        run.App.Frames(1);
        Assert.Equal("Jalan Satu Arah Kiri", run.C.textPertanyaan[slot].Text);

        run.Slots[slot].Picture = new Picture("not-a-quiz-picture");
        run.App.Frames(1);
        Assert.Equal("Jalan Satu Arah Kiri", run.C.textPertanyaan[slot].Text);
    }

    [Fact]
    public void The_first_question_opens_at_0_1_s_shows_its_text_at_0_5_s_and_names_the_sign_at_2_5_s()
    {
        // QuizRun.Start would wait 0.6 s and pass the first two events, so the app is driven by
        // hand here and the clock is read as soon as the quiz scene is up.
        var app = new Harness.AppHarness();
        app.StartInMenu();
        app.Tap("PlayClick");
        app.WaitUntil(() => app.Scene == SceneNames.Play, 2);
        var start = app.Game.Clock.Time;
        var c = app.Controller<PlayController>();

        app.WaitUntil(() => c.asVoice.Clip?.Id == "acAwal", 1);
        QuizRun.AssertAt(0.1, app.Game.Clock.Time - start);
        Assert.Equal("", c.textObject.Text);

        app.WaitUntil(() => c.textObject.Text != "", 1);
        QuizRun.AssertAt(0.5, app.Game.Clock.Time - start);

        var sign = SignTable.Signs[SignLookups.QuestionPosition(c.textObject.Text)!.Value];
        app.WaitUntil(() => c.asVoice.Clip?.Id != "acAwal", 3);
        QuizRun.AssertAt(2.5, app.Game.Clock.Time - start);
        Assert.Equal(sign.VoiceId, c.asVoice.Clip!.Id);
        Assert.Equal(2, c.asVoice.Plays);
    }

    [Fact]
    public void Every_sign_has_its_voice_operation_on_the_controller_playing_its_own_clip()
    {
        var run = QuizRun.Start();
        foreach (var sign in SignTable.Signs)
        {
            // No frame is stepped before the check, so the operation has to set the clip directly;
            // a crossed mapping shows up at the sign concerned.
            run.C.Run(sign.VoiceOperation);
            Assert.Equal(sign.VoiceId, run.C.asVoice.Clip!.Id);
        }
    }
}
