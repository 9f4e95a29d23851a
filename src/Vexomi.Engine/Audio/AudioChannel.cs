using Vexomi.Engine.Assets;
using Vexomi.Engine.Core;

namespace Vexomi.Engine.Audio;

/// <summary>
/// One clip at a time. Playing restarts from the beginning and stops what played before;
/// muting keeps the clip running silently. Whether a clip is playing is told from the game's
/// clock and the clip's length, so it reads the same with or without a sound device.
/// </summary>
public sealed class AudioChannel
{
    private readonly IAudioBackend _backend;
    private readonly GameClock _clock;
    private bool _muted;
    private double _endsAt = double.NegativeInfinity;

    internal AudioChannel(IAudioBackend backend, GameClock clock, string name)
    {
        _backend = backend;
        _clock = clock;
        Name = name;
    }

    public string Name { get; }

    public Clip? Clip { get; set; }

    public bool Loop { get; set; }

    public float Volume { get; set; } = 1f;

    /// <summary>Times the channel has been started.</summary>
    public int Plays { get; private set; }

    public bool IsReleased { get; private set; }

    public bool Muted
    {
        get => _muted;
        set
        {
            if (_muted == value) return;
            _muted = value;
            if (!IsReleased) _backend.MuteChanged(this);
        }
    }

    /// <summary>Backend's own state for this channel (the desktop keeps its sound here).</summary>
    public object? BackendState { get; set; }

    /// <summary>
    /// A clip started here is still running (heard or, muted, silently): false once its length has
    /// passed on the game clock, after a stop, or for a clip of unknown length; a loop runs on.
    /// </summary>
    public bool Playing => !IsReleased && _clock.Time < _endsAt;

    /// <summary>When the clip playing here ends (game time); infinity for a loop or when nothing plays.</summary>
    internal double EndsAt => Playing ? _endsAt : double.PositiveInfinity;

    public void Play()
    {
        if (IsReleased || Clip is null) return;
        Plays++;
        _endsAt = Loop ? double.PositiveInfinity : _clock.Time + Clip.Length;
        _backend.Play(this);
    }

    /// <summary>Plays <paramref name="clip"/>, which stays the channel's clip: what most taps and voices want.</summary>
    public void Play(Clip clip)
    {
        Clip = clip;
        Play();
    }

    public void Stop()
    {
        _endsAt = double.NegativeInfinity;
        if (!IsReleased) _backend.Stop(this);
    }

    internal void Release()
    {
        if (IsReleased) return;
        _backend.Stop(this);
        _backend.Released(this);
        IsReleased = true;
    }
}
