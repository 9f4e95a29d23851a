namespace Vexomi.Engine.Preferences;

/// <summary>Where the preferences live between runs.</summary>
public interface IPreferencesFile
{
    IReadOnlyDictionary<string, PreferenceValue> Load();

    void Save(IReadOnlyDictionary<string, PreferenceValue> values);
}
