using System.Globalization;
using System.Text;
using System.Text.Json;
using Vexomi.Engine.Diagnostics;

namespace Vexomi.Progress;

/// <summary>
/// progress.json in the data directory. A file that cannot be read is moved aside as
/// progress.json.corrupt-&lt;UTC time&gt; with one error line, and the album starts empty.
/// </summary>
public sealed class JsonProgressFile(string path, GameLog log, TimeProvider time) : IProgressFile
{
    public const string FileName = "progress.json";

    // Far above what 79 signs and the kept quizzes take; a bigger file is damage.
    private const long MaxBytes = 1 << 20;

    public string Path { get; } = path;

    public ProgressData Load()
    {
        try
        {
            AtomicFile.RemoveLeftovers(Path);
            return AtomicFile.Read(Path, MaxBytes) is { } bytes ? ProgressJson.Read(bytes) : ProgressJson.Empty();
        }
        // InvalidOperationException: a text that is not valid UTF-8 or has a lone surrogate.
        catch (Exception e) when (e is JsonException or InvalidDataException or IOException or UnauthorizedAccessException or DecoderFallbackException or InvalidOperationException)
        {
            MoveAside(e.Message);
            return ProgressJson.Empty();
        }
    }

    public void Save(ProgressData data) => AtomicFile.Write(Path, ProgressJson.Write(data));

    private void MoveAside(string reason)
    {
        var stamp = time.GetUtcNow().ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        try
        {
            var aside = AtomicFile.MoveAside(Path, stamp);
            log.Error($"Progress file {Path} could not be read ({reason}); moved aside to {aside}, the album starts empty.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"Progress file {Path} could not be read ({reason}) nor moved aside ({e.Message}); the album starts empty.");
        }
    }
}
