using System.Globalization;
using Vexomi.Desktop.Standins;
using Vexomi.Engine.Core;
using Vexomi.Engine.Input;
using Vexomi.Engine.UI;
using Vexomi.UI;

namespace Vexomi.Desktop.Host;

/// <summary>
/// Before anything leaves the app, a grown-up question a young child cannot answer (see
/// <see cref="GateQuestion"/>), typed on an on-screen number pad or the keyboard. A right answer
/// lets exactly the one action that asked go on; a wrong one shuts the gate for a time that grows
/// with each wrong answer in a row (see <see cref="GateLock"/>), with a countdown, and nothing
/// leaves the app meanwhile. Elements: "parental-gate" with "parental-gate-question",
/// "parental-gate-target", "parental-gate-key-0".."parental-gate-key-9", "parental-gate-key-erase",
/// "parental-gate-key-ok", "parental-gate-entry" (the digits typed), "parental-gate-close" and,
/// while locked, "parental-gate-lock". Runs on the main thread.
/// </summary>
public sealed class ParentalGate : IParentalGate
{
    /// <summary>Answers have two or three digits; a fourth is not taken.</summary>
    public const int MaxDigits = 3;

    private const float Key = 120;
    private const float KeyGap = 16;

    private readonly Game _game;
    private readonly MainThreadQueue _mainThread;
    private readonly Random _random;
    private readonly GateLock _lock;
    private readonly Element _panel;
    private readonly TextLabel _question;
    private readonly TextLabel _target;
    private readonly TextLabel _entry;
    private readonly TextLabel _lockText;
    private readonly Element _answerPart;
    private readonly Element _pad;
    private readonly List<Element> _keys = [];
    private GateQuestion? _asked;
    private Action? _pending;
    private string _typed = "";
    private bool _ticking;

    /// <param name="game">Its overlay holds the gate.</param>
    /// <param name="mainThread">Carries the countdown from frame to frame while the gate is locked.</param>
    /// <param name="random">The gate's own randomness, so the gate never changes what the game draws.</param>
    /// <param name="gateLock">When the gate takes answers again, kept across runs.</param>
    public ParentalGate(Game game, MainThreadQueue mainThread, Random random, GateLock gateLock)
    {
        _game = game;
        _mainThread = mainThread;
        _random = random;
        _lock = gateLock;
        var (panel, card) = OverlayUi.ModalCard(game.Overlay, "parental-gate", 90, 30, 1100, 660);
        Ui.Text(card, null, "Untuk Ayah dan Ibu", new Box(30, 20, 620, 60), size: 44, colour: Palette.Grape, outline: Palette.White);
        _target = Quiet(Ui.Text(card, "parental-gate-target", "", new Box(30, 86, 620, 76), size: 28, colour: Palette.Ink, outline: Palette.White));
        _answerPart = Ui.Group(card, null, new Box(0, 0, 1100, 660));
        _question = Ui.Text(_answerPart, "parental-gate-question", "", new Box(30, 170, 620, 90), size: 64, colour: Palette.Ink, outline: Palette.White);
        var field = Ui.Panel(_answerPart, null, new Box(140, 274, 400, 120), Palette.White, radius: 24, border: Palette.Ink, borderWidth: 5);
        _entry = Ui.Text(field, "parental-gate-entry", "", new Box(0, 0, 400, 120), size: 80, colour: Palette.Ink, outline: Palette.White);
        Quiet(Ui.Text(_answerPart, null, "Ketuk angkanya, lalu OK.", new Box(30, 404, 620, 50), size: 28, colour: Palette.Ink, outline: Palette.White));
        _pad = BuildPad(card);
        _lockText = Ui.Text(card, "parental-gate-lock", "", new Box(30, 170, 620, 290), size: 40, colour: Palette.Terracotta, outline: Palette.White);
        OverlayUi.TextButton(card, "parental-gate-close", "Batal", 180, 510, 320, 110, Palette.Terracotta, Close);
        // While the gate is up it owns the keyboard: digits and Enter answer, Back takes back a
        // typed digit and, with none left, closes the gate.
        panel.OnKey = key => key switch
        {
            _ when DigitOf(key) is { } digit => Press(digit),
            Engine.Input.Key.Enter => Press(GateKey.Enter),
            Engine.Input.Key.Back when _typed.Length > 0 => Press(GateKey.Erase),
            _ => false,
        };
        panel.OnBack = Close;
        panel.Active = false;
        _panel = panel;
    }

    public bool IsOpen => _panel.Active;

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

    /// <summary>A key of the pad or the keyboard: digits, Enter (OK), Erase and Close. False when the gate is not up.</summary>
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
                _entry.Text = _typed;
                break;
            case GateKey.Enter when _typed.Length > 0 && !_lock.Locked:
                Answer(int.Parse(_typed, CultureInfo.InvariantCulture));
                break;
            case >= GateKey.Digit0 and <= GateKey.Digit9 when _typed.Length < MaxDigits && !_lock.Locked:
                _typed += (char)('0' + (key - GateKey.Digit0));
                _entry.Text = _typed;
                break;
        }
        return true;
    }

    /// <summary>Three rows of digits from 1 and a last row of erase, 0 and OK, as on a phone: the same for every question.</summary>
    private Element BuildPad(Element parent)
    {
        var pad = Ui.Group(parent, null, new Box(680, 40, 3 * Key + 2 * KeyGap, 4 * Key + 3 * KeyGap));
        for (var digit = 1; digit <= 9; digit++) PadKey(pad, $"parental-gate-key-{digit}", digit.ToString(CultureInfo.InvariantCulture), (digit - 1) % 3, (digit - 1) / 3, Palette.Steel, GateKey.Digit0 + digit);
        PadKey(pad, "parental-gate-key-erase", "Hapus", 0, 3, Palette.Terracotta, GateKey.Erase, size: 36);
        PadKey(pad, "parental-gate-key-0", "0", 1, 3, Palette.Steel, GateKey.Digit0);
        PadKey(pad, "parental-gate-key-ok", "OK", 2, 3, Palette.Teal, GateKey.Enter);
        return pad;
    }

    private void PadKey(Element pad, string name, string text, int column, int row, string colour, GateKey key, float size = 64)
    {
        var button = pad.Add(new TextLabel(name, column * (Key + KeyGap), row * (Key + KeyGap), Key, Key)
        {
            Text = text,
            FontSize = size,
            Color = Color.White,
            Outline = Color.Hex(Palette.Ink),
            Background = Color.Hex(colour),
            CornerRadius = 32,
            Border = Color.Hex(Palette.Ink),
            BorderWidth = 5,
        });
        button.OnTap(() => Press(key));
        _keys.Add(button);
    }

    private static GateKey? DigitOf(Key key) => key switch
    {
        Engine.Input.Key.Zero => GateKey.Digit0,
        Engine.Input.Key.One => GateKey.Digit1,
        Engine.Input.Key.Two => GateKey.Digit2,
        Engine.Input.Key.Three => GateKey.Digit3,
        Engine.Input.Key.Four => GateKey.Digit4,
        Engine.Input.Key.Five => GateKey.Digit5,
        Engine.Input.Key.Six => GateKey.Digit6,
        Engine.Input.Key.Seven => GateKey.Digit7,
        Engine.Input.Key.Eight => GateKey.Digit8,
        Engine.Input.Key.Nine => GateKey.Digit9,
        _ => null,
    };

    private void Answer(int value)
    {
        if (!IsOpen || _lock.Locked || _asked is null) return;
        if (value != _asked.Answer)
        {
            _lock.Wrong();
            _asked = null;
            Refresh();
            return;
        }
        _lock.Right();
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
        var left = _lock.Left;
        var locked = left > TimeSpan.Zero;
        _lockText.Active = locked;
        _answerPart.Active = !locked;
        // A locked pad stays in its place, faded and deaf, so the card keeps its shape.
        _pad.Alpha = locked ? 0.3f : 1;
        foreach (var key in _keys) key.Tappable = !locked;
        if (locked)
        {
            _lockText.Text = $"Jawabannya belum tepat. Istirahat sebentar, ya.\nCoba lagi dalam {Duration(left)}.";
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
        _typed = "";
        _entry.Text = "";
    }

    /// <summary>"45 detik", "1 menit 30 detik", "5 menit": whole seconds, rounded up.</summary>
    public static string Duration(TimeSpan left)
    {
        var seconds = (int)Math.Ceiling(left.TotalSeconds);
        var (minutes, rest) = (seconds / 60, seconds % 60);
        var culture = CultureInfo.InvariantCulture;
        if (minutes == 0) return string.Create(culture, $"{rest} detik");
        return rest == 0 ? string.Create(culture, $"{minutes} menit") : string.Create(culture, $"{minutes} menit {rest} detik");
    }

    // One step a frame while the gate is up and locked: each drain runs what was posted before it.
    private void Tick()
    {
        _ticking = false;
        if (IsOpen) Refresh();
    }

    private static TextLabel Quiet(TextLabel label)
    {
        label.Bold = false;
        return label;
    }
}
