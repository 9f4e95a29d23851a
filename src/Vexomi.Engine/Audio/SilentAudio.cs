/*
 * Ignores each channel call, which leaves channels working because they tell Playing from the game
 * clock.
 */
namespace Vexomi.Engine.Audio;

public sealed class SilentAudio : IAudioBackend
{
    public static readonly SilentAudio Instance = new();

    public void Play(AudioChannel channel) { }

    public void Stop(AudioChannel channel) { }

    public void MuteChanged(AudioChannel channel) { }

    public void Released(AudioChannel channel) { }
}
