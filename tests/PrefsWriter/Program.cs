using Vexomi.Engine.Diagnostics;
using Vexomi.Engine.Preferences;
using Vexomi.PrefsWriter;
using Vexomi.Progress;

// Usage: PrefsWriter DATA_DIR [progress]
// Saves generation after generation of values that belong together (see PrefsGeneration) through
// the real PreferencesStore and JsonPreferencesFile, or with "progress" through the real
// ProgressBook and JsonProgressFile, printing "ack N" once generation N is on disk, until it is
// killed. It goes on from the generation the file holds, so each run also loads what the
// previous, killed run left behind.
if (args.Length is not (1 or 2) || args.Length == 2 && args[1] != "progress")
{
    Console.Error.WriteLine("usage: PrefsWriter DATA_DIR [progress]");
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

if (args.Length == 2)
{
    var book = new ProgressBook(new JsonProgressFile(Path.Combine(args[0], JsonProgressFile.FileName), log, TimeProvider.System), TimeProvider.System, log);
    var saved = book.Of(ProgressGeneration.CounterSign).Asked;
    Announce("loaded", saved);
    while (true)
    {
        saved++;
        ProgressGeneration.Apply(book, saved);
        book.Flush();
        Announce("ack", saved);
    }
}

var file = new JsonPreferencesFile(Path.Combine(args[0], JsonPreferencesFile.FileName), log, TimeProvider.System);
var store = new PreferencesStore(file, log);
var generation = store.GetInt(PrefsGeneration.CounterKey);
Announce("loaded", generation);

while (true)
{
    generation++;
    store.SetInt(PrefsGeneration.CounterKey, generation);
    store.SetString(PrefsGeneration.TextKey, PrefsGeneration.Text(generation));
    store.SetString(PrefsGeneration.PadKey, PrefsGeneration.Pad(generation));
    store.Flush();
    Announce("ack", generation);
}

static void Announce(string what, int generation)
{
    Console.Out.WriteLine($"{what} {generation}");
    Console.Out.Flush();
}
