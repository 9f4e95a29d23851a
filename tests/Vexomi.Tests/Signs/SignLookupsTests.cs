/*
 * Checks how SignLookups gets from a question text or a picture to a sign's name, label or voice,
 * and how ties and misses are settled. The pictures are built from SignTable, one for each
 * catalogue position or quiz slot, so the expected sign follows from the place a picture is put
 * in. Voices are observed through VoiceProbe, which records positions instead of playing clips. A
 * lookup that finds nothing must return null or false and leave that record empty.
 */
using Vexomi.Engine.Assets;
using Vexomi.Engine.Core;
using Vexomi.Signs;

namespace Vexomi.Tests.Signs;

public sealed class SignLookupsTests
{
    /// <summary>A controller stand-in that records which clip position each voice operation played.</summary>
    private sealed class VoiceProbe : Behaviour
    {
        public List<int> Played { get; } = [];

        /// <summary>
        /// Registers the voice operations on this object with Played.Add as the player, so running
        /// one adds its position to the list and the order of plays is kept.
        /// </summary>
        public VoiceProbe() => SignLookups.RegisterVoiceOperations(this, Played.Add);
    }

    /// <summary>One distinct picture per table position, as the catalogue scene holds them.</summary>
    private static Picture[] CataloguePictures() => [.. SignTable.Signs.Select(s => new Picture(s.PictureId))];

    /// <summary>The four quiz arrays, distinct pictures by category and quiz position.</summary>
    private static Picture[][] QuizPictures() =>
        [.. SignTable.Categories.Select(r => Enumerable.Range(r.First, r.Count).Select(p => new Picture($"quiz-{p:00}")).ToArray())];

    [Theory]
    [InlineData("Bus dilarang masuk", 0)]
    [InlineData("Wajib Belok Kanan", 57)]
    [InlineData("Dilarang parkir", 8)]
    [InlineData("Sepeda motor dilarang masuk", 14)]
    [InlineData("Pura", 78)]
    [InlineData("Dilarang Melebihi Batas Maksimal Kecepatan tertentu", 3)]
    public void The_question_voice_plays_the_sign_whose_quiz_label_is_exactly_the_text(string text, int position)
    {
        var probe = new VoiceProbe();
        Assert.True(SignLookups.QuestionVoice(text, probe));
        Assert.Equal([position], probe.Played);
    }

    [Theory]
    // The catalogue's spelling of a case-differing pair.
    [InlineData("Bus Dilarang Masuk")]
    [InlineData("Wajib Belok kanan")]
    [InlineData("Dilarang Parkir")]
    [InlineData("sepeda motor dilarang masuk")]
    // No trimming, no case folding.
    [InlineData("Bus dilarang masuk ")]
    [InlineData(" Bus dilarang masuk")]
    [InlineData("PURA")]
    [InlineData("")]
    public void A_question_text_that_is_no_quiz_label_plays_nothing(string text)
    {
        var probe = new VoiceProbe();
        Assert.False(SignLookups.QuestionVoice(text, probe));
        Assert.Empty(probe.Played);
        // The position lookup must agree with the voice: null, not zero, since 0 is the position
        // of a real sign.
        Assert.Null(SignLookups.QuestionPosition(text));
    }

    [Fact]
    public void Every_sign_is_found_by_its_own_picture_in_both_lookups()
    {
        var catalogue = CataloguePictures();
        var quiz = QuizPictures();
        var probe = new VoiceProbe();
        foreach (var sign in SignTable.Signs)
        {
            Assert.Equal(sign.CatalogueName, SignLookups.CatalogueName(catalogue[sign.Position], catalogue));
            Assert.True(SignLookups.CatalogueVoice(catalogue[sign.Position], catalogue, probe));
            // The quiz arrays are indexed by the category's number and then by the sign's place
            // within its category, not by its table position.
            var inQuiz = quiz[(int)sign.Category][sign.QuizPosition];
            Assert.Equal(sign.QuizLabel, SignLookups.QuizLabel(inQuiz, quiz));
        }
        // Only the catalogue voice uses the probe in this loop, so the list must be 0 to 78 with
        // each position once and in order, which also fixes the table at 79 signs.
        Assert.Equal(Enumerable.Range(0, 79), probe.Played);
    }

    [Theory]
    [InlineData(5, 30, 5)]
    [InlineData(78, 2, 2)]
    [InlineData(0, 1, 0)]
    public void A_catalogue_picture_placed_twice_takes_the_lower_position(int a, int b, int winner)
    {
        var catalogue = CataloguePictures();
        var twice = new Picture("twice");
        // The same object goes into both places, because matching is by identity. The row with 78
        // and 2 shows that the position decides, not which place was filled first.
        catalogue[a] = twice;
        catalogue[b] = twice;
        var probe = new VoiceProbe();

        Assert.Equal(SignTable.Signs[winner].CatalogueName, SignLookups.CatalogueName(twice, catalogue));
        SignLookups.CatalogueVoice(twice, catalogue, probe);
        Assert.Equal([winner], probe.Played);
    }

    /// <summary>
    /// The winner is a table position: the place where the winning array's signs start plus the
    /// quiz position. The second array starts at 18, so its place 20 gives 38 in the first row and
    /// its place 4 gives 22 in the last.
    /// </summary>
    [Theory]
    // Earlier array wins whatever the quiz positions.
    [InlineData(1, 20, 2, 0, 38)]
    [InlineData(3, 18, 0, 5, 5)]
    [InlineData(2, 0, 3, 0, 47)]
    // Within one array the lower quiz position wins.
    [InlineData(1, 9, 1, 4, 22)]
    public void A_quiz_picture_placed_twice_takes_the_earlier_array_then_the_lower_quiz_position(
        int arrayA, int quizA, int arrayB, int quizB, int winner)
    {
        var quiz = QuizPictures();
        var twice = new Picture("twice");
        quiz[arrayA][quizA] = twice;
        quiz[arrayB][quizB] = twice;

        Assert.Equal(SignTable.Signs[winner].QuizLabel, SignLookups.QuizLabel(twice, quiz));
    }

    [Fact]
    public void A_picture_outside_the_arrays_or_no_picture_gives_no_result()
    {
        var catalogue = CataloguePictures();
        var quiz = QuizPictures();
        var stranger = new Picture("sign-00");
        var probe = new VoiceProbe();

        // Identity, not the asset id, makes a match.
        Assert.Null(SignLookups.CatalogueName(stranger, catalogue));
        Assert.False(SignLookups.CatalogueVoice(stranger, catalogue, probe));
        Assert.Null(SignLookups.QuizLabel(stranger, quiz));
        // No picture at all is a plain miss as well: null comes back and nothing is thrown.
        Assert.Null(SignLookups.CatalogueName(null, catalogue));
        Assert.Null(SignLookups.QuizLabel(null, quiz));
        // A catalogue picture is not a quiz picture.
        Assert.Null(SignLookups.QuizLabel(catalogue[0], quiz));
        Assert.Empty(probe.Played);
    }

    [Fact]
    public void Short_or_overlong_arrays_give_no_result_beyond_what_the_table_covers()
    {
        var catalogue = CataloguePictures();
        // The slice holds positions 0 to 39, so picture 40 is just outside it and must not be
        // found, though the table has a sign there.
        Assert.Null(SignLookups.CatalogueName(catalogue[40], catalogue[..40]));

        // An entry past a category's count must not be read as the next category's sign.
        var quiz = QuizPictures();
        var extra = new Picture("extra");
        // The extra picture sits one past the first category's last sign. Adding that index to the
        // category's start would give the first sign of the second category, so the lookup has to
        // stop at the count.
        quiz[0] = [.. quiz[0], extra];
        Assert.Null(SignLookups.QuizLabel(extra, quiz));
        // With only the first two arrays passed, a picture from the fourth gives null, and the
        // missing arrays cause no exception.
        Assert.Null(SignLookups.QuizLabel(quiz[3][0], quiz[..2]));
    }

    [Fact]
    public void Each_voice_operation_runs_by_its_exact_name_and_plays_the_clip_at_its_position()
    {
        var probe = new VoiceProbe();
        foreach (var sign in SignTable.Signs)
        {
            probe.Run(sign.VoiceOperation);
            // Compared after each run, so a wrong position is caught at the sign whose operation
            // caused it.
            Assert.Equal(sign.Position, probe.Played[^1]);
        }
        Assert.Equal(Enumerable.Range(0, 79), probe.Played);

        // A name that was not registered throws instead of passing in silence; the first of these
        // starts with a small letter, as names are matched by case.
        Assert.Throws<KeyNotFoundException>(() => probe.Run("suaraBusDilarangMasuk"));
        Assert.Throws<KeyNotFoundException>(() => probe.Run("SuaraPersimpanganEmpat"));
    }
}
