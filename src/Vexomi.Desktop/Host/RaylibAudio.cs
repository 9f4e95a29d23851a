using Raylib_cs;
using Vexomi.Desktop.Assets;
using Vexomi.Engine.Audio;

namespace Vexomi.Desktop.Host;

/// <summary>
/// Plays channels through raylib: looping channels as streams, others as sounds. Each channel
/// keeps its own alias of a clip, so one clip can sound on two channels; muting sets the volume
/// to zero and lets the clip run on. A clip's samples are kept only while a channel holds it:
/// raylib keeps them as 32-bit stereo at the device's rate, 350 KB a second of voice, and a quiz
/// reaches every sign's name in time.
/// </summary>
public sealed class RaylibAudio(AssetIndex assets) : IAudioBackend, IDisposable
{
    private sealed class ChannelSound
    {
        public string ClipId = "";
        public Sound Alias;
        public Music Stream;
        public bool IsStream;
    }

    private readonly Dictionary<string, Sound> _sounds = new(StringComparer.Ordinal);
    private readonly HashSet<string> _unusable = new(StringComparer.Ordinal);
    private readonly List<ChannelSound> _streams = [];
    // Every channel's stream or alias, so all of them can be let go before the sounds at exit.
    private readonly List<ChannelSound> _bound = [];

    /// <summary>How many clips' samples are loaded.</summary>
    internal int LoadedClips => _sounds.Count;

    // A stream's two halves hold this many frames each, about a quarter of a second: a still screen
    // feeds the music only every few frames (raylib's own thirtieth of a second would run dry).
    // Sounds are not streamed, so taps are heard as soon as before.
    private const int StreamBufferFrames = 12000;

    /// <summary>Opens the sound device; false (and nothing else) when there is none.</summary>
    public static bool TryOpenDevice()
    {
        Raylib.InitAudioDevice();
        Raylib.SetAudioStreamBufferSizeDefault(StreamBufferFrames);
        return Raylib.IsAudioDeviceReady();
    }

    public void Play(AudioChannel channel)
    {
        if (channel.Clip is not { } clip) return;
        Stop(channel);
        var state = Bind(channel, clip.Id);
        if (state is null) return;
        if (state.IsStream)
        {
            Raylib.SeekMusicStream(state.Stream, 0);
            Raylib.PlayMusicStream(state.Stream);
        }
        else Raylib.PlaySound(state.Alias);
        MuteChanged(channel);
    }

    public void Stop(AudioChannel channel)
    {
        if (channel.BackendState is not ChannelSound state) return;
        if (state.IsStream) Raylib.StopMusicStream(state.Stream);
        else Raylib.StopSound(state.Alias);
    }

    public void MuteChanged(AudioChannel channel)
    {
        if (channel.BackendState is not ChannelSound state) return;
        var volume = channel.Muted ? 0f : channel.Volume;
        if (state.IsStream) Raylib.SetMusicVolume(state.Stream, volume);
        else Raylib.SetSoundVolume(state.Alias, volume);
    }

    public void Released(AudioChannel channel)
    {
        if (channel.BackendState is ChannelSound state) Unbind(state);
        channel.BackendState = null;
    }

    /// <summary>Feeds the streams; call once a frame.</summary>
    public void Update()
    {
        foreach (var state in _streams) Raylib.UpdateMusicStream(state.Stream);
    }

    public void Dispose()
    {
        // Every alias goes before the sounds whose samples it plays: the mixer thread would
        // otherwise read freed samples from an alias still playing at exit.
        foreach (var state in _bound.ToArray()) Unbind(state);
        foreach (var sound in _sounds.Values) Raylib.UnloadSound(sound);
        _sounds.Clear();
        Raylib.CloseAudioDevice();
    }

    private ChannelSound? Bind(AudioChannel channel, string clipId)
    {
        if (channel.BackendState is ChannelSound current && current.ClipId == clipId) return current;
        if (channel.BackendState is ChannelSound old) Unbind(old);
        channel.BackendState = null;
        if (_unusable.Contains(clipId) || assets.Clip(clipId) is not { } path)
        {
            _unusable.Add(clipId);
            return null;
        }
        var state = new ChannelSound { ClipId = clipId, IsStream = channel.Loop };
        if (state.IsStream)
        {
            state.Stream = Raylib.LoadMusicStream(path);
            if (!Raylib.IsMusicValid(state.Stream)) return Unusable(clipId, path);
            state.Stream.Looping = true;
            _streams.Add(state);
        }
        else
        {
            if (!_sounds.TryGetValue(clipId, out var sound))
            {
                sound = Raylib.LoadSound(path);
                if (!Raylib.IsSoundValid(sound)) return Unusable(clipId, path);
                _sounds[clipId] = sound;
            }
            state.Alias = Raylib.LoadSoundAlias(sound);
        }
        _bound.Add(state);
        channel.BackendState = state;
        return state;
    }

    private ChannelSound? Unusable(string clipId, string path)
    {
        _unusable.Add(clipId);
        assets.ReportBroken(clipId, path, "not a sound raylib can decode");
        return null;
    }

    private void Unbind(ChannelSound state)
    {
        _bound.Remove(state);
        if (state.IsStream)
        {
            Raylib.StopMusicStream(state.Stream);
            Raylib.UnloadMusicStream(state.Stream);
            _streams.Remove(state);
        }
        else
        {
            Raylib.StopSound(state.Alias);
            Raylib.UnloadSoundAlias(state.Alias);
            if (_bound.Exists(other => !other.IsStream && other.ClipId == state.ClipId) || !_sounds.Remove(state.ClipId, out var sound)) return;
            Raylib.UnloadSound(sound);
        }
    }
}
