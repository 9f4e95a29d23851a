namespace Vexomi.Engine.Preferences;

/// <summary>Keeps nothing between runs (tests, scripts without a data directory).</summary>
public sealed class NoPreferencesFile : IPreferencesFile
{
    public IReadOnlyDictionary<string, PreferenceValue> Load() => new Dictionary<string, PreferenceValue>();

    public void Save(IReadOnlyDictionary<string, PreferenceValue> values) { }
}
