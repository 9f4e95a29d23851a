using System.CommandLine.Parsing;
using System.Globalization;

namespace Vexomi.Desktop.Cli;

/// <summary>
/// Reads option values, saying in plain words what is wrong with one: the option and the value as
/// typed, then the reason ("--seed abc: not a whole number").
/// </summary>
public static class ValueParsers
{
    public static int? WholeNumber(ArgumentResult result) =>
        int.TryParse(Text(result), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var number)
            ? number
            : Fail<int?>(result, "not a whole number");

    /// <summary>A number of seconds of 0 or more; NaN and infinity parse as numbers but never come due.</summary>
    public static double? Seconds(ArgumentResult result)
    {
        if (!double.TryParse(Text(result), NumberStyles.Float, CultureInfo.InvariantCulture, out var seconds))
            return Fail<double?>(result, "not a number of seconds");
        return seconds >= 0 && double.IsFinite(seconds) ? seconds : Fail<double?>(result, "the seconds must be 0 or more");
    }

    public static WindowSize? WindowSize(ArgumentResult result)
    {
        var parts = Text(result).Split('x', 'X');
        if (parts.Length != 2
            || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var width)
            || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var height))
            return Fail<WindowSize?>(result, "not a size in pixels such as 1280x720");
        var (smallest, largest) = (Cli.WindowSize.Smallest, Cli.WindowSize.Largest);
        if (width < smallest.Width || height < smallest.Height) return Fail<WindowSize?>(result, $"the window must be at least {smallest}");
        if (width > largest.Width || height > largest.Height) return Fail<WindowSize?>(result, $"the window must be at most {largest}");
        return new WindowSize(width, height);
    }

    private static string Text(ArgumentResult result) => result.Tokens.Count == 1 ? result.Tokens[0].Value : "";

    private static T? Fail<T>(ArgumentResult result, string reason)
    {
        var option = (result.Parent as OptionResult)?.Option.Name;
        result.AddError($"{option} {Echo.Plain(Text(result))}: {reason}");
        return default;
    }
}
