/*
 * Checks when a requested scene load takes effect, what survives it and what is built anew.
 * LoadScene only records the request; the swap comes at the end of the frame, so tests follow it
 * with Frames(1) or call RunFrame and EndFrame themselves. Probes write their lifecycle calls,
 * pings and routine steps to a Journal, and Take is called before the part under test to drop
 * earlier entries. The last test reads a scene's pictures without running a game at all.
 */
using Vexomi.Engine.Core;
using Vexomi.Engine.Tests.Fixtures;

namespace Vexomi.Engine.Tests.Core;

public sealed class SceneLoadTests
{
    [Fact]
    public void A_load_waits_for_the_rest_of_the_frame_and_the_operation_asking_for_it_runs_to_its_end()
    {
        var journal = new Journal();
        var first = new SceneContent("First", s =>
        {
            var a = s.Object("A").Add(new Probe("A", journal) { TickSeconds = 0 });
            s.Object("B").Add(new Probe("B", journal));
            a.OnStart = p =>
            {
                p.Invoke(nameof(Probe.Ping), 0);
                p.StartRoutine(nameof(Probe.EndOfFrameTicker));
            };
            a.OnUpdate = p =>
            {
                // The probe asks for the load in a single frame, so the recorded sequence holds
                // one swap.
                if (p.Frame != 1) return;
                p.Game.LoadScene("Second");
                journal.Add("A asked for Second");
            };
        });
        var second = new SceneContent("Second", s => s.Object("C").Add(new Probe("C", journal)));
        var t = new TestGame(first, second).Start("First");
        journal.Take();

        // The two halves of a frame are called separately so that "draw" can be logged between
        // them, where a host would draw.
        t.Game.RunFrame(TestGame.FrameTime);
        Assert.Equal("First", t.Game.CurrentScene!.Name);
        journal.Add("draw");
        t.Game.EndFrame();

        // B still updates, the due call still runs and the old scene is still drawn after the
        // request. The end-of-frame routine step comes next, and only then are the old objects
        // destroyed and the new ones woken and started.
        Assert.Equal(
            [
                "A.Update", "A asked for Second", "B.Update",
                "A.Ping",
                "draw",
                "A.EndOfFrame1@1",
                "A.OnDestroy", "B.OnDestroy",
                "C.Awake", "C.Start",
            ],
            journal.Take());
        Assert.Equal("Second", t.Game.CurrentScene!.Name);

        t.Frames(1);
        // The new scene's first Update belongs to the following frame; the loading frame goes no
        // further than Start.
        Assert.Equal(["C.Update"], journal.Take());
    }

    [Fact]
    public void Persistent_objects_stay_with_their_calls_routines_and_channels_and_the_rest_end()
    {
        var journal = new Journal();
        SceneObject keeper = null!, local = null!;
        var first = new SceneContent("First", s =>
        {
            keeper = s.Object("Keeper");
            keeper.AddChannel("keep").Clip = s.Clip("tune");
            var k = keeper.Add(new Probe("K", journal) { LogLifecycle = false, TickSeconds = 0.5f });
            keeper.MakePersistent();
            local = s.Object("Local");
            local.AddChannel("local").Clip = s.Clip("tune");
            var l = local.Add(new Probe("L", journal) { LogLifecycle = false, TickSeconds = 0.5f });
            // Both probes get the same work, so persistence is the only difference between them.
            foreach (var p in new[] { k, l })
                p.OnStart = probe =>
                {
                    probe.Invoke(nameof(Probe.Ping), 0.5f);
                    probe.StartRoutine(nameof(Probe.Ticker));
                };
        });
        var second = new SceneContent("Second", s => { });
        var t = new TestGame(first, second).Start("First");
        keeper.Channels[0].Play();
        local.Channels[0].Play();
        t.Frames(10);
        t.Game.LoadScene("Second");
        t.Frames(1);
        journal.Take();

        Assert.False(keeper.Destroyed);
        Assert.True(local.Destroyed);
        Assert.False(keeper.Channels[0].IsReleased);
        Assert.True(local.Channels[0].IsReleased);
        Assert.Contains("Released local", t.Audio.Calls);
        Assert.DoesNotContain("Released keep", t.Audio.Calls);
        Assert.Equal([keeper], t.Game.Objects);
        // A delayed call goes with its owner, so none of the local object's calls may remain in
        // the scheduler.
        Assert.All(t.Game.Scheduler.Pending, call => Assert.Same(keeper, call.Owner.Object));

        t.Frames(60);
        // The load falls in frame 11 and the run ends at frame 71. Waits of half a second are 30
        // frames, so the steps come at 30 and 60, counted from before the load, and the next at 90
        // is out of reach.
        Assert.Equal(["K.Ping", "K.Ticker1@30", "K.Ticker2@60"], journal.Take());
    }

    [Fact]
    public void A_persistent_behaviour_does_not_start_again_and_keeps_its_per_frame_step()
    {
        var journal = new Journal();
        // The object makes itself persistent from its own Awake, which is early enough for the
        // first load.
        var first = new SceneContent("First", s => s.Object("K").Add(new Probe("K", journal) { OnAwake = p => p.Object.MakePersistent() }));
        var second = new SceneContent("Second", s => s.Object("N").Add(new Probe("N", journal)));
        var t = new TestGame(first, second).Start("First");
        // The second round loads the scene that is already current, which must still rebuild it;
        // that accounts for two N.Start entries.
        foreach (var next in new[] { "Second", "Second" })
        {
            t.Game.LoadScene(next);
            t.Frames(1);
        }
        Assert.Equal(1, journal.Count("K.Start"));
        Assert.Equal(2, journal.Count("N.Start"));
        journal.Take();
        t.Frames(1);

        // The persistent object is the older one, so it updates first.
        Assert.Equal(["K.Update", "N.Update"], journal.Take());
        Assert.Single(t.Game.Objects, o => o.Name == "K");
    }

    [Fact]
    public void Asking_for_an_unknown_scene_fails_at_once_with_its_name()
    {
        var t = new TestGame(new SceneContent("Utama", s => { })).Start("Utama");

        // No frame is run here: the name is checked in the call itself, where the mistake was
        // made.
        var error = Assert.Throws<ArgumentException>(() => t.Game.LoadScene("Utma"));
        Assert.Contains("'Utma'", error.Message);
        Assert.Throws<ArgumentException>(() => new TestGame(new SceneContent("Utama", s => { })).Start("Nope"));
    }

    [Fact]
    public void Each_load_builds_the_scene_anew_with_its_own_asset_handles()
    {
        var handles = new List<Vexomi.Engine.Assets.Picture>();
        var menu = new SceneContent("Menu", s =>
        {
            handles.Add(s.Picture("logo"));
            // Within one build, asking twice for the same picture gives the same handle.
            Assert.Same(handles[^1], s.Picture("logo"));
        });
        var t = new TestGame(menu).Start("Menu");
        t.Game.LoadScene("Menu");
        t.Frames(1);

        // One build comes from Start and one from the load.
        Assert.Equal(2, menu.Builds);
        // The handles are separate objects per build but carry the same Id, so they name the same
        // asset.
        Assert.NotSame(handles[0], handles[1]);
        Assert.Equal(handles[0].Id, handles[1].Id);
    }

    [Fact]
    public void A_scenes_pictures_are_found_by_building_it_apart_without_starting_anything()
    {
        var journal = new Journal();
        var content = new SceneContent("S", s =>
        {
            s.Root.Add(new Engine.UI.ImageElement() { Picture = s.Picture("back") });
            s.Object("A").Add(new Probe("A", journal));
            s.Root.Add(new Engine.UI.ImageElement() { Picture = s.Picture("front") });
            s.Picture("back");
        });

        // "back" is requested twice but listed once, in the order of first request.
        Assert.Equal(["back", "front"], Game.PicturesOf(content));
        Assert.DoesNotContain("A.Start", journal.Entries);
    }
}
