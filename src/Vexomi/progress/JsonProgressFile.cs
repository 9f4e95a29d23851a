using System.Text;
using System.Text.Json;
using Vexomi.Engine.Diagnostics;
using Vexomi.Engine.Files;

namespace Vexomi.Progress;

/// <summary>
/// progress.json in the data directory, read and written like the preferences. A file that cannot
/// be read, or anything but a regular file in its place, is moved aside as
/// progress.json.corrupt-&lt;UTC time&gt; with one error line, and the album starts empty.
/// </summary>
public sealed class JsonProgressFile(string path, GameLog log, TimeProvider time) : IProgressFile
{
    public const string FileName = "progress.json";

    // Far above what 79 signs and the kept quizzes take; a bigger file is damage.
    private const int MaxBytes = 1 << 20;

    public string Path { get; } = path;

    public ProgressData Load()
    {
        try
        {
            return DataFile.Read(Path, MaxBytes) is { } bytes ? ProgressJson.Read(bytes) : ProgressJson.Empty();
        }
        // InvalidOperationException: a text that is not valid UTF-8 or has a lone surrogate.
        catch (Exception e) when (e is JsonException or InvalidDataException or IOException or UnauthorizedAccessException or DecoderFallbackException or InvalidOperationException)
        {
            MoveAside(e.Message);
            return ProgressJson.Empty();
        }
    }

    public void Save(ProgressData data)
    {
        var bytes = ProgressJson.Write(data);
        DataFile.Write(Path, stream => stream.Write(bytes));
    }

    private void MoveAside(string reason)
    {
        try
        {
            var aside = DataFile.MoveAside(Path, time);
            log.Error($"Progress file {Path} could not be read ({reason}); moved aside to {aside}, the album starts empty.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"Progress file {Path} could not be read ({reason}) nor moved aside ({e.Message}); the album starts empty.");
        }
    }
}
