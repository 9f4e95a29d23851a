/*
 * Determines which element a tap or a bound key reaches. Every test uses one board of overlapping
 * elements whose taps write their names to a journal, changes something on it, queues input and
 * runs a frame to have that input handled. Later siblings lie over earlier ones, children over
 * their parent, and the overlay over the whole scene. HitTest answers the same question directly,
 * without a frame and without setting off a tap, so several tests check both.
 */
using Vexomi.Engine.Core;
using Vexomi.Engine.Input;
using Vexomi.Engine.Tests.Fixtures;
using Vexomi.Engine.UI;

namespace Vexomi.Engine.Tests.UI;

public sealed class HitTestTests
{
    /// <summary>
    /// back (100..300) under front (220..420, inside a full-canvas holder); group (600..900, 100..400)
    /// with a child (650..750, 150..250); every one bound to a tap that journals its name.
    /// </summary>
    private sealed class Board
    {
        public Board(Action<SceneBuilder, Board>? more = null)
        {
            var scene = new SceneContent("Board", s =>
            {
                var root = s.Root;
                Elements["back"] = root.Add(new ImageElement("back", 100, 100, 200, 200));
                Elements["holder"] = root.Add(new Element("holder", 0, 0, 1280, 720));
                Elements["front"] = Elements["holder"].Add(new ImageElement("front", 220, 220, 200, 200));
                Elements["group"] = root.Add(new Element("group", 600, 100, 300, 300));
                Elements["child"] = Elements["group"].Add(new ImageElement("child", 50, 50, 100, 100));
                // The holder gets no tap although it covers the whole canvas. Points that only it
                // covers must therefore hit nothing, and taps have to pass through it to what lies
                // behind.
                foreach (var (name, element) in Elements)
                    if (name != "holder") element.OnTap(() => Journal.Add(name));
                // Runs once the elements exist but before Game is assigned, because the scene is
                // built inside Start; the callback may use the elements but not the game.
                more?.Invoke(s, this);
            });
            Game = new TestGame(scene).Start("Board");
        }

        public Dictionary<string, Element> Elements { get; } = [];

        public Journal Journal { get; } = new();

        public TestGame Game { get; }

        public Element this[string name] => Elements[name];

        /// <summary>
        /// Puts a full-canvas modal on the overlay, with a button of its own at 500..600. Tappable
        /// is left to the caller, since a modal must stop taps either way.
        /// </summary>
        public Element AddModal(bool tappable)
        {
            var modal = Game.Game.Overlay.Add(new Element("modal", 0, 0, 1280, 720) { Modal = true, Tappable = tappable });
            var agree = modal.Add(new ImageElement("agree", 500, 500, 100, 100));
            agree.OnTap(() => Journal.Add("agree"));
            return modal;
        }
    }

    [Theory]
    [InlineData("", 250, 250, "front")]
    [InlineData("", 150, 150, "back")]
    [InlineData("", 700, 200, "child")]
    [InlineData("", 610, 110, "group")]
    [InlineData("", 1000, 600, null)]
    [InlineData("front inactive", 250, 250, "back")]
    [InlineData("holder inactive", 250, 250, "back")]
    [InlineData("front disabled", 250, 250, "back")]
    [InlineData("front untappable", 250, 250, "back")]
    [InlineData("child inactive", 700, 200, "group")]
    [InlineData("child disabled", 700, 200, "group")]
    [InlineData("group inactive", 700, 200, null)]
    [InlineData("front moved left", 280, 280, "back")]
    [InlineData("front moved left", 80, 250, "front")]
    [InlineData("front moved under group", 640, 350, "group")]
    [InlineData("front scaled to nothing", 300, 300, "back")]
    [InlineData("front scaled up", 450, 450, "front")]
    public void A_tap_goes_to_the_topmost_shown_element_that_takes_taps(string change, float x, float y, string? expected)
    {
        var board = new Board();
        switch (change)
        {
            case "front inactive": board["front"].Active = false; break;
            case "holder inactive": board["holder"].Active = false; break;
            case "front disabled": ((ImageElement)board["front"]).Enabled = false; break;
            case "front untappable": board["front"].Tappable = false; break;
            case "child inactive": board["child"].Active = false; break;
            case "child disabled": ((ImageElement)board["child"]).Enabled = false; break;
            case "group inactive": board["group"].Active = false; break;
            // Front now spans 70..270 across, so x = 280 misses it and falls on back, while x = 80
            // is inside it and left of back.
            case "front moved left": board["front"].OffsetX = -150; break;
            // Front now spans 620..820 and overlaps group, which was added later and so lies on
            // top; (640, 350) is outside child, leaving group.
            case "front moved under group": board["front"].OffsetX = 400; break;
            // The point (300, 300) is the far corner of back, so this case also requires an
            // element's edge to count as inside it.
            case "front scaled to nothing": board["front"].Scale = 0; break;
            // At its normal size front ends at 420, so only the doubled size reaches (450, 450).
            case "front scaled up": board["front"].Scale = 2; break;
        }

        Assert.Equal(expected, board.Game.Game.HitTest(x, y)?.Name);

        // A tap is only queued here and is handled when the next frame runs; it must reach the
        // same element that HitTest named.
        board.Game.Game.Input.Tap(x, y);
        board.Game.Frames(1);
        Assert.Equal(expected is null ? [] : [expected], board.Journal.Take());
    }

    [Fact]
    public void A_tappable_panel_blocks_what_lies_behind_it()
    {
        var board = new Board();
        // Added to the root last, so it lies over the whole board. It has no handler of its own
        // and simply swallows taps.
        var panel = board.Game.Game.CurrentScene!.Root.Add(new Element("panel", 0, 0, 1280, 720) { Tappable = true, Background = Color.White });
        var onPanel = panel.Add(new ImageElement("onPanel", 0, 0, 100, 100)).OnTap(() => board.Journal.Add("onPanel"));

        foreach (var (x, y) in new[] { (250f, 250f), (150f, 150f), (700f, 200f), (50f, 50f) })
            board.Game.Game.Input.Tap(x, y);
        board.Game.Frames(1);

        // Three of the four taps land on bare panel and leave no entry; only (50, 50) is on the
        // panel's child.
        Assert.Equal(["onPanel"], board.Journal.Take());
        Assert.Same(panel, board.Game.Game.HitTest(250, 250));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_shown_modal_overlay_takes_every_tap_and_its_own_buttons_still_work(bool modalTappable)
    {
        var board = new Board();
        var modal = board.AddModal(modalTappable);

        // The points lie on front, on child, on empty canvas and on the modal's own button, in
        // that order.
        foreach (var (x, y) in new[] { (250f, 250f), (700f, 200f), (1000f, 600f), (550f, 550f) })
            board.Game.Game.Input.Tap(x, y);
        board.Game.Frames(1);
        Assert.Equal(["agree"], board.Journal.Take());
        // The modal itself is the hit even when it is not tappable, so nothing behind it can be
        // reached.
        Assert.Same(modal, board.Game.Game.HitTest(250, 250));

        // An inactive modal stops blocking, and the same point reaches front again.
        modal.Active = false;
        board.Game.Game.Input.Tap(250, 250);
        board.Game.Frames(1);
        Assert.Equal(["front"], board.Journal.Take());
    }

    [Fact]
    public void An_overlay_element_of_the_platform_lies_above_the_scene()
    {
        var board = new Board();
        board.Game.Game.Overlay.Add(new ImageElement("ad-banner", 100, 100, 100, 100)).OnTap(() => board.Journal.Add("ad-banner"));

        Assert.Equal("ad-banner", board.Game.Game.HitTest(150, 150)?.Name);
        // The banner ends at 200, so the overlay takes only the points its elements cover and the
        // scene still gets the rest.
        Assert.Equal("front", board.Game.Game.HitTest(250, 250)?.Name);
    }

    [Fact]
    public void Each_tap_of_a_frame_is_hit_tested_against_what_the_taps_before_it_left()
    {
        var board = new Board();
        // Adds a second handler next to the one that journals; both run on a tap, so front is
        // logged and then hidden.
        board["front"].OnTap(() => board["front"].Active = false);

        board.Game.Game.Input.Tap(250, 250);
        board.Game.Game.Input.Tap(250, 250);
        board.Game.Frames(1);

        // Both taps were queued before the frame. Were their targets chosen together up front,
        // front would be logged twice.
        Assert.Equal(["front", "back"], board.Journal.Take());
    }

    [Fact]
    public void A_bound_key_taps_its_element_only_while_a_pointer_at_its_centre_would_reach_it()
    {
        var board = new Board((s, b) =>
        {
            s.BindKey(Key.Enter, b["back"]);
            s.BindKey(Key.One, b["child"]);
        });

        var game = board.Game.Game;
        game.Input.Press(Key.Enter);
        game.Input.Press(Key.One);
        board.Game.Frames(1);
        // The centre of back is (200, 200), just clear of front, which starts at 220; the centre
        // of child is (700, 200).
        Assert.Equal(["back", "child"], board.Journal.Take());

        // Nothing more without a new press.
        board.Game.Frames(1);
        Assert.Empty(board.Journal.Entries);

        // Hiding the group hides child with it, so its key has nothing to tap.
        board["group"].Active = false;
        game.Input.Press(Key.One);
        board.Game.Frames(1);
        Assert.Empty(board.Journal.Entries);

        // Covered by another element: the key taps neither its element nor the one over it.
        board["front"].OffsetX = -100;
        // Front now spans 120..320 both ways and covers the centre of back, though parts of back
        // can still be tapped with a pointer.
        board["front"].OffsetY = -100;
        game.Input.Press(Key.Enter);
        board.Game.Frames(1);
        Assert.Empty(board.Journal.Entries);

        // The group is shown again first, so that only the modal can be what stops the key.
        board["group"].Active = true;
        board.AddModal(tappable: false);
        game.Input.Press(Key.One);
        board.Game.Frames(1);
        Assert.Empty(board.Journal.Entries);
    }
}
