namespace Vexomi.Engine.Audio;

/// <summary>Makes channels audible. The desktop plays through its sound device; tests use none.</summary>
public interface IAudioBackend
{
    void Play(AudioChannel channel);

    void Stop(AudioChannel channel);

    void MuteChanged(AudioChannel channel);

    void Released(AudioChannel channel);
}
