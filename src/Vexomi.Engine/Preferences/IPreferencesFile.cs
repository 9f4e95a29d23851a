namespace Vexomi.Engine.Preferences;

/// <summary>Where the preferences live between runs.</summary>
public interface IPreferencesFile
{
    IReadOnlyDictionary<string, PreferenceValue> Load();

    void Save(IReadOnlyDictionary<string, PreferenceValue> values);
}

/// <summary>Keeps nothing between runs (tests, scripts without a data directory).</summary>
public sealed class NoPreferencesFile : IPreferencesFile
{
    public IReadOnlyDictionary<string, PreferenceValue> Load() => new Dictionary<string, PreferenceValue>();

    public void Save(IReadOnlyDictionary<string, PreferenceValue> values) { }
}
