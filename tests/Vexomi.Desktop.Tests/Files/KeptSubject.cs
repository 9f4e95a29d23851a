using System.Text.Json;
using Vexomi.Desktop.Standins;
using Vexomi.Engine.Core;
using Vexomi.Engine.Diagnostics;
using Vexomi.Engine.Preferences;
using Vexomi.Progress;

namespace Vexomi.Desktop.Tests.Files;

/// <summary>
/// One of the app's kept files with its real owner, saved by a real game's frame loop: the
/// preferences store, the album's progress book, the consent answer.
/// </summary>
public sealed record KeptSubject(string FileName, int MaxBytes, string Good, Func<string, GameLog, TimeProvider, KeptRun> Open)
{
    public static readonly KeptSubject Preferences = new(JsonPreferencesFile.FileName, PreferencesJson.Format.MaxBytes, """{"music": "off"}""", (folder, log, time) =>
    {
        var game = KeptRun.GameOver(log, new JsonPreferencesFile(Path.Combine(folder, JsonPreferencesFile.FileName), log, time));
        return new KeptRun(game,
            () => game.Prefs.GetString("music") == "off",
            () => game.Prefs.Values.Count == 0,
            n => game.Prefs.SetInt("generation", n),
            json => json.GetProperty("generation").GetInt32());
    });

    public static readonly KeptSubject Progress = new(JsonProgressFile.FileName, ProgressJson.Format.MaxBytes,
        """{"signs": {"05": {"asked": 2, "right": 1, "wrong": 1, "seen": 3, "stuck": true, "box": 1, "due": "2024-03-05"}}, "quizzes": []}""", (folder, log, time) =>
        {
            var game = KeptRun.GameOver(log);
            var book = new ProgressBook(new JsonProgressFile(Path.Combine(folder, JsonProgressFile.FileName), log, time), time, log);
            game.Keep(book);
            return new KeptRun(game,
                () => book.Of(5) == new SignProgress(2, 1, 1, 3, true) { Box = 1, Due = new DateOnly(2024, 3, 5) },
                () => book.Of(5).IsEmpty && book.Quizzes.Count == 0,
                n => { while (book.Of(0).Seen < n) book.Seen(0); },
                json => json.GetProperty("signs").GetProperty("00").GetProperty("seen").GetInt32());
        });

    public static readonly KeptSubject Consent = new(ConsentFile.FileName, ConsentJson.Format.MaxBytes, """{"status":"obtained","choice":"decline"}""", (folder, log, time) =>
    {
        var game = KeptRun.GameOver(log);
        var file = new ConsentFile(folder, log, time);
        game.Keep(file);
        var loaded = file.Choice;
        // The answer flips at each change, so a change is told by the choice it left.
        return new KeptRun(game,
            () => loaded == "decline",
            () => loaded is null,
            n => file.Save(n % 2 == 0 ? "agree" : "decline"),
            json => json.GetProperty("choice").GetString() == "agree" ? 0 : 1,
            n => n % 2);
    });

    public static KeptSubject Named(string name) => name switch
    {
        JsonPreferencesFile.FileName => Preferences,
        JsonProgressFile.FileName => Progress,
        _ => Consent,
    };

    public static readonly string[] All = [JsonPreferencesFile.FileName, JsonProgressFile.FileName, ConsentFile.FileName];
}

/// <summary>A game whose owner has loaded the kept file: change it, run the frame loop, see what is on disk.</summary>
public sealed class KeptRun(Game game, Func<bool> holdsGood, Func<bool> isEmpty, Action<int> change, Func<JsonElement, int> saved, Func<int, int>? expected = null)
{
    private int _generation;

    public Game Game => game;

    public bool HoldsGood => holdsGood();

    public bool IsEmpty => isEmpty();

    /// <summary>Makes a new change, one that no earlier save holds.</summary>
    public void Change() => change(++_generation);

    /// <summary>Whether the file's text holds the latest change.</summary>
    public bool HoldsLatest(string path)
    {
        if (!File.Exists(path) || new FileInfo(path).LinkTarget is not null) return false;
        using var json = JsonDocument.Parse(File.ReadAllBytes(path));
        return saved(json.RootElement) == (expected ?? (n => n))(_generation);
    }

    public void Seconds(double seconds)
    {
        for (var i = 0; i < seconds * 60; i++) game.Step(1f / 60f);
    }

    internal static Game GameOver(GameLog log, IPreferencesFile? prefs = null)
    {
        var game = new Game(new GameOptions { Seed = 1, Log = log, PreferencesFile = prefs }, [new EmptyScene()]);
        game.Start(EmptyScene.SceneName);
        return game;
    }

    private sealed class EmptyScene : ISceneContent
    {
        public const string SceneName = "Kept";

        public string Name => SceneName;

        public void Build(SceneBuilder scene) { }
    }
}
