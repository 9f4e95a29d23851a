using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using Vexomi.Engine.Preferences;
using Vexomi.PrefsWriter;
using Vexomi.Progress;
using Xunit.Abstractions;

namespace Vexomi.Desktop.Tests.Reliability;

/// <summary>
/// SIGKILL at random moments while a real process saves preferences through the real store and
/// file. The writer (tests/PrefsWriter) saves generation after generation: a counter, a text and a
/// padding of varying length that all follow from the counter, and prints "ack N" only once
/// generation N is saved. So after a kill the file must parse, hold one whole generation, and
/// that generation must be the last acknowledged one or the next (saved but killed before the ack).
/// The album's progress.json goes through the same test with its own store and file.
/// </summary>
public sealed class PrefsKillTests(ITestOutputHelper output)
{
    private const int Kills = 60;
    private const int SigKillExitCode = 128 + 9;
    private static readonly TimeSpan Deadline = TimeSpan.FromSeconds(20);

    [Theory]
    [InlineData(JsonPreferencesFile.FileName)]
    [InlineData(JsonProgressFile.FileName)]
    public async Task Each_kill_leaves_a_whole_generation_that_is_the_last_acknowledged_or_the_next(string fileName)
    {
        using var folder = AppProcess.TempFolder();
        var prefsPath = folder.File(fileName);
        var progress = fileName == JsonProgressFile.FileName;
        var writer = Path.Combine(AppProcess.AppFolder, "PrefsWriter.dll");
        Assert.True(File.Exists(writer), $"{writer} is missing: the test project references tests/PrefsWriter so the build puts it here");

        var onDisk = 0;
        int savedButNotAcknowledged = 0, killedMidSave = 0;
        var clock = Stopwatch.StartNew();
        for (var kill = 1; kill <= Kills; kill++)
        {
            var run = await RunUntilKilled(writer, progress ? [folder.Path, "progress"] : [folder.Path], Random.Shared.Next(0, 10_000));
            var context = $"kill {kill}: {run}";

            Assert.True(run.ExitCode == SigKillExitCode, $"the writer did not die of the kill. {context}");
            Assert.True(run.Stderr.Length == 0, $"the store complained. {context}");
            // The writer must have started from the generation this test found in the file last time.
            Assert.True(run.Loaded == onDisk, $"the writer loaded generation {run.Loaded}, the file held {onDisk}. {context}");

            var generation = progress ? ReadWholeProgressGeneration(prefsPath, context) : ReadWholeGeneration(prefsPath, context);
            Assert.True(generation == run.LastAcknowledged || generation == run.LastAcknowledged + 1,
                $"the file holds generation {generation}, not the acknowledged {run.LastAcknowledged} nor the next. {context}");
            Assert.Empty(Directory.GetFiles(folder.Path, fileName + ".corrupt-*"));

            if (generation == run.LastAcknowledged + 1) savedButNotAcknowledged++;
            if (Directory.GetFiles(folder.Path, fileName + ".*.tmp").Length > 0) killedMidSave++;
            onDisk = generation;
        }
        output.WriteLine($"{Kills} kills in {clock.Elapsed.TotalSeconds:f1} s, {onDisk} generations saved; "
            + $"{killedMidSave} kills came during a save (its temporary file left behind), {savedButNotAcknowledged} between a save and its ack; no damaged file.");
        // Kills that all fell between saves would prove nothing about a save cut short.
        Assert.True(killedMidSave + savedButNotAcknowledged > 0, $"none of {Kills} kills came while a save was under way");
    }

    private sealed record Run(int ExitCode, int Loaded, int LastAcknowledged, string Stderr)
    {
        public override string ToString() => $"exit code {ExitCode}, loaded {Loaded}, last ack {LastAcknowledged}, stderr: {Stderr}";
    }

    /// <summary>Starts the writer, waits for its first saved generation, then kills it after the given microseconds.</summary>
    private static async Task<Run> RunUntilKilled(string writer, string[] args, int microseconds)
    {
        using var process = Process.Start(AppProcess.StartInfo(writer, args))!;
        using var timeout = new CancellationTokenSource(Deadline);
        try
        {
            process.StandardInput.Close();
            var stderr = process.StandardError.ReadToEndAsync(timeout.Token);
            var firstAck = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
            int loaded = -1, lastAck = -1;
            var reading = Task.Run(async () =>
            {
                while (await process.StandardOutput.ReadLineAsync(timeout.Token) is { } line)
                {
                    var words = line.Split(' ');
                    if (words.Length != 2 || !int.TryParse(words[1], NumberStyles.None, CultureInfo.InvariantCulture, out var n)) continue;
                    if (words[0] == "loaded") loaded = n;
                    else if (words[0] == "ack")
                    {
                        Volatile.Write(ref lastAck, n);
                        firstAck.TrySetResult();
                    }
                }
                firstAck.TrySetResult();
            });

            await firstAck.Task.WaitAsync(timeout.Token);
            // The random moment: a spin, since a timer tick is far coarser than one save.
            var moment = Stopwatch.StartNew();
            while (moment.Elapsed.TotalMicroseconds < microseconds) Thread.SpinWait(20);
            process.Kill();
            await process.WaitForExitAsync(timeout.Token);
            // Every ack the writer managed to print is in the pipe; read them all before judging the file.
            await reading.WaitAsync(timeout.Token);
            return new Run(process.ExitCode, loaded, lastAck, (await stderr).Trim());
        }
        finally
        {
            if (!process.HasExited) process.Kill(entireProcessTree: true);
        }
    }

    /// <summary>The generation in the file, after checking that all its keys belong to that one generation.</summary>
    private static int ReadWholeGeneration(string path, string context)
    {
        Assert.True(File.Exists(path), $"{path} is gone. {context}");
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(File.ReadAllBytes(path));
        }
        catch (JsonException e)
        {
            throw new Xunit.Sdk.XunitException($"{path} does not parse: {e.Message}. {context}");
        }
        using (document)
        {
            var root = document.RootElement;
            Assert.True(root.ValueKind == JsonValueKind.Object, $"{path} is not a JSON object. {context}");
            Assert.Equal([PrefsGeneration.CounterKey, PrefsGeneration.PadKey, PrefsGeneration.TextKey], root.EnumerateObject().Select(p => p.Name).Order(StringComparer.Ordinal));
            var generation = root.GetProperty(PrefsGeneration.CounterKey).GetInt32();
            Assert.True(root.GetProperty(PrefsGeneration.TextKey).GetString() == PrefsGeneration.Text(generation), $"text and counter {generation} are of different generations. {context}");
            Assert.True(root.GetProperty(PrefsGeneration.PadKey).GetString() == PrefsGeneration.Pad(generation), $"padding and counter {generation} are of different generations. {context}");
            return generation;
        }
    }

    /// <summary>The generation in progress.json, after checking that the quizzes belong to that one generation.</summary>
    private static int ReadWholeProgressGeneration(string path, string context)
    {
        Assert.True(File.Exists(path), $"{path} is gone. {context}");
        ProgressData data;
        try
        {
            data = ProgressJson.Read(File.ReadAllBytes(path));
        }
        catch (Exception e) when (e is JsonException or InvalidDataException)
        {
            throw new Xunit.Sdk.XunitException($"{path} does not parse: {e.Message}. {context}");
        }
        var generation = data.Signs[ProgressGeneration.CounterSign].Asked;
        Assert.True(data.Quizzes.Select(q => q.Score).SequenceEqual(ProgressGeneration.Scores(generation)),
            $"the quizzes and the counter {generation} are of different generations. {context}");
        return generation;
    }
}
