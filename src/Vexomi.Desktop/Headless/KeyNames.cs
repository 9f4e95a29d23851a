/*
 * Turns a script's key name into a Key, trying the alias table first and then the enum's own
 * names, both ignoring case. Listing joins both sets for error messages.
 */
using Vexomi.Engine.Input;

namespace Vexomi.Desktop.Headless;

/// <summary>Key names a script may use: the engine's keys, digits, and the desktop's names for Back.</summary>
public static class KeyNames
{
    private static readonly Dictionary<string, Key> Aliases = new(StringComparer.OrdinalIgnoreCase)
    {
        ["1"] = Key.One,
        ["2"] = Key.Two,
        ["3"] = Key.Three,
        ["4"] = Key.Four,
        ["0"] = Key.Zero,
        ["5"] = Key.Five,
        ["6"] = Key.Six,
        ["7"] = Key.Seven,
        ["8"] = Key.Eight,
        ["9"] = Key.Nine,
        ["shift+tab"] = Key.ShiftTab,
        ["escape"] = Key.Back,
        ["backspace"] = Key.Back,
        ["return"] = Key.Enter,
    };

    public static string Listing => string.Join(", ", Enum.GetNames<Key>().Select(n => n.ToLowerInvariant()).Concat(Aliases.Keys));

    public static Key? Parse(string name)
    {
        if (Aliases.TryGetValue(name, out var key)) return key;
        // Enum.TryParse also takes numbers as underlying values, so a text like "12" is refused
        // here; single digits were already matched as aliases.
        return Enum.TryParse(name, ignoreCase: true, out key) && Enum.IsDefined(key) && !int.TryParse(name, out _) ? key : null;
    }
}
