using Vexomi.Engine.UI;
using Vexomi.UI;

namespace Vexomi.Desktop.Standins;

/// <summary>
/// Says in the window, for a few seconds, that the app was started again while it was open: the
/// label "already-open" in a card at the top of the screen, which takes no taps, so play goes on
/// under it. Main thread only.
/// </summary>
public sealed class AlreadyOpenNotice(Element overlay)
{
    public const double ShownSeconds = 4;
    public const string Text = "Vexomi sudah terbuka di sini.";

    private Element? _card;
    private double _until;

    public bool IsUp => _card is { Active: true };

    /// <summary>When the notice goes (game time); infinity while it is not up.</summary>
    public double HidesAt => IsUp ? _until : double.PositiveInfinity;

    /// <param name="now">Game time.</param>
    public void Show(double now)
    {
        _card ??= Build();
        OverlayUi.Raise(overlay, _card);
        _card.Active = true;
        _until = now + ShownSeconds;
    }

    public void Update(double now)
    {
        if (_card is { Active: true } && now >= _until) _card.Active = false;
    }

    private Element Build()
    {
        var card = Ui.Panel(overlay, null, new Box(320, 20, 640, 104), OverlayUi.Cream, border: Palette.Ink, borderWidth: 5);
        card.Tappable = false;
        Ui.Text(card, "already-open", Text, new Box(0, 0, 640, 104), size: 46, colour: Palette.Grape, outline: Palette.White);
        return card;
    }
}
