using Vexomi.Engine.Diagnostics;
using Vexomi.Engine.Files;

namespace Vexomi.Engine.Preferences;

/// <summary>
/// The device-persistent map of text keys to texts or integers, in memory. A key never written,
/// or written as the other kind, reads as empty text or 0. Writing an unchanged value does
/// nothing; a change is saved within <see cref="SaveDelay"/> seconds of game time, and on
/// <see cref="Flush"/>, by a <see cref="SaveSchedule"/>.
/// </summary>
public sealed class PreferencesStore
{
    public const double SaveDelay = SaveSchedule.SaveDelay;

    private readonly Dictionary<string, PreferenceValue> _values = new(StringComparer.Ordinal);
    private readonly SaveSchedule _saving;

    public PreferencesStore(IPreferencesFile file, GameLog log)
    {
        _saving = new SaveSchedule("preferences", () => file.Save(_values), log);
        foreach (var (key, value) in file.Load()) _values[key] = value;
    }

    public IReadOnlyDictionary<string, PreferenceValue> Values => _values;

    public bool HasUnsavedChanges => _saving.Pending;

    /// <summary>Game time of the latest change check; set by the frame loop.</summary>
    internal double Now { get; set; }

    public string GetString(string key) =>
        _values.TryGetValue(key, out var value) && value.Text is { } text ? text : "";

    public int GetInt(string key) =>
        _values.TryGetValue(key, out var value) && !value.IsText ? value.Number : 0;

    public void SetString(string key, string value)
    {
        if (_values.TryGetValue(key, out var old) && old.Text == value) return;
        _values[key] = PreferenceValue.OfText(value);
        _saving.Changed();
    }

    public void SetInt(string key, int value)
    {
        if (_values.TryGetValue(key, out var old) && !old.IsText && old.Number == value) return;
        _values[key] = PreferenceValue.OfNumber(value);
        _saving.Changed();
    }

    internal void SaveIfDue() => _saving.SaveIfDue(Now);

    internal double SaveDueAt => _saving.SaveDueAt;

    /// <summary>Writes pending changes now. A failing disk is logged, never fatal.</summary>
    public void Flush() => _saving.Flush();
}
