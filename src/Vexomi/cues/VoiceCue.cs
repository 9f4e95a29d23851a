using Vexomi.Engine.Animation;
using Vexomi.Engine.Assets;
using Vexomi.Engine.Audio;
using Vexomi.Engine.Core;

namespace Vexomi.Cues;

/// <summary>
/// Shows where a voice comes from while it speaks: a looping clip (a pulse, ripples) plays for as
/// long as the voice channel plays one of the given clips and is heard, and a resting clip puts
/// everything back the moment it ends. Driven by the channel alone, so it can never outlast the voice.
/// </summary>
public sealed class VoiceCue(AudioChannel channel, Animator animator, AnimationClip speaking, AnimationClip resting, IReadOnlySet<Clip>? only = null) : Behaviour
{
    public bool Speaking { get; private set; }

    protected override void Update()
    {
        var now = channel.Playing && !channel.Muted && (only is null || channel.Clip is { } clip && only.Contains(clip));
        if (now == Speaking) return;
        Speaking = now;
        if (now) animator.Play(speaking);
        else
        {
            animator.Stop(speaking);
            animator.Play(resting);
        }
    }

    // The channel stops playing at a time the game knows, when its clip ends.
    protected override bool UpdatesWithTime => false;
}
