using Vexomi.Desktop.Standins;
using Vexomi.Engine.Core;
using Vexomi.Engine.UI;
using Vexomi.Scenes;

namespace Vexomi.Desktop.Host;

/// <summary>
/// Before anything leaves the app, a grown-up question a young child cannot answer: a
/// multiplication with three answers to choose from. Only a right answer lets the action go on.
/// </summary>
public sealed class ParentalGate(Game game) : IParentalGate
{
    // A grown-up who just answered is not asked again for the next link or share of the same moment.
    private static readonly TimeSpan Trusted = TimeSpan.FromSeconds(60);

    // Its own randomness, so the gate never changes what the game draws.
    private readonly Random _random = new();
    private Element? _panel;
    private DateTime _passedAt = DateTime.MinValue;

    public bool IsOpen => _panel is not null;

    public void Ask(Action onPassed)
    {
        if (DateTime.UtcNow - _passedAt < Trusted)
        {
            onPassed();
            return;
        }
        Close();
        var a = 6 + _random.Next(4);
        var b = 6 + _random.Next(4);
        var answer = a * b;
        var choices = new List<int> { answer, answer + 1 + _random.Next(5), answer - 1 - _random.Next(5) };
        for (var i = choices.Count - 1; i > 0; i--)
        {
            var j = _random.Next(i + 1);
            (choices[i], choices[j]) = (choices[j], choices[i]);
        }

        var panel = Ui.Dimmer(game.Overlay, "parental-gate", active: true);
        panel.Modal = true;
        panel.OnBack = Close;
        var card = Ui.Panel(panel, null, 290, 140, 700, 440, "#FFFFFF");
        card.Border = Color.Hex("#1D3557");
        card.BorderWidth = 6;
        Ui.Text(card, null, "Untuk orang tua", 0, 24, 700, 60, 44, "#9B5DE5", "#FFFFFF");
        Ui.Text(card, null, $"Berapa {a} × {b}?", 0, 100, 700, 70, 56, "#1D3557", "#FFFFFF");
        for (var i = 0; i < choices.Count; i++)
        {
            var choice = choices[i];
            var button = Ui.Panel(card, $"parental-gate-{i}", 70 + i * 200, 210, 160, 120, "#5BC0EB");
            Ui.Text(button, null, choice.ToString(System.Globalization.CultureInfo.InvariantCulture), 0, 0, 160, 120, 56);
            button.OnTap(() =>
            {
                Close();
                if (choice != answer) return;
                _passedAt = DateTime.UtcNow;
                onPassed();
            });
        }
        var cancel = Ui.Panel(card, "parental-gate-close", 250, 350, 200, 70, "#FF6B6B");
        Ui.Text(cancel, null, "Batal", 0, 0, 200, 70, 40);
        cancel.OnTap(Close);
        _panel = panel;
    }

    private void Close()
    {
        if (_panel is null) return;
        game.Overlay.Remove(_panel);
        _panel = null;
    }
}
