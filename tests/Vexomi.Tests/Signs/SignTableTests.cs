/*
 * Pins the sign table as fixed data: 79 signs whose list index, position and category run must
 * agree. The tests read only the static SignTable, through Signs and RangeOf, and change nothing,
 * so they need no setup or order. Expected counts, positions and spellings are literals, so
 * inserting or moving a sign shifts the numbers in several tests at once.
 */
using Vexomi.Signs;

namespace Vexomi.Tests.Signs;

public sealed class SignTableTests
{
    /// <summary>
    /// The runs adjoin: 0+18=18, 18+29=47, 47+13=60 and 60+19=79, so together they cover the table
    /// without gap or overlap.
    /// </summary>
    [Theory]
    [InlineData("larangan", SignCategory.Larangan, 0, 18)]
    [InlineData("peringatan", SignCategory.Peringatan, 18, 29)]
    [InlineData("perintah", SignCategory.Perintah, 47, 13)]
    [InlineData("petunjuk", SignCategory.Petunjuk, 60, 19)]
    public void Each_category_holds_its_run_of_table_positions_with_quiz_positions_from_0(string value, SignCategory category, int first, int count)
    {
        var range = SignTable.RangeOf(value);
        Assert.NotNull(range);
        Assert.Equal((category, first, count), (range.Category, range.First, range.Count));

        var signs = SignTable.Signs.Where(s => s.Category == category).ToList();
        // Both comparisons are ordered: position 47, the first perintah sign, must have quiz
        // position 0, and position 59 must have 12.
        Assert.Equal(Enumerable.Range(first, count), signs.Select(s => s.Position));
        Assert.Equal(Enumerable.Range(0, count), signs.Select(s => s.QuizPosition));
    }

    [Fact]
    public void The_table_has_79_signs_each_at_its_own_position()
    {
        Assert.Equal(79, SignTable.Signs.Count);
        Assert.Equal(Enumerable.Range(0, 79), SignTable.Signs.Select(s => s.Position));
        Assert.Equal("sign-00", SignTable.Signs[0].PictureId);
        Assert.Equal("voice-78", SignTable.Signs[78].VoiceId);
    }

    /// <summary>
    /// A change of case or a trailing space is a miss, and a miss gives null, not an exception.
    /// </summary>
    [Theory]
    [InlineData("Larangan")]
    [InlineData("larangan ")]
    [InlineData("")]
    [InlineData("kosong")]
    public void A_category_value_matches_exactly_or_not_at_all(string value) => Assert.Null(SignTable.RangeOf(value));

    [Theory]
    [InlineData(0, "Bus Dilarang Masuk", "Bus dilarang masuk")]
    [InlineData(8, "Dilarang Parkir", "Dilarang parkir")]
    [InlineData(14, "sepeda motor dilarang masuk", "Sepeda motor dilarang masuk")]
    [InlineData(57, "Wajib Belok kanan", "Wajib Belok Kanan")]
    public void The_four_case_differing_pairs_stay_different(int position, string catalogueName, string quizLabel)
    {
        var sign = SignTable.Signs[position];
        Assert.Equal(catalogueName, sign.CatalogueName);
        Assert.Equal(quizLabel, sign.QuizLabel);
    }

    [Fact]
    public void Every_other_sign_uses_its_catalogue_name_as_quiz_label_and_all_quiz_labels_are_distinct()
    {
        // String != is case-sensitive, so pairs differing only in case are found; positions come
        // out in table order and must be listed that way.
        var differing = SignTable.Signs.Where(s => s.QuizLabel != s.CatalogueName).Select(s => s.Position);
        Assert.Equal([0, 8, 14, 57], differing);
        Assert.Equal(79, SignTable.Signs.Select(s => s.QuizLabel).Distinct(StringComparer.Ordinal).Count());
    }

    [Fact]
    public void Position_13_is_the_stop_sign_among_the_prohibitions()
    {
        var sign = SignTable.Signs[13];
        Assert.Equal("Wajib Berhenti", sign.CatalogueName);
        Assert.Equal(SignCategory.Larangan, sign.Category);
        // Equals the table position only because this category's run starts at 0.
        Assert.Equal(13, sign.QuizPosition);
    }

    [Fact]
    public void The_79_voice_operation_names_are_distinct_and_spelled_as_the_table_names_them()
    {
        var names = SignTable.Signs.Select(s => s.VoiceOperation).ToList();
        Assert.Equal(79, names.Distinct(StringComparer.Ordinal).Count());
        Assert.All(names, n => Assert.StartsWith("Suara", n, StringComparison.Ordinal));
        // Names that do not follow their texts word for word.
        Assert.Equal("SuaraPersimapanganTigaKanan", SignTable.Signs[39].VoiceOperation);
        Assert.Equal("SuaraPersimapanganEmpat", SignTable.Signs[42].VoiceOperation);
        // Lacks the "ma" found in the two names above; the comparison is exact, so evening out the
        // spelling in the table fails here.
        Assert.Equal("SuaraPersipanganBundaran", SignTable.Signs[43].VoiceOperation);
        Assert.Equal("SuaraHati", SignTable.Signs[23].VoiceOperation);
    }
}
