using Vexomi.Engine.Diagnostics;
using Vexomi.Engine.Files;

namespace Vexomi.Progress;

/// <summary>progress.json, kept as a <see cref="KeptFile{T}"/> in the <see cref="ProgressJson"/> format, as the preferences are.</summary>
public sealed class JsonProgressFile(string path, GameLog log, TimeProvider time) : IProgressFile
{
    public const string FileName = "progress.json";

    private readonly KeptFile<ProgressData> _file = new(path, ProgressJson.Format, log, time);

    public string Path => _file.Path;

    public ProgressData Load() => _file.Load();

    public void Save(ProgressData data) => _file.Save(data);
}
