using System.Globalization;
using Vexomi.Desktop.Standins;
using Vexomi.Engine.Core;
using Vexomi.Engine.Input;
using Vexomi.Engine.UI;
using Vexomi.Scenes;

namespace Vexomi.Desktop.Host;

/// <summary>
/// Before anything leaves the app, a grown-up question a young child cannot answer (see
/// <see cref="GateQuestion"/>), tapped or typed. A right answer lets exactly the one action that
/// asked go on; a wrong one locks the gate for 30 s of game time, with a countdown, and nothing
/// leaves the app meanwhile. Elements: "parental-gate" with "parental-gate-question",
/// "parental-gate-target", "parental-gate-0".."parental-gate-5", "parental-gate-entry",
/// "parental-gate-close" and, while locked, "parental-gate-lock". Runs on the main thread.
/// </summary>
public sealed class ParentalGate : IParentalGate
{
    public const double LockSeconds = 30;

    private const int MaxDigits = 3;

    private readonly Game _game;
    private readonly MainThreadQueue _mainThread;
    private readonly Random _random;
    private readonly Element _panel;
    private readonly TextLabel _question;
    private readonly TextLabel _target;
    private readonly TextLabel _entry;
    private readonly TextLabel _lock;
    private readonly Element _choicesRow;
    private readonly TextLabel[] _choices = new TextLabel[GateQuestion.ChoiceCount];
    private GateQuestion? _asked;
    private Action? _pending;
    private string _typed = "";
    private double _lockedUntil = double.NegativeInfinity;
    private bool _ticking;

    /// <param name="game">Its overlay holds the gate; its clock times the lock.</param>
    /// <param name="mainThread">Carries the countdown from frame to frame while the gate is locked.</param>
    /// <param name="random">The gate's own randomness, so the gate never changes what the game draws.</param>
    public ParentalGate(Game game, MainThreadQueue mainThread, Random random)
    {
        _game = game;
        _mainThread = mainThread;
        _random = random;
        var (panel, card) = OverlayUi.ModalCard(game.Overlay, "parental-gate", 190, 60, 900, 600);
        Ui.Text(card, null, "Untuk Ayah dan Ibu", new Box(0, 20, 900, 60), size: 44, colour: Palette.Grape, outline: Palette.White);
        _target = Quiet(Ui.Text(card, "parental-gate-target", "", new Box(40, 84, 820, 44), size: 30, colour: Palette.Ink, outline: Palette.White));
        _question = Ui.Text(card, "parental-gate-question", "", new Box(0, 136, 900, 76), size: 60, colour: Palette.Ink, outline: Palette.White);
        _choicesRow = Ui.Group(card, null, new Box(0, 230, 900, 130));
        for (var i = 0; i < _choices.Length; i++)
        {
            var index = i;
            var choice = _choicesRow.Add(new TextLabel($"parental-gate-{i}", 25 + i * 144, 0, 130, 130)
            {
                FontSize = 56,
                Color = Color.White,
                Outline = Color.Hex(Palette.Ink),
                Background = Color.Hex(Palette.Steel),
                CornerRadius = 32,
                Border = Color.Hex(Palette.Ink),
                BorderWidth = 5,
            });
            choice.OnTap(() =>
            {
                if (_asked is { } asked) Choose(asked.Choices[index]);
            });
            _choices[i] = choice;
        }
        _entry = Quiet(Ui.Text(card, "parental-gate-entry", "", new Box(40, 372, 820, 44), size: 30, colour: Palette.Ink, outline: Palette.White));
        _lock = Ui.Text(card, "parental-gate-lock", "", new Box(60, 150, 780, 260), size: 40, colour: Palette.Terracotta, outline: Palette.White);
        OverlayUi.TextButton(card, "parental-gate-close", "Batal", 300, 450, 300, 110, Palette.Terracotta, Close);
        // While the gate is up it owns the keyboard: digits and Enter answer, Back takes back a
        // typed digit and, with none left, closes the gate.
        panel.OnKey = key => key switch
        {
            >= Key.Zero and <= Key.Nine or >= Key.One and <= Key.Four => Press(DigitOf(key)),
            Key.Enter => Press(GateKey.Enter),
            Key.Back when _typed.Length > 0 => Press(GateKey.Erase),
            _ => false,
        };
        panel.OnBack = Close;
        panel.Active = false;
        _panel = panel;
    }

    public bool IsOpen => _panel.Active;

    private bool Locked => _game.Clock.Time < _lockedUntil;

    public void Ask(GateTarget target, Action onPassed)
    {
        _pending = onPassed;
        _target.Text = GateTargets.Describe(target);
        if (IsOpen) return;
        OverlayUi.Raise(_game.Overlay, _panel);
        _panel.Active = true;
        _asked = null;
        Refresh();
    }

    /// <summary>Digits and Enter answer by keyboard, Erase takes back a digit, Close closes. False when the gate is not up.</summary>
    public bool Press(GateKey key)
    {
        if (!IsOpen) return false;
        switch (key)
        {
            case GateKey.Close:
                Close();
                break;
            case GateKey.Erase when _typed.Length > 0:
                _typed = _typed[..^1];
                ShowTyped();
                break;
            case GateKey.Enter when _typed.Length > 0 && !Locked:
                Choose(int.Parse(_typed, CultureInfo.InvariantCulture));
                break;
            case >= GateKey.Digit0 and <= GateKey.Digit9 when _typed.Length < MaxDigits && !Locked:
                _typed += (char)('0' + (key - GateKey.Digit0));
                ShowTyped();
                break;
        }
        return true;
    }

    private static GateKey DigitOf(Key key) => key switch
    {
        Key.Zero => GateKey.Digit0,
        Key.One => GateKey.Digit1,
        Key.Two => GateKey.Digit2,
        Key.Three => GateKey.Digit3,
        Key.Four => GateKey.Digit4,
        Key.Five => GateKey.Digit5,
        Key.Six => GateKey.Digit6,
        Key.Seven => GateKey.Digit7,
        Key.Eight => GateKey.Digit8,
        _ => GateKey.Digit9,
    };

    private void Choose(int value)
    {
        if (!IsOpen || Locked || _asked is null) return;
        if (value != _asked.Answer)
        {
            _lockedUntil = _game.Clock.Time + LockSeconds;
            _asked = null;
            Refresh();
            return;
        }
        var passed = _pending;
        Close();
        passed?.Invoke();
    }

    private void Close()
    {
        _pending = null;
        _panel.Active = false;
    }

    /// <summary>Shows the lock and its countdown, or a question once the lock is over.</summary>
    private void Refresh()
    {
        var locked = Locked;
        _lock.Active = locked;
        _question.Active = !locked;
        _choicesRow.Active = !locked;
        _entry.Active = !locked;
        if (locked)
        {
            var left = (int)Math.Ceiling(_lockedUntil - _game.Clock.Time);
            _lock.Text = string.Create(CultureInfo.InvariantCulture,
                $"Jawabannya belum tepat. Istirahat sebentar, ya.\nCoba lagi dalam {left} detik.");
            if (!_ticking)
            {
                _ticking = true;
                _mainThread.Post(Tick);
            }
            return;
        }
        if (_asked is not null) return;
        _asked = GateQuestion.Draw(_random);
        _question.Text = _asked.Text;
        for (var i = 0; i < _choices.Length; i++) _choices[i].Text = _asked.Choices[i].ToString(CultureInfo.InvariantCulture);
        _typed = "";
        ShowTyped();
    }

    // One step a frame while the gate is up and locked: each drain runs what was posted before it.
    private void Tick()
    {
        _ticking = false;
        if (IsOpen) Refresh();
    }

    private void ShowTyped() =>
        _entry.Text = _typed.Length == 0 ? "Ketuk jawabannya, atau ketik lalu tekan Enter." : $"Jawaban: {_typed}  (tekan Enter)";

    private static TextLabel Quiet(TextLabel label)
    {
        label.Bold = false;
        return label;
    }
}
