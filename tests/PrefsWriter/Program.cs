using Vexomi.Engine.Diagnostics;
using Vexomi.Engine.Preferences;
using Vexomi.PrefsWriter;

// Usage: PrefsWriter DATA_DIR
// Saves generation after generation of three keys that belong together (see PrefsGeneration)
// through the real PreferencesStore and JsonPreferencesFile, printing "ack N" once generation N
// is on disk, until it is killed. It goes on from the generation the file holds, so each run
// also loads what the previous, killed run left behind.
if (args.Length != 1)
{
    Console.Error.WriteLine("usage: PrefsWriter DATA_DIR");
    return 2;
}

var log = new GameLog();
log.AddSink(line =>
{
    if (line.Level != LogLevel.Error) return;
    // Any complaint of the store (a file it could not load or save) fails the run the test watches.
    Console.Error.WriteLine($"error: {line.Text}");
    Environment.Exit(3);
});

var file = new JsonPreferencesFile(Path.Combine(args[0], JsonPreferencesFile.FileName), log, TimeProvider.System);
var store = new PreferencesStore(file, log);
var generation = store.GetInt(PrefsGeneration.CounterKey);
Console.Out.WriteLine($"loaded {generation}");
Console.Out.Flush();

while (true)
{
    generation++;
    store.SetInt(PrefsGeneration.CounterKey, generation);
    store.SetString(PrefsGeneration.TextKey, PrefsGeneration.Text(generation));
    store.SetString(PrefsGeneration.PadKey, PrefsGeneration.Pad(generation));
    store.Flush();
    Console.Out.WriteLine($"ack {generation}");
    Console.Out.Flush();
}
