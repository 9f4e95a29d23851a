using Vexomi.Engine.Audio;
using Vexomi.Engine.Core;
using Vexomi.Engine.Diagnostics;
using Vexomi.Engine.Preferences;

namespace Vexomi.Engine.Tests.Fixtures;

/// <summary>A game on a virtual clock at 60 frames a second, with its log and audio recorded.</summary>
public sealed class TestGame
{
    public const float FrameTime = 1f / 60f;

    public TestGame(IPreferencesFile? preferences = null, params ISceneContent[] scenes)
    {
        Log.AddSink(Lines.Add);
        Game = new Game(new GameOptions { Seed = 1, Log = Log, Audio = Audio, PreferencesFile = preferences, ClipLength = id => ClipLengths.GetValueOrDefault(id) }, scenes);
    }

    /// <summary>Seconds each clip plays, by id; a clip left out has no known length.</summary>
    public Dictionary<string, double> ClipLengths { get; } = new() { ["voice-01"] = 1.0 };

    public TestGame(params ISceneContent[] scenes) : this(null, scenes)
    {
    }

    public Game Game { get; }

    public GameLog Log { get; } = new();

    public List<LogLine> Lines { get; } = [];

    public RecordingAudio Audio { get; } = new();

    public TestGame Start(string scene)
    {
        Game.Start(scene);
        return this;
    }

    public void Frames(int count)
    {
        for (var i = 0; i < count; i++) Game.Step(FrameTime);
    }

    /// <summary>Steps one frame at a time, counting what <paramref name="measure"/> grew by at each frame.</summary>
    public List<int> CountPerFrame(int frames, Func<int> measure)
    {
        var counts = new List<int>();
        for (var i = 0; i < frames; i++)
        {
            var before = measure();
            Game.Step(FrameTime);
            counts.Add(measure() - before);
        }
        return counts;
    }

    /// <summary>
    /// Steps one frame at a time; for every unit <paramref name="measure"/> grew by, the number of
    /// the frame it grew in.
    /// </summary>
    public List<long> FramesOf(int frames, Func<int> measure)
    {
        var found = new List<long>();
        var counts = CountPerFrame(frames, measure);
        var first = Game.Clock.FrameCount - frames + 1;
        for (var i = 0; i < counts.Count; i++)
            for (var n = 0; n < counts[i]; n++) found.Add(first + i);
        return found;
    }

    public List<LogLine> Errors => Lines.Where(l => l.Level == LogLevel.Error).ToList();
}

/// <summary>An audio backend that writes down what it was asked to do.</summary>
public sealed class RecordingAudio : IAudioBackend
{
    public List<string> Calls { get; } = [];

    public void Play(AudioChannel channel) => Calls.Add($"Play {channel.Name}");

    public void Stop(AudioChannel channel) => Calls.Add($"Stop {channel.Name}");

    public void MuteChanged(AudioChannel channel) => Calls.Add($"Mute {channel.Name} {channel.Muted}");

    public void Released(AudioChannel channel) => Calls.Add($"Released {channel.Name}");
}
