/*
 * Turns a sound asset into a Recording by having sox write headerless 16-bit mono samples to a
 * uniquely named temporary file, which is deleted whether or not the decoding succeeds.
 */
namespace Vexomi.Desktop.Tests.Audio;

/// <summary>A sound file of the app's assets decoded by sox at the recording's rate, in mono.</summary>
public static class ClipFile
{
    public static async Task<Recording> Decode(string relativePath)
    {
        var path = Path.Combine(AppProcess.AppFolder, "assets", relativePath);
        var raw = Path.Combine(Path.GetTempPath(), $"vexomi-clip-{Guid.NewGuid():N}.raw");
        try
        {
            await SinkRecorder.Tool("sox", "sox", path, "-t", "raw", "-e", "signed-integer", "-b", "16", "-c", "1", "-r", $"{SinkRecorder.Rate}", raw);
            var bytes = await File.ReadAllBytesAsync(raw);
            var samples = new float[bytes.Length / 2];
            // Dividing by 32768 maps the samples to -1 up to just under 1: -32768 gives -1, 16384
            // gives 0.5.
            for (var i = 0; i < samples.Length; i++) samples[i] = BitConverter.ToInt16(bytes, 2 * i) / 32768f;
            return new Recording(samples, SinkRecorder.Rate, TimeSpan.Zero);
        }
        finally
        {
            File.Delete(raw);
        }
    }
}
