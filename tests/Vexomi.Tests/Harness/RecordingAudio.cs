using Vexomi.Engine.Audio;

namespace Vexomi.Tests.Harness;

/// <summary>
/// An audio backend that hears nothing but writes down every clip started, with the channel it
/// was started on and the clock time, so tests can lay the clips' real lengths over the timeline.
/// </summary>
public sealed class RecordingAudio : IAudioBackend
{
    public readonly record struct Start(double Time, AudioChannel Channel, string Clip);

    /// <summary>The clock the starts are timed by; set once the game exists.</summary>
    public Func<double> Now { get; set; } = () => 0;

    public List<Start> Starts { get; } = [];

    public void Play(AudioChannel channel) => Starts.Add(new Start(Now(), channel, channel.Clip!.Id));

    public void Stop(AudioChannel channel) { }

    public void MuteChanged(AudioChannel channel) { }

    public void Released(AudioChannel channel) { }
}
