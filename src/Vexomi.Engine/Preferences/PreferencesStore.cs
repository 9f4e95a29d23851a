using Vexomi.Engine.Diagnostics;

namespace Vexomi.Engine.Preferences;

/// <summary>
/// The device-persistent map of text keys to texts or integers, in memory. A key never written,
/// or written as the other kind, reads as empty text or 0. Writing an unchanged value does
/// nothing; a change is saved within <see cref="SaveDelay"/> seconds of game time, and on
/// <see cref="Flush"/>.
/// </summary>
public sealed class PreferencesStore
{
    public const double SaveDelay = 0.5;

    private readonly Dictionary<string, PreferenceValue> _values = new(StringComparer.Ordinal);
    private readonly IPreferencesFile _file;
    private readonly GameLog _log;
    private double? _dirtySince;

    public PreferencesStore(IPreferencesFile file, GameLog log)
    {
        _file = file;
        _log = log;
        foreach (var (key, value) in file.Load()) _values[key] = value;
    }

    public IReadOnlyDictionary<string, PreferenceValue> Values => _values;

    public bool HasUnsavedChanges => _dirtySince is not null;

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
        _dirtySince ??= Now;
    }

    public void SetInt(string key, int value)
    {
        if (_values.TryGetValue(key, out var old) && !old.IsText && old.Number == value) return;
        _values[key] = PreferenceValue.OfNumber(value);
        _dirtySince ??= Now;
    }

    internal void SaveIfDue()
    {
        if (_dirtySince is { } since && Now - since >= SaveDelay) Flush();
    }

    /// <summary>Writes pending changes now. A failing disk is logged, never fatal.</summary>
    public void Flush()
    {
        if (_dirtySince is null) return;
        _dirtySince = null;
        try
        {
            _file.Save(_values);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Error($"Could not save preferences: {e.Message}");
        }
    }
}
