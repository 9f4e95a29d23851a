using Vexomi.Engine.Animation;
using Vexomi.Engine.Assets;
using Vexomi.Engine.Audio;
using Vexomi.Engine.Core;
using Vexomi.Engine.UI;
using Vexomi.UI;

namespace Vexomi.Cues;

/// <summary>
/// The look of a voice speaking: two soft rings that keep spreading out from where the sound comes
/// from, and, where given, that element breathing in time with them.
/// </summary>
public static class VoiceCueContent
{
    private const float Period = 1.0f;

    /// <summary>
    /// Rings (named voice-ring-0 and -1, one cue a scene) behind whatever is added to
    /// <paramref name="parent"/> after them, the shape of the source's box.
    /// </summary>
    public static Element[] Rings(Element parent, Box box, float radius, string colour)
    {
        var rings = new Element[2];
        for (var i = 0; i < rings.Length; i++)
        {
            rings[i] = Ui.Group(parent, $"voice-ring-{i}", box);
            rings[i].Border = Color.Hex(colour);
            rings[i].BorderWidth = 7;
            rings[i].CornerRadius = radius;
            rings[i].Alpha = 0;
        }
        return rings;
    }

    /// <summary>The cue on its own object, after the controller that fills and mutes the channel.</summary>
    public static VoiceCue Add(SceneBuilder scene, string name, AudioChannel channel, Element[] rings, float spread, Element? breathing = null, IReadOnlySet<Clip>? only = null)
    {
        var speaking = new AnimationClip(loop: true);
        var resting = new AnimationClip();
        for (var i = 0; i < rings.Length; i++)
        {
            // The second ring is half a period behind the first, so one is always on its way out.
            var start = i * Period / rings.Length;
            var ring = rings[i];
            if (start == 0)
            {
                speaking.Scale(ring, Ease.OutQuad, new(0, 1), new(Period, spread));
                speaking.Alpha(ring, Ease.InQuad, new(0, 0.85f), new(Period, 0));
            }
            else
            {
                var mid = 1 + (spread - 1) * 0.5f;
                speaking.Scale(ring, Ease.Linear, new(0, mid), new(start, spread), new(start + 0.0001f, 1), new(Period, mid));
                speaking.Alpha(ring, Ease.Linear, new(0, 0.42f), new(start, 0), new(start + 0.0001f, 0.85f), new(Period, 0.42f));
            }
            resting.Alpha(ring, Ease.Linear, new Key(0, 0));
            resting.Scale(ring, Ease.Linear, new Key(0, 1));
        }
        if (breathing is not null)
        {
            speaking.Scale(breathing, Ease.InOutQuad, new(0, 1), new(Period * 0.25f, 1.07f), new(Period * 0.5f, 1), new(Period * 0.75f, 1.07f), new(Period, 1));
            resting.Scale(breathing, Ease.Linear, new Key(0, 1));
        }
        var cue = new VoiceCue(channel, scene.Animator(name), speaking, resting, only);
        scene.Object(name).Add(cue);
        return cue;
    }
}
