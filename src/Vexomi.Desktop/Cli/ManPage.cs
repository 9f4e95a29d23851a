/*
 * Builds the manual page as one string of roff, which CommandLine writes to its output for --man.
 * Render goes through the sections in page order; names, placeholders and descriptions come from
 * OptionTable, and HelpText.Value decides whether an option shows a placeholder. Text from the
 * tables goes through Escape before it joins the page, while the macros and font codes around it
 * are added unescaped.
 */
using System.CommandLine;
using System.Text;

namespace Vexomi.Desktop.Cli;

/// <summary>The manual page vexomi(6) in roff (man macros), written from the same table as --help.</summary>
public static class ManPage
{
    public static string Render()
    {
        var page = new StringBuilder();
        page.AppendLine($".TH VEXOMI 6 \"\" \"{Escape(AppVersion.Short)}\" \"Games\"");
        page.AppendLine(".SH NAME").AppendLine($"vexomi \\- {Escape(OptionTable.Summary)}");
        page.AppendLine(".SH SYNOPSIS").AppendLine(".B vexomi").AppendLine(".RI [ OPTION ]...");
        page.AppendLine(".SH DESCRIPTION").AppendLine(Escape(OptionTable.Description));
        page.AppendLine(".PP").AppendLine(Escape(
            "A child taps, or plays with the keyboard: Tab and the arrows move the focus ring, Enter or Space presses, " +
            "Escape or Backspace goes back; F11 or Ctrl+F switches fullscreen. Links, sharing and the privacy settings " +
            "are behind a grown-up's question."));
        Options(page, "OPTIONS", OptionTable.ForEveryone);
        Options(page, "OPTIONS FOR DEVELOPERS AND TESTS", OptionTable.ForDevelopers);
        page.AppendLine(".SH ENVIRONMENT");
        // Both lists share one section. The quotes keep a value one argument of .BI, which sets
        // the name bold and the value italic.
        foreach (var variable in OptionTable.VariablesForEveryone.Concat(OptionTable.VariablesForDevelopers))
            page.AppendLine(".TP").AppendLine($".BI {Escape(variable.Name)}= \"{Escape(variable.Value)}\"").AppendLine(Escape(variable.Description));
        // Written by hand, not from a table: a changed file name or folder must be changed here
        // too.
        page.AppendLine(".SH FILES").AppendLine(Escape(
            "The preferences (prefs.json) and the privacy answer (consent.json) are kept in $XDG_CONFIG_HOME/vexomi " +
            "(~/.config/vexomi), the album (progress.json) in $XDG_DATA_HOME/vexomi (~/.local/share/vexomi) and the log " +
            "(vexomi.log) in $XDG_STATE_HOME/vexomi (~/.local/state/vexomi); --data-dir, else VEXOMI_DATA_DIR, keeps them " +
            "all in one folder. vexomi.lock there lets one copy of the app run at a time. Pictures drawn once are kept " +
            "for the next start in $XDG_CACHE_HOME/vexomi/pictures (~/.cache/vexomi/pictures), or in a pictures folder " +
            "inside the one data folder; they may be deleted at any time."));
        // Also by hand: the 2 here is CommandLine.UsageError, and the 1 covers what
        // ContactSheet.Write returns when a picture is missing.
        page.AppendLine(".SH EXIT STATUS").AppendLine(Escape(
            "0 when the app ends normally; 1 when the window cannot open, a file asked for cannot be written or the " +
            "monkey finds an invariant broken; 2 for an argument, a script line or an environment value that is not " +
            "understood, after one line naming it on standard error; 3 when another copy of the app is using the same " +
            "data folder."));
        return page.ToString();
    }

    private static void Options(StringBuilder page, string heading, IEnumerable<Option> options)
    {
        page.AppendLine($".SH {heading}");
        foreach (var option in options)
        {
            page.AppendLine(".TP");
            // Short forms come first, as in --help: -m and --mute become "\fB\-m\fR,
            // \fB\-\-mute\fR".
            var names = string.Join(", ", option.Aliases.Where(a => !a.StartsWith("--", StringComparison.Ordinal)).Append(option.Name).Select(n => $"\\fB{Escape(n)}\\fR"));
            var value = HelpText.Value(option) is { } name ? $" \\fI{Escape(name)}\\fR" : "";
            page.AppendLine(names + value);
            page.AppendLine(Escape(option.Description ?? ""));
        }
    }

    /// <summary>Text as roff shows it: backslashes and hyphens literal, and no line taken for a request.</summary>
    public static string Escape(string text)
    {
        // Backslashes must go first: replaced second, they would also catch the ones just put
        // before the hyphens, and "-f" would end as "\e-f" instead of "\-f".
        var escaped = text.Replace("\\", "\\e", StringComparison.Ordinal).Replace("-", "\\-", StringComparison.Ordinal);
        // A dot or an apostrophe opens a request only at the start of a line, so "\&", which
        // prints nothing, goes before it. Only the start of the text is looked at, so a text must
        // be a single line.
        return escaped.StartsWith('.') || escaped.StartsWith('\'') ? "\\&" + escaped : escaped;
    }
}
