namespace Vexomi.Desktop.Host;

/// <summary>
/// Breaks text into lines that fit a width: at spaces, and inside a word too long for a line (a
/// web link, say), after a slash or a mark of its query where it can, so nothing runs past the edge.
/// </summary>
public static class TextWrap
{
    private const string BreakAfter = "/?&=.-_";

    /// <param name="measure">The width of a piece of text, in the units of <paramref name="width"/>.</param>
    public static List<string> Lines(string text, float width, Func<string, float> measure)
    {
        var lines = new List<string>();
        foreach (var paragraph in text.Split('\n'))
        {
            var line = "";
            foreach (var word in paragraph.Split(' '))
            {
                var candidate = line.Length == 0 ? word : line + " " + word;
                if (width <= 0 || measure(candidate) <= width)
                {
                    line = candidate;
                    continue;
                }
                if (line.Length > 0) lines.Add(line);
                line = word;
                while (line.Length > 1 && measure(line) > width)
                {
                    var cut = Fit(line, width, measure);
                    lines.Add(line[..cut]);
                    line = line[cut..];
                }
            }
            lines.Add(line);
        }
        return lines;
    }

    /// <summary>How many leading characters of an over-long word to put on a line: at least one.</summary>
    private static int Fit(string word, float width, Func<string, float> measure)
    {
        var fits = 1;
        while (fits < word.Length && measure(word[..(fits + 1)]) <= width) fits++;
        for (var i = fits; i > fits / 3; i--)
            if (BreakAfter.Contains(word[i - 1])) return i;
        return fits;
    }
}
