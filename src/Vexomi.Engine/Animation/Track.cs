/*
 * Sets its element's property for a given time, holding the first key's value before the keys
 * begin and the last one's after they end.
 */
using Vexomi.Engine.UI;

namespace Vexomi.Engine.Animation;

/// <summary>One property of one element moved through keys, eased between each pair.</summary>
public sealed record Track(Element Target, TweenProperty Property, Key[] Keys, Ease Ease)
{
    public void Apply(float time)
    {
        var keys = Keys;
        float value;
        if (time <= keys[0].Time) value = keys[0].Value;
        else if (time >= keys[^1].Time) value = keys[^1].Value;
        else
        {
            // Time lies strictly between the outer keys here, so the search ends inside the array
            // and b.Time exceeds a.Time.
            var i = 1;
            while (keys[i].Time < time) i++;
            var a = keys[i - 1];
            var b = keys[i];
            var t = Easing.Apply(Ease, (time - a.Time) / (b.Time - a.Time));
            value = a.Value + (b.Value - a.Value) * t;
        }
        Target.SetTweened(Property, value);
    }
}
