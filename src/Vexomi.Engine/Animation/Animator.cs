using Vexomi.Engine.UI;

namespace Vexomi.Engine.Animation;

/// <summary>
/// Triggers and integer parameters. Scene content maps a trigger to a clip, or to one clip per
/// value of an integer parameter; a trigger with no clip is recorded and otherwise ignored. A
/// trigger that content does not mean to animate is declared silent with its reason; any other
/// trigger without a clip is noted, because it is most likely a misspelt name.
/// </summary>
public sealed class Animator
{
    private struct Playback
    {
        public AnimationClip Clip;
        public float Time;
    }

    private readonly Dictionary<string, AnimationClip> _clips = new(StringComparer.Ordinal);
    private readonly Dictionary<string, (string Parameter, AnimationClip[] Clips)> _clipsByParameter = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> _integers = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> _silent = new(StringComparer.Ordinal);
    private readonly List<string> _unmapped = [];
    private readonly List<Playback> _playing = [];
    private readonly List<AnimationClip> _endedThisFrame = [];
    // Stopped before this frame's advance: counted with the clips that end in it, so the host redraws them.
    private readonly List<AnimationClip> _stopped = [];
    private readonly Action<Animator, string>? _onTrigger;
    private readonly RenderVersion _renderVersion;

    public Animator(string name, RenderVersion renderVersion, Action<Animator, string>? onTrigger = null)
    {
        Name = name;
        _renderVersion = renderVersion;
        _onTrigger = onTrigger;
    }

    public string Name { get; }

    public bool IsPlaying => _playing.Count > 0;

    /// <summary>Nothing plays, and the end of what played has been advanced past: the next frames would move nothing.</summary>
    public bool IsStill => _playing.Count == 0 && _stopped.Count == 0 && _endedThisFrame.Count == 0;

    /// <summary>Triggers fired with neither a clip nor a declaration that they are silent, each once.</summary>
    public IReadOnlyList<string> UnmappedTriggers => _unmapped;

    /// <summary>Triggers declared silent, with the reason content gave.</summary>
    public IReadOnlyDictionary<string, string> SilentTriggers => _silent;

    public Animator Map(string trigger, AnimationClip clip)
    {
        _clips[trigger] = clip;
        return this;
    }

    /// <summary>Declares that the trigger animates nothing, and why, so firing it is not taken for a slip.</summary>
    public Animator Silent(string trigger, string because)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(because);
        _silent[trigger] = because;
        return this;
    }

    /// <summary>The trigger plays the clip at the parameter's value (ignored when out of range).</summary>
    public Animator Map(string trigger, string parameter, params AnimationClip[] clips)
    {
        _clipsByParameter[trigger] = (parameter, clips);
        return this;
    }

    /// <summary>Plays a clip straight away, for content that animates by itself (an idle loop).</summary>
    public void Play(AnimationClip clip)
    {
        // A clip played again starts over as the latest, so it wins what it shares with the others.
        for (var i = 0; i < _playing.Count; i++)
        {
            if (_playing[i].Clip != clip) continue;
            _playing.RemoveAt(i);
            break;
        }
        _playing.Add(new Playback { Clip = clip });
        clip.Apply(0);
        _renderVersion.BumpMotion();
    }

    /// <summary>Stops a clip where it is (a loop that has had its time); the host redraws what it moved.</summary>
    public void Stop(AnimationClip clip)
    {
        for (var i = 0; i < _playing.Count; i++)
        {
            if (_playing[i].Clip != clip) continue;
            _playing.RemoveAt(i);
            _stopped.Add(clip);
            _renderVersion.BumpMotion();
            return;
        }
    }

    public void SetTrigger(string trigger)
    {
        _onTrigger?.Invoke(this, trigger);
        if (_clips.TryGetValue(trigger, out var clip)) Play(clip);
        else if (_clipsByParameter.TryGetValue(trigger, out var byParameter))
        {
            var index = GetInteger(byParameter.Parameter);
            if (index >= 0 && index < byParameter.Clips.Length) Play(byParameter.Clips[index]);
        }
        else if (!_silent.ContainsKey(trigger) && !_unmapped.Contains(trigger)) _unmapped.Add(trigger);
    }

    public void SetInteger(string parameter, int value) => _integers[parameter] = value;

    public int GetInteger(string parameter) => _integers.GetValueOrDefault(parameter);

    /// <summary>Advances every clip that plays; a finished clip leaves its last values in place.</summary>
    public void Advance(float deltaTime)
    {
        _endedThisFrame.Clear();
        _endedThisFrame.AddRange(_stopped);
        _stopped.Clear();
        if (_playing.Count == 0) return;
        // Oldest first, so where two clips move one property the clip started last has the final say.
        var kept = 0;
        for (var i = 0; i < _playing.Count; i++)
        {
            var playback = _playing[i];
            playback.Time += deltaTime;
            var clip = playback.Clip;
            if (clip.Loop && clip.Duration > 0) playback.Time %= clip.Duration;
            clip.Apply(playback.Time);
            if (clip.Loop || playback.Time < clip.Duration) _playing[kept++] = playback;
            else _endedThisFrame.Add(clip);
        }
        _playing.RemoveRange(kept, _playing.Count - kept);
        _renderVersion.BumpMotion();
    }

    /// <summary>Every element a clip moves now, or moved to its end in the latest advance (may repeat).</summary>
    public void CollectMoved(List<Element> into)
    {
        foreach (var playback in _playing)
            foreach (var track in playback.Clip.Tracks) into.Add(track.Target);
        foreach (var clip in _endedThisFrame)
            foreach (var track in clip.Tracks) into.Add(track.Target);
    }
}
