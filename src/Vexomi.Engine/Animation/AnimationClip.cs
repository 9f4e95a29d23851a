/*
 * Gathers tracks through chained Tween calls, then sets them all to one moment when the animator
 * calls Apply with the clip's playing time. Duration follows the latest last key, and the animator
 * uses it to wrap a loop or to drop a clip that has ended.
 */
using Vexomi.Engine.UI;

namespace Vexomi.Engine.Animation;

/// <summary>Tweens of offset, scale, rotation and alpha that an animator plays on a trigger.</summary>
public sealed class AnimationClip
{
    private readonly List<Track> _tracks = [];

    public AnimationClip(bool loop = false) => Loop = loop;

    public bool Loop { get; }

    public float Duration { get; private set; }

    public IReadOnlyList<Track> Tracks => _tracks;

    public AnimationClip Tween(Element target, TweenProperty property, Ease ease, params Key[] keys)
    {
        if (keys.Length == 0) throw new ArgumentException("A track needs at least one key.", nameof(keys));
        _tracks.Add(new Track(target, property, keys, ease));
        // Only the last key is read, so keys must come in time order; tracks ending at 0.3 and 0.5
        // give 0.5.
        Duration = Math.Max(Duration, keys[^1].Time);
        return this;
    }

    public AnimationClip Scale(Element target, Ease ease, params Key[] keys) => Tween(target, TweenProperty.Scale, ease, keys);

    public AnimationClip Alpha(Element target, Ease ease, params Key[] keys) => Tween(target, TweenProperty.Alpha, ease, keys);

    public AnimationClip MoveX(Element target, Ease ease, params Key[] keys) => Tween(target, TweenProperty.OffsetX, ease, keys);

    public AnimationClip MoveY(Element target, Ease ease, params Key[] keys) => Tween(target, TweenProperty.OffsetY, ease, keys);

    public AnimationClip Rotate(Element target, Ease ease, params Key[] keys) => Tween(target, TweenProperty.Rotation, ease, keys);

    internal void Apply(float time)
    {
        // Tracks run in the order they were added, so a later one wins a property both move.
        foreach (var track in _tracks) track.Apply(time);
    }
}
