using Vexomi.Engine.Input;
using Vexomi.Engine.UI;

namespace Vexomi.Engine.Core;

/// <summary>
/// Hands a frame's input out: taps first, each to the topmost element at its point; then key
/// presses one by one in the order they came. While a pop-up of the platform is up it owns every
/// key: its own key handler first, then Back (its close, or nothing for a form that must be
/// answered), then the focus keys within it; nothing beneath sees a key. Otherwise a key taps the
/// screen's shortcut for it, moves the focus, or reaches the scene's per-frame steps.
/// </summary>
internal sealed class InputDelivery(Game game)
{
    private InputQueue Input => game.Input;

    private KeyboardFocus Focus => game.Focus;

    private bool Ended => game.HasQuit || game.CurrentScene is null;

    public void Deliver()
    {
        Input.BeginFrame();
        Focus.Keep();
        var taps = Input.FrameTaps;
        if (taps.Count > 0) Focus.Hide();
        for (var i = 0; i < taps.Count; i++)
        {
            if (game.HitTest(taps[i].X, taps[i].Y) is { } target) Tap(target);
            if (Ended) return;
        }
        var presses = Input.FramePresses;
        for (var i = 0; i < presses.Count; i++)
        {
            if (TopPopUp() is { } popUp) ToPopUp(popUp, presses[i]);
            else ToScene(presses[i]);
            if (Ended) return;
        }
        Focus.Keep();
    }

    public static void Tap(Element target)
    {
        var handlers = target.TapHandlers;
        for (var h = 0; h < handlers.Count; h++) handlers[h]();
    }

    private void ToPopUp(Element popUp, Key key)
    {
        if (popUp.OnKey?.Invoke(key) == true) return;
        if (key == Key.Back)
        {
            popUp.OnBack?.Invoke();
            return;
        }
        MoveOrActivate(key);
    }

    private void ToScene(Key key)
    {
        switch (key)
        {
            case Key.Tab or Key.ShiftTab:
                MoveOrActivate(key);
                break;
            // Arrows a screen binds keep their shortcut (previous and next sign in the catalogue).
            case Key.Left or Key.Right or Key.Up or Key.Down:
                if (!Shortcut(key)) MoveOrActivate(key);
                break;
            // With the ring shown, Enter and Space are for what it shows, unless the screen keeps
            // the key for its shortcut; hidden, for the screen's shortcut.
            case Key.Enter or Key.Space:
                if (game.CurrentScene!.KeysOverRing.Contains(key) && Shortcut(key)) break;
                if (Focus.Visible || !Shortcut(key)) MoveOrActivate(key);
                break;
            default:
                if (!Shortcut(key)) Input.PassToScene(key);
                break;
        }
    }

    private void MoveOrActivate(Key key)
    {
        switch (key)
        {
            case Key.Tab or Key.Right or Key.Down:
                Focus.Step(+1);
                break;
            case Key.ShiftTab or Key.Left or Key.Up:
                Focus.Step(-1);
                break;
            case Key.Enter or Key.Space:
                if (Focus.Visible) Focus.Activate();
                else Focus.Show();
                break;
        }
    }

    /// <summary>Taps the element the screen binds to the key, only where a pointer at its centre would reach it.</summary>
    private bool Shortcut(Key key) =>
        game.CurrentScene!.KeyTaps.TryGetValue(key, out var element) && game.TapIfOnTop(element);

    /// <summary>The pop-up of the platform layer that is up and on top, if any.</summary>
    private Element? TopPopUp()
    {
        var layers = game.Overlay.Children;
        for (var i = layers.Count - 1; i >= 0; i--)
            if (layers[i].Active && layers[i].Modal) return layers[i];
        return null;
    }
}
