/*
 * Checks where a key press ends up: with a pop-up, a bound shortcut, the focus ring or the scene's
 * per-frame steps. Each test builds its own MenuBoard and sends keys with Press, which queues them
 * and steps one frame. The outcome is read from the journal, which Take empties, and from the
 * focused element.
 */
using Vexomi.Engine.Input;
using Vexomi.Engine.UI;

namespace Vexomi.Engine.Tests.Input;

public sealed class KeyRoutingTests
{
    [Theory]
    [InlineData(true, "gate closed")]
    [InlineData(false, null)]
    public void While_a_pop_up_is_up_Back_is_its_own_and_never_reaches_the_scene(bool closesOnBack, string? expected)
    {
        var board = new MenuBoard();
        Element? popUp = null;
        popUp = board.AddPopUp("gate", closesOnBack ? () => { board.Journal.Add("gate closed"); popUp!.Active = false; } : null);

        board.Press(Key.Back);

        // Without an OnBack the key is still swallowed: nothing is journalled and the pop-up stays
        // up.
        Assert.Equal(expected is null ? [] : [expected], board.Journal.Take());
        Assert.Equal(!closesOnBack, popUp.Active);

        // Once it is gone, Back reaches the scene again.
        popUp.Active = false;
        board.Press(Key.Back);
        Assert.Equal(["Back"], board.Journal.Take());
    }

    [Fact]
    public void Two_Backs_in_one_frame_close_the_pop_up_then_reach_the_scene_once()
    {
        var board = new MenuBoard();
        Element? popUp = null;
        popUp = board.AddPopUp("share", () => popUp!.Active = false);

        // The first Back closes the pop-up and the other two go on to the scene, where the probe
        // asks WentDown once per update and so journals one entry.
        board.Press(Key.Back, Key.Back, Key.Back);

        Assert.False(popUp.Active);
        Assert.Equal(["Back"], board.Journal.Take());
    }

    [Fact]
    public void A_shortcut_key_never_taps_through_a_pop_up_or_a_panel_that_covers_its_element()
    {
        var board = new MenuBoard((s, b) =>
        {
            s.BindKey(Key.Two, b["katalog"]);
            s.BindKey(Key.Right, b["more"]);
        });

        board.Press(Key.Two, Key.Two, Key.Right);
        Assert.Equal(["katalog", "katalog", "more"], board.Journal.Take());

        // The interstitial over the score panel: its own promo picture lies over katalog's centre.
        var popUp = board.AddPopUp("ad", null);
        // The promo spans 600 to 1000 across and 230 to 630 down, and katalog's centre is (800,
        // 430), so a shortcut that tapped whatever lies there would journal ad-promo.
        board.Button(popUp, "ad-promo", 600, 230, 400);
        board.Press(Key.Two, Key.Right, Key.One, Key.A);
        Assert.Empty(board.Journal.Entries);

        popUp.Active = false;
        // The confirm panel is a scene element and not modal, yet covering katalog is enough to
        // stop its shortcut.
        board["confirm"].Active = true;
        board.Press(Key.Two);
        Assert.Empty(board.Journal.Entries);
    }

    [Fact]
    public void A_bound_arrow_keeps_its_shortcut_and_an_unbound_one_moves_the_focus()
    {
        var board = new MenuBoard((s, b) => s.BindKey(Key.Right, b["more"]));

        board.Press(Key.Right);
        Assert.Equal(["more"], board.Journal.Take());
        Assert.Null(board.Focused);

        board.Press(Key.Down, Key.Down);
        Assert.Equal("katalog", board.Focused);
        Assert.Empty(board.Journal.Entries);
    }

    [Fact]
    public void Enter_taps_the_screens_shortcut_while_the_ring_is_hidden_and_the_focused_element_once_it_shows()
    {
        var board = new MenuBoard((s, b) => s.BindKey(Key.Enter, b["more"]));

        board.Press(Key.Enter);
        Assert.Equal(["more"], board.Journal.Take());

        // Tab brings the ring up on play, so Enter, later in the same frame, taps play and not the
        // bound element.
        board.Press(Key.Tab, Key.Enter);
        Assert.Equal(["play"], board.Journal.Take());
    }

    [Fact]
    public void A_pop_up_sees_each_key_first_and_what_it_leaves_goes_to_its_focus_ring()
    {
        var board = new MenuBoard();
        var popUp = board.AddPopUp("gate", null);
        var typed = new List<Key>();
        popUp.OnKey = key =>
        {
            if (key is not (Key.Zero or Key.One or Key.Two or Key.Three or Key.Four or Key.Five or Key.Six or Key.Seven or Key.Eight or Key.Nine)) return false;
            typed.Add(key);
            return true;
        };

        // OnKey takes Four and Two and declines the rest: Back finds no OnBack, the first Tab
        // shows the ring on gate-ok, the second moves it to gate-cancel, and Enter taps that.
        board.Press(Key.Four, Key.Two, Key.Back, Key.Tab, Key.Tab, Key.Enter);

        Assert.Equal([Key.Four, Key.Two], typed);
        Assert.Equal("gate-cancel", board.Focused);
        Assert.Equal(["gate-cancel"], board.Journal.Take());
    }

    [Fact]
    public void Keys_a_screen_does_not_use_reach_its_per_frame_steps_once_a_frame()
    {
        var board = new MenuBoard();

        board.Press(Key.Back, Key.Back);
        // A further frame without input shows that the key does not linger into it.
        board.Game.Frames(1);

        Assert.Equal(["Back"], board.Journal.Take());
    }
}
