using Vexomi.Engine.Assets;
using Vexomi.Engine.Core;
using Vexomi.Engine.UI;
using Vexomi.UI;

namespace Vexomi.Desktop.Standins;

/// <summary>
/// What a request to close the window (its close button, Alt+F4) does in a classroom, in any scene:
/// the exit question, "quit-question" with "quit-question-yes" and "quit-question-no" ("Tidak", and
/// Back, keep the app), and after "Ya" the parental gate; the app ends only past both. Main thread only.
/// </summary>
public sealed class QuitQuestion
{
    private readonly Game _game;
    private readonly IParentalGate _gate;
    private readonly Element _dimmer;

    public QuitQuestion(Game game, IParentalGate gate)
    {
        _game = game;
        _gate = gate;
        var (dimmer, card) = OverlayUi.ModalCard(game.Overlay, "quit-question", 340, 110, 600, 500);
        Ui.Text(card, null, "Mau keluar?", new Box(0, 18, 600, 70), size: 56, colour: Palette.Coral, outline: Palette.White);
        Ui.Image(card, null, new Picture("mascot"), new Box(210, 90, 180, 220));
        var yes = Ui.Image(card, "quit-question-yes", new Picture("btn-yes"), new Box(120, 320, 120, 120));
        yes.OnTap(Yes);
        var no = Ui.Image(card, "quit-question-no", new Picture("btn-no"), new Box(360, 320, 120, 120));
        no.OnTap(Close);
        // Staying is the safe answer for a key pressed by chance.
        no.MainAction = true;
        Ui.Text(card, null, "Ya", new Box(80, 444, 200, 40), size: 32, colour: Palette.Ink, outline: Palette.White);
        Ui.Text(card, null, "Tidak", new Box(320, 444, 200, 40), size: 32, colour: Palette.Ink, outline: Palette.White);
        dimmer.OnBack = Close;
        dimmer.Active = false;
        _dimmer = dimmer;
    }

    public bool IsOpen => _dimmer.Active;

    /// <summary>The window was asked to close: ask, unless the question or the gate is already up.</summary>
    public void Ask()
    {
        if (IsOpen || _gate.IsOpen) return;
        OverlayUi.Raise(_game.Overlay, _dimmer);
        _dimmer.Active = true;
    }

    private void Yes()
    {
        Close();
        _gate.Ask(GateTarget.Quit, _game.Quit);
    }

    private void Close() => _dimmer.Active = false;
}
