/*
 * Checks which elements the keyboard focus can visit, how keys move it and when its ring shows.
 * Tests drive a MenuBoard with Press, one frame per call, and read Focused, which is null while no
 * ring shows even though the focus may still rest on an element. The journal tells whether a key
 * also tapped something.
 */
using Vexomi.Engine.Input;

namespace Vexomi.Engine.Tests.Input;

public sealed class KeyboardFocusTests
{
    [Fact]
    public void The_focus_order_is_reading_order_of_what_a_pointer_could_tap()
    {
        // The board adds katalog before play and no before yes, so the orders expected here come
        // from position and not from the order of adding.
        var board = new MenuBoard();

        // Rows top to bottom, left to right within a row; the label and the hidden panel are not in it.
        Assert.Equal(["settings", "exit", "play", "katalog", "more"], board.Focus.Order.Select(e => e.Name));

        board["confirm"].Active = true;
        Assert.Equal(["yes", "no"], board.Focus.Order.Select(e => e.Name));

        board.AddPopUp("gate", onBack: null);
        Assert.Equal(["gate-ok", "gate-cancel"], board.Focus.Order.Select(e => e.Name));
    }

    /// <summary>
    /// Each key gets a frame of its own, and the first one only reveals the ring on play. Four Tabs
    /// thus go play, katalog, more and then wrap to settings, while Tab and two ShiftTabs go play,
    /// exit, settings.
    /// </summary>
    [Theory]
    [InlineData(new[] { Key.Tab }, "play")]
    [InlineData(new[] { Key.Tab, Key.Tab }, "katalog")]
    [InlineData(new[] { Key.Tab, Key.Tab, Key.Tab, Key.Tab }, "settings")]
    [InlineData(new[] { Key.Tab, Key.ShiftTab, Key.ShiftTab }, "settings")]
    [InlineData(new[] { Key.Down, Key.Right, Key.Up }, "play")]
    [InlineData(new[] { Key.Tab, Key.Left }, "exit")]
    [InlineData(new[] { Key.Enter }, "play")]
    [InlineData(new[] { Key.Space, Key.Tab }, "katalog")]
    public void The_first_key_shows_the_ring_on_the_main_action_and_the_next_ones_move_it_wrapping_round(Key[] keys, string expected)
    {
        var board = new MenuBoard();
        Assert.Null(board.Focused);

        foreach (var key in keys) board.Press(key);

        Assert.Equal(expected, board.Focused);
        // Holds for the Enter and Space rows too: a press that reveals the ring does not tap.
        Assert.Empty(board.Journal.Entries);
    }

    [Fact]
    public void Presses_in_one_frame_count_one_by_one()
    {
        var board = new MenuBoard();

        // Tab by Tab the ring goes to play, katalog and more, so Enter must see the focus as the
        // third Tab left it.
        board.Press(Key.Tab, Key.Tab, Key.Tab, Key.Enter);

        Assert.Equal("more", board.Focused);
        Assert.Equal(["more"], board.Journal.Take());
    }

    [Fact]
    public void Enter_and_Space_tap_the_focused_element_and_a_pointer_tap_hides_the_ring_until_the_next_key()
    {
        var board = new MenuBoard();
        board.Press(Key.Tab);
        board.Press(Key.Tab);
        board.Press(Key.Enter);
        board.Press(Key.Space);
        Assert.Equal(["katalog", "katalog"], board.Journal.Take());

        // (70, 70) is the centre of settings. The pointer tap hides the ring but leaves the focus
        // on katalog, where the next Enter finds it.
        board.Game.Game.Input.Tap(70, 70);
        board.Game.Frames(1);
        Assert.Equal(["settings"], board.Journal.Take());
        Assert.Null(board.Focused);

        // Hidden, Enter only shows the ring where the focus rests; Tab then moves on.
        board.Press(Key.Enter);
        Assert.Equal("katalog", board.Focused);
        Assert.Empty(board.Journal.Entries);
        board.Press(Key.Tab);
        Assert.Equal("more", board.Focused);
    }

    [Fact]
    public void A_new_layer_takes_the_focus_and_gives_it_back_to_the_main_action_when_it_goes()
    {
        var board = new MenuBoard();
        board.Press(Key.Tab, Key.Tab);
        Assert.Equal("katalog", board.Focused);

        board["confirm"].Active = true;
        board.Game.Frames(1);
        Assert.Equal("yes", board.Focused);
        board.Press(Key.Tab, Key.Enter);
        Assert.Equal(["no"], board.Journal.Take());

        // The focus was on katalog before the panel came up, but it returns to play, the main
        // action, and not to where it was.
        board["confirm"].Active = false;
        board.Game.Frames(1);
        Assert.Equal("play", board.Focused);
    }

    [Fact]
    public void A_focused_element_switched_off_for_a_moment_keeps_the_focus_but_shows_no_ring_and_takes_no_tap()
    {
        var board = new MenuBoard();
        board.Press(Key.Tab, Key.Tab);
        var katalog = (Engine.UI.ImageElement)board["katalog"];

        katalog.Enabled = false;
        board.Press(Key.Enter);
        Assert.Null(board.Focused);
        Assert.Empty(board.Journal.Entries);

        // No key is needed to bring the ring back, and the focus has not fallen back to play as it
        // does after a layer goes.
        katalog.Enabled = true;
        board.Game.Frames(1);
        Assert.Equal("katalog", board.Focused);
    }
}
