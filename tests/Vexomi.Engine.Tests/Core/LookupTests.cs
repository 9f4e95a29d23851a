/*
 * Checks how a running game finds objects, by behaviour type and by tag. Each test builds scenes
 * from SceneContent, starts them in a TestGame and compares the result with creation order.
 * Destroying objects and loading scenes in between shows that lookups follow what is alive at that
 * moment. The last test uses the tag lookup for music that must outlive its scene without
 * doubling.
 */
using Vexomi.Engine.Core;
using Vexomi.Engine.Tests.Fixtures;

namespace Vexomi.Engine.Tests.Core;

public sealed class LookupTests
{
    [Fact]
    public void Lookup_by_type_finds_the_first_live_object_in_creation_order()
    {
        var journal = new Journal();
        SceneObject first = null!, second = null!;
        var scene = new SceneContent("S", s =>
        {
            s.Object("Plain").Add(new Probe("P", journal));
            first = s.Object("First");
            first.Add(new OtherProbe("O1", journal));
            second = s.Object("Second");
            second.Add(new OtherProbe("O2", journal));
        });
        var t = new TestGame(scene).Start("S");

        Assert.Equal("O1", t.Game.FindObjectOfType<OtherProbe>()!.Name);
        // A derived type is found by its base type too.
        Assert.Equal("P", t.Game.FindObjectOfType<Probe>()!.Name);

        // No frame runs between destroying and looking up, so a destroyed object must drop out of
        // lookups at once.
        t.Game.Destroy(first);
        Assert.Equal("O2", t.Game.FindObjectOfType<OtherProbe>()!.Name);
        t.Game.Destroy(second);
        Assert.Null(t.Game.FindObjectOfType<OtherProbe>());
    }

    [Fact]
    public void Lookup_by_type_follows_object_creation_not_the_order_behaviours_were_attached()
    {
        var journal = new Journal();
        var scene = new SceneContent("S", s =>
        {
            var older = s.Object("Older");
            var younger = s.Object("Younger");
            // Attached in the reverse of creation order, so a lookup that went by attachment would
            // return "young".
            younger.Add(new OtherProbe("young", journal));
            older.Add(new OtherProbe("old", journal));
        });
        var t = new TestGame(scene).Start("S");

        Assert.Equal("old", t.Game.FindObjectOfType<OtherProbe>()!.Name);
    }

    [Fact]
    public void Lookup_by_tag_lists_live_tagged_objects_oldest_first_across_scene_loads()
    {
        SceneObject kept = null!;
        var first = new SceneContent("First", s =>
        {
            kept = s.Object("Kept", "Music");
            kept.MakePersistent();
            s.Object("Gone", "Music");
        });
        var second = new SceneContent("Second", s =>
        {
            s.Object("Untagged");
            s.Object("New", "Music");
            s.Object("Other", "Voice");
        });
        var t = new TestGame(first, second).Start("First");
        Assert.Equal(["Kept", "Gone"], t.Game.FindObjectsWithTag("Music").Select(o => o.Name));

        t.Game.LoadScene("Second");
        t.Frames(1);
        // "Gone" went with its scene, while "Kept" was made before "New" and so stays ahead of it.
        Assert.Equal(["Kept", "New"], t.Game.FindObjectsWithTag("Music").Select(o => o.Name));
        // Tags are compared with case.
        Assert.Empty(t.Game.FindObjectsWithTag("music"));

        t.Game.Destroy(kept);
        Assert.Equal(["New"], t.Game.FindObjectsWithTag("Music").Select(o => o.Name));
    }

    [Fact]
    public void A_keeper_that_destroys_the_older_of_two_tagged_objects_keeps_exactly_one_and_the_newest_plays()
    {
        var menu = new SceneContent("Menu", s =>
        {
            var music = s.Object("Music", "Music");
            var channel = music.AddChannel("asMusic", loop: true);
            channel.Clip = s.Clip("tune");
            music.Add(new TagKeeper("Music"));
            channel.Play();
        });
        var other = new SceneContent("Other", s => s.Object("Thing"));
        var t = new TestGame(menu, other).Start("Menu");
        var channels = new List<Vexomi.Engine.Audio.AudioChannel> { Music(t).Channels[0] };

        // With M1 from the start, the five loads leave M1, M2, M3, M3 and M4 alive: each Menu
        // brings a new object that ousts the older, and Other keeps the one it finds.
        foreach (var next in new[] { "Other", "Menu", "Menu", "Other", "Menu" })
        {
            t.Game.LoadScene(next);
            t.Frames(1);
            Assert.Single(t.Game.FindObjectsWithTag("Music"));
            // A load of Other leaves the same channel in place, so only a channel not seen before
            // is added.
            if (!channels.Contains(Music(t).Channels[0])) channels.Add(Music(t).Channels[0]);
        }

        // Menu was entered four times: four music objects, only the last alive.
        Assert.Equal(4, channels.Count);
        Assert.All(channels.SkipLast(1), c => Assert.True(c.IsReleased));
        Assert.False(channels[^1].IsReleased);
        // One play means the survivor was started by its own build and not again.
        Assert.Equal(1, channels[^1].Plays);
        Assert.Same(channels[^1], Music(t).Channels[0]);
    }

    /// <summary>
    /// Assert.Single returns the one element and fails on none or several, so each use also checks
    /// that exactly one exists.
    /// </summary>
    private static SceneObject Music(TestGame t) => Assert.Single(t.Game.FindObjectsWithTag("Music"));
}
