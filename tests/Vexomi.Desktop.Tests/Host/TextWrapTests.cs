using Vexomi.Desktop.Host;

namespace Vexomi.Desktop.Tests.Host;

public sealed class TextWrapTests
{
    // Ten units a character: a line of 100 holds ten.
    private static List<string> Wrap(string text) => TextWrap.Lines(text, 100, piece => piece.Length * 10);

    [Theory]
    [InlineData("satu dua tiga empat", new[] { "satu dua", "tiga empat" })]
    [InlineData("baris\nbaru", new[] { "baris", "baru" })]
    // A link too long for a line breaks after a slash or a mark of its query, never past the edge.
    [InlineData("https://play.google.com/store?id=com.x", new[] { "https://", "play.", "google.", "com/store?", "id=com.x" })]
    [InlineData("lihat abcdefghijklmnopqrstuvwxy", new[] { "lihat", "abcdefghij", "klmnopqrst", "uvwxy" })]
    public void Lines_fit_the_width_breaking_at_spaces_and_inside_a_word_too_long_for_a_line(string text, string[] expected)
    {
        var lines = Wrap(text);

        Assert.Equal(expected, lines);
        Assert.All(lines, line => Assert.True(line.Length <= 10, line));
        Assert.Equal(text.Replace(" ", "").Replace("\n", ""), string.Concat(lines).Replace(" ", ""));
    }
}
