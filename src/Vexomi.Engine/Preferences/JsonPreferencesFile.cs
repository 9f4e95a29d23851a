using Vexomi.Engine.Diagnostics;
using Vexomi.Engine.Files;

namespace Vexomi.Engine.Preferences;

/// <summary>prefs.json in the data directory, kept as a <see cref="KeptFile{T}"/> in the <see cref="PreferencesJson"/> format.</summary>
public sealed class JsonPreferencesFile(string path, GameLog log, TimeProvider time) : IPreferencesFile
{
    public const string FileName = "prefs.json";

    private readonly KeptFile<IReadOnlyDictionary<string, PreferenceValue>> _file = new(path, PreferencesJson.Format, log, time);

    public string Path => _file.Path;

    public IReadOnlyDictionary<string, PreferenceValue> Load() => _file.Load();

    public void Save(IReadOnlyDictionary<string, PreferenceValue> values) => _file.Save(values);
}
