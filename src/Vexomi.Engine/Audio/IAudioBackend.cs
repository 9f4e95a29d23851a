namespace Vexomi.Engine.Audio;

/// <summary>Makes channels audible. The desktop plays through its sound device; tests use none.</summary>
public interface IAudioBackend
{
    void Play(AudioChannel channel);

    void Stop(AudioChannel channel);

    void MuteChanged(AudioChannel channel);

    void Released(AudioChannel channel);
}

public sealed class SilentAudio : IAudioBackend
{
    public static readonly SilentAudio Instance = new();

    public void Play(AudioChannel channel) { }

    public void Stop(AudioChannel channel) { }

    public void MuteChanged(AudioChannel channel) { }

    public void Released(AudioChannel channel) { }
}
