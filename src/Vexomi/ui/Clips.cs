using Vexomi.Engine.Animation;
using Vexomi.Engine.UI;

namespace Vexomi.UI;

/// <summary>Animation clips shared by every scene: presses, pops, wobbles, slides.</summary>
public static class Clips
{
    /// <summary>A springy press: squash, overshoot, settle.</summary>
    public static AnimationClip Press(Element target) => new AnimationClip()
        .Scale(target, Ease.OutQuad, new(0, 1), new(0.08f, 0.82f), new(0.22f, 1.12f), new(0.4f, 1));

    /// <summary>Grows in from nothing with a bounce.</summary>
    public static AnimationClip PopIn(Element target, float duration = 0.45f) => new AnimationClip()
        .Scale(target, Ease.OutBack, new(0, 0.2f), new(duration, 1))
        .Alpha(target, Ease.OutQuad, new(0, 0), new(duration * 0.6f, 1));

    /// <summary>Shrinks away; the panel is hidden by its operation afterwards.</summary>
    public static AnimationClip PopOut(Element target, float duration = 0.4f) => new AnimationClip()
        .Scale(target, Ease.InQuad, new(0, 1), new(duration, 0.2f))
        .Alpha(target, Ease.InQuad, new(0, 1), new(duration, 0));

    public static AnimationClip Wobble(Element target) => new AnimationClip()
        .Rotate(target, Ease.InOutQuad, new(0, 0), new(0.1f, -12), new(0.25f, 10), new(0.4f, -6), new(0.55f, 3), new(0.7f, 0));

    public static AnimationClip Bounce(Element target, float height = 40) => new AnimationClip()
        .MoveY(target, Ease.OutBounce, new(0, -height), new(0.7f, 0));

    public static AnimationClip Spin(Element target, float duration = 0.8f) => new AnimationClip()
        .Rotate(target, Ease.OutBack, new(0, 0), new(duration, 360));

    public static AnimationClip Pulse(Element target, float to = 1.15f) => new AnimationClip()
        .Scale(target, Ease.InOutQuad, new(0, 1), new(0.2f, to), new(0.45f, 1));

    /// <summary>Slides in from a side (dx, dy) and settles.</summary>
    public static AnimationClip SlideIn(Element target, float dx, float dy, float duration = 0.6f) => new AnimationClip()
        .MoveX(target, Ease.OutBack, new(0, dx), new(duration, 0))
        .MoveY(target, Ease.OutBack, new(0, dy), new(duration, 0))
        .Alpha(target, Ease.OutQuad, new(0, 0), new(duration * 0.5f, 1));

    public static AnimationClip SlideOut(Element target, float dx, float dy, float duration = 0.5f) => new AnimationClip()
        .MoveX(target, Ease.InQuad, new(0, 0), new(duration, dx))
        .MoveY(target, Ease.InQuad, new(0, 0), new(duration, dy))
        .Alpha(target, Ease.InQuad, new(0, 1), new(duration, 0));

    /// <summary>One clip that plays several at once (they may target different elements).</summary>
    public static AnimationClip Together(params AnimationClip[] clips)
    {
        var combined = new AnimationClip();
        foreach (var clip in clips)
            foreach (var track in clip.Tracks)
                combined.Tween(track.Target, track.Property, track.Ease, track.Keys);
        return combined;
    }
}
