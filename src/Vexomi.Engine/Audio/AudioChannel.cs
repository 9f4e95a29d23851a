using Vexomi.Engine.Assets;

namespace Vexomi.Engine.Audio;

/// <summary>
/// One clip at a time. Playing restarts from the beginning and stops what played before;
/// muting keeps the clip running silently.
/// </summary>
public sealed class AudioChannel
{
    private readonly IAudioBackend _backend;
    private bool _muted;

    internal AudioChannel(IAudioBackend backend, string name)
    {
        _backend = backend;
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

    public void Play()
    {
        if (IsReleased || Clip is null) return;
        Plays++;
        _backend.Play(this);
    }

    public void Stop()
    {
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
