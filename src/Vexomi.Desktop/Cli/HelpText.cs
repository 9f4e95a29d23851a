using System.CommandLine;
using System.Text;

namespace Vexomi.Desktop.Cli;

/// <summary>--help (what a parent or a teacher needs) and --help-all (the developers' options too).</summary>
public static class HelpText
{
    private const int Width = 80;
    private const int Column = 24;

    public static string Render(bool all)
    {
        var text = new StringBuilder();
        text.AppendLine($"{AppVersion.Short}: {OptionTable.Summary}").AppendLine();
        text.AppendLine("Usage: vexomi [OPTION]...").AppendLine();
        Options(text, "Options:", OptionTable.ForEveryone);
        Variables(text, "Environment:", OptionTable.VariablesForEveryone);
        if (all)
        {
            Options(text, "For developers and tests:", OptionTable.ForDevelopers);
            Variables(text, "Environment for tests:", OptionTable.VariablesForDevelopers);
        }
        text.Append(all ? "The manual: man vexomi" : "Options for developers and tests: vexomi --help-all. The manual: man vexomi").AppendLine();
        return text.ToString();
    }

    /// <summary>"-f, --fullscreen" or "    --window WxH": short forms line up in their own column.</summary>
    public static string Synopsis(Option option)
    {
        var shortForm = option.Aliases.FirstOrDefault(a => !a.StartsWith("--", StringComparison.Ordinal));
        var value = Value(option) is { } name ? $" {name}" : "";
        return $"{(shortForm is null ? "    " : $"{shortForm}, ")}{option.Name}{value}";
    }

    /// <summary>The placeholder of an option that takes a value, null for a switch.</summary>
    public static string? Value(Option option) => option.ValueType == typeof(bool) ? null : option.HelpName;

    private static void Options(StringBuilder text, string heading, IEnumerable<Option> options)
    {
        text.AppendLine(heading);
        foreach (var option in options) Entry(text, Synopsis(option), option.Description ?? "");
        text.AppendLine();
    }

    private static void Variables(StringBuilder text, string heading, IEnumerable<OptionTable.Variable> variables)
    {
        text.AppendLine(heading);
        foreach (var variable in variables) Entry(text, $"{variable.Name}={variable.Value}", variable.Description);
        text.AppendLine();
    }

    // The term in the left column; the description wrapped in the right one, starting below a term too long for it.
    private static void Entry(StringBuilder text, string term, string description)
    {
        var line = new StringBuilder("  " + term);
        if (line.Length + 2 > Column)
        {
            text.AppendLine(line.ToString());
            line.Clear();
        }
        foreach (var word in description.Split(' '))
        {
            if (line.Length > Column && line.Length + 1 + word.Length > Width)
            {
                text.AppendLine(line.ToString());
                line.Clear();
            }
            if (line.Length < Column) line.Append(' ', Column - line.Length);
            else line.Append(' ');
            line.Append(word);
        }
        text.AppendLine(line.ToString());
    }
}
