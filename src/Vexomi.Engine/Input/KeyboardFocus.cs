using Vexomi.Engine.Core;
using Vexomi.Engine.UI;

namespace Vexomi.Engine.Input;

/// <summary>
/// The element Enter and Space tap. Tab and the arrows move it over the elements a pointer could
/// tap right now (so only the top-most layer: a pop-up's own buttons while it is up), in reading
/// order: rows top to bottom, left to right within a row. It starts on the screen's main action.
/// The ring is shown from the first key and hidden by a pointer tap; while it is hidden, a
/// movement key only shows it where the focus rests.
/// </summary>
public sealed class KeyboardFocus
{
    // Centres this close in height read as one row: half the smallest target a child is given.
    private const float RowTolerance = 48;

    private readonly Game _game;
    private readonly List<(Element Element, float X, float Y)> _order = [];
    private Scene? _scene;
    // Placed by the screen, not by the player: it moves on to the main action once that appears.
    private bool _placed;
    private (long Value, long Motion) _lookedAt = (-1, -1);

    internal KeyboardFocus(Game game) => _game = game;

    /// <summary>The focused element; it may be switched off for a moment (answers being checked).</summary>
    public Element? Current { get; private set; }

    /// <summary>Whether the ring is to be shown.</summary>
    public bool Visible { get; private set; }

    /// <summary>The element the host draws the ring around, if any.</summary>
    public Element? Ringed => Visible && Current is { } current && current.TakesTaps ? current : null;

    /// <summary>The focusable elements in reading order, as the last key found them.</summary>
    public IEnumerable<Element> Order
    {
        get
        {
            Collect();
            foreach (var entry in _order) yield return entry.Element;
        }
    }

    internal void Hide() => Visible = false;

    internal void Show()
    {
        Visible = true;
        Settle();
    }

    /// <summary>Moves to the next (+1) or previous (-1) element; a hidden ring is only shown.</summary>
    internal void Step(int direction)
    {
        if (!Visible || Current is null || Covered(Current))
        {
            Show();
            return;
        }
        Collect();
        var count = _order.Count;
        if (count == 0) return;
        var at = IndexOf(Current);
        Current = at < 0 ? MainOf() : _order[((at + direction) % count + count) % count].Element;
        _placed = false;
    }

    /// <summary>Sends the focus back to the screen's main action, as when the screen came up (a new question).</summary>
    public void ToMainAction()
    {
        Current = null;
        if (Visible) Settle();
    }

    /// <summary>Taps the focused element, as a pointer at its centre would; false when it takes no tap now.</summary>
    internal bool Activate()
    {
        Settle();
        return Current is { } current && _game.TapIfOnTop(current);
    }

    /// <summary>Keeps the focus on the current screen: a new scene or a covered element sends it to the main action.</summary>
    internal void Keep()
    {
        if (!ReferenceEquals(_scene, _game.CurrentScene))
        {
            _scene = _game.CurrentScene;
            Current = null;
        }
        if (!Visible) return;
        Settle();
        // A screen coming up in steps (its buttons popping in) may show its main action last.
        if (!_placed || Current is { MainAction: true }) return;
        var now = (_game.RenderVersion.Value, _game.RenderVersion.Motion);
        if (now == _lookedAt) return;
        _lookedAt = now;
        Collect();
        if (_order.Count > 0 && MainOf() is { MainAction: true } main) Current = main;
    }

    private void Settle()
    {
        if (Current is not null && !Covered(Current)) return;
        Collect();
        Current = _order.Count == 0 ? null : MainOf();
        _placed = true;
    }

    /// <summary>Gone or under something else; switched off for a moment does not count.</summary>
    private bool Covered(Element element)
    {
        if (!element.Shown) return true;
        var (x, y) = element.ScreenCentre();
        var hit = _game.HitTest(x, y);
        if (hit is null || ReferenceEquals(hit, element)) return false;
        for (var parent = element.Parent; parent is not null; parent = parent.Parent)
            if (ReferenceEquals(parent, hit)) return false;
        return true;
    }

    private Element MainOf()
    {
        foreach (var entry in _order)
            if (entry.Element.MainAction) return entry.Element;
        return _order[0].Element;
    }

    private int IndexOf(Element element)
    {
        for (var i = 0; i < _order.Count; i++)
            if (ReferenceEquals(_order[i].Element, element)) return i;
        return -1;
    }

    private void Collect()
    {
        _order.Clear();
        Gather(_game.Overlay);
        if (_game.CurrentScene is { } scene) Gather(scene.Root);
        SortReadingOrder();
    }

    private void Gather(Element element)
    {
        if (!element.Active) return;
        if (element.TakesTaps && element.TapHandlers.Count > 0)
        {
            var (x, y) = element.ScreenCentre();
            if (ReferenceEquals(_game.HitTest(x, y), element)) _order.Add((element, x, y));
        }
        var children = element.Children;
        for (var i = 0; i < children.Count; i++) Gather(children[i]);
    }

    // Insertion sorts: a screen has a few dozen targets at most, and nothing is allocated.
    private void SortReadingOrder()
    {
        for (var i = 1; i < _order.Count; i++)
            for (var j = i; j > 0 && _order[j].Y < _order[j - 1].Y; j--)
                (_order[j], _order[j - 1]) = (_order[j - 1], _order[j]);
        var rowStart = 0;
        while (rowStart < _order.Count)
        {
            var rowEnd = rowStart + 1;
            while (rowEnd < _order.Count && _order[rowEnd].Y - _order[rowStart].Y <= RowTolerance) rowEnd++;
            for (var i = rowStart + 1; i < rowEnd; i++)
                for (var j = i; j > rowStart && _order[j].X < _order[j - 1].X; j--)
                    (_order[j], _order[j - 1]) = (_order[j - 1], _order[j]);
            rowStart = rowEnd;
        }
    }
}
