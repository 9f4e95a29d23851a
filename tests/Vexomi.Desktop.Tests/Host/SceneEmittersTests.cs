/*
 * Checks that SceneEmitters.Of gives the emitters now in a tree, at any depth, when asked with a
 * root and a version count. One instance serves the whole test, so a list kept from an earlier
 * look would show up as a wrong answer.
 */
using Vexomi.Desktop.Host;
using Vexomi.Engine.UI;

namespace Vexomi.Desktop.Tests.Host;

public class SceneEmittersTests
{
    [Fact]
    public void Emitters_added_or_removed_anywhere_in_the_tree_are_found_at_the_next_look()
    {
        var version = new RenderVersion();
        var root = new Element(null, 0, 0, 1280, 720) { RenderVersion = version };
        var panel = root.Add(new Element("panel", 0, 0, 600, 400));
        var emitters = new SceneEmitters();
        Assert.Empty(emitters.Of(root, version.Whole));

        var stars = panel.Add(new ParticleEffect("stars", 0, 0, 100, 100));
        var confetti = root.Add(new ParticleEffect("confetti", 0, 0, 100, 100));
        Assert.Equal([stars, confetti], emitters.Of(root, version.Whole));

        panel.Remove(stars);
        Assert.Equal([confetti], emitters.Of(root, version.Whole));

        // Another tree at the same count (a new scene) is looked through on its own.
        var next = new Element(null, 0, 0, 1280, 720);
        var sparks = next.Add(new ParticleEffect("sparks", 0, 0, 100, 100));
        // The count passed is the same as in the look before, so only the different root can tell
        // that the old list no longer holds.
        Assert.Equal([sparks], emitters.Of(next, version.Whole));
    }
}
