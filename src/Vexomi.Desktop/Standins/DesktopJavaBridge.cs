/*
 * Answers Java-style calls in process: callers build an Intent through NewObject and Call, may
 * wrap it with CallStatic, and hand it to startActivity on the current activity. StartActivity
 * checks the intent, stores its subject and text in Shared, then opens the sheet directly or as
 * the gate's callback. The sheet is built on first use and reused, and its buttons read Shared
 * when tapped, so they act on the latest share. This state has no lock, so calls must stay on one
 * thread.
 */
using Vexomi.Engine.Platform;
using Vexomi.Engine.UI;
using Vexomi.Services;
using Vexomi.UI;

namespace Vexomi.Desktop.Standins;

/// <summary>
/// An in-process Java bridge that knows exactly what the share button uses: android.content.Intent
/// (ACTION_SEND, EXTRA_SUBJECT, EXTRA_TEXT, setAction, setType, putExtra, createChooser) and the
/// player activity's currentActivity with startActivity. Starting a chooser opens the in-window
/// "Share Via" sheet "share-sheet" with "share-copy", "share-email" and "share-close". Anything else
/// throws, naming what is unknown. Called on the main thread, as the share routine runs there.
/// </summary>
public sealed class DesktopJavaBridge : IJavaBridge
{
    public const string IntentClass = "android.content.Intent";

    /// <summary>
    /// Serves both as the value handed out for ACTION_SEND and as the one StartActivity compares
    /// with, so an action read through GetStaticString passes the check.
    /// </summary>
    private const string ActionSend = "android.intent.action.SEND";
    /// <summary>
    /// Marks the wrapper that CallStatic makes; StartActivity looks through it to the Target
    /// inside.
    /// </summary>
    private const string ActionChooser = "android.intent.action.CHOOSER";

    /// <summary>
    /// Keys match by exact case, so "action_send" is unknown and throws. StartActivity reads the
    /// extras under these same values, which keeps writer and reader in step.
    /// </summary>
    private static readonly Dictionary<string, string> IntentStrings = new(StringComparer.Ordinal)
    {
        ["ACTION_SEND"] = ActionSend,
        ["EXTRA_SUBJECT"] = "android.intent.extra.SUBJECT",
        ["EXTRA_TEXT"] = "android.intent.extra.TEXT",
    };

    private readonly Element _overlay;
    private readonly IPlatform _platform;
    private readonly IClipboard _clipboard;
    private readonly IParentalGate? _gate;
    /// <summary>
    /// Holds no state; Call recognises it by type as the receiver of startActivity.
    /// </summary>
    private readonly Activity _activity = new();
    /// <summary>
    /// Null until the first OpenSheet. BuildSheet fills _preview and _status as it makes the sheet,
    /// so once this is set both of them are too.
    /// </summary>
    private Element? _sheet;
    private TextLabel? _preview;
    private TextLabel? _status;

    /// <param name="overlay">The game's overlay, above every scene.</param>
    /// <param name="platform">Opens the mailto link.</param>
    /// <param name="clipboard">Takes the copied recommendation.</param>
    /// <param name="gate">Asked before the sheet opens; null opens it at once (runs without a window).</param>
    public DesktopJavaBridge(Element overlay, IPlatform platform, IClipboard clipboard, IParentalGate? gate = null)
    {
        _overlay = overlay;
        _platform = platform;
        _clipboard = clipboard;
        _gate = gate;
    }

    /// <summary>Choosers started, one per share.</summary>
    public int ChoosersStarted { get; private set; }

    /// <summary>The subject and text of the latest share.</summary>
    public (string Subject, string Text) Shared { get; private set; } = ("", "");

    /// <summary>A mailto link whose subject and body reach the mail program as given, whatever they hold.</summary>
    public static string MailtoLink(string subject, string body) =>
        $"mailto:?subject={Uri.EscapeDataString(subject)}&body={Uri.EscapeDataString(body)}";

    /// <summary>
    /// The handle carries only the name, which the static lookups compare again before they answer.
    /// </summary>
    public IJavaClass FindClass(string className) => className switch
    {
        IntentClass or PlayerActivity.ClassName => new JavaClass(className),
        _ => throw new NotSupportedException(
            $"The desktop Java bridge knows no class '{className}'; it knows {IntentClass} and {PlayerActivity.ClassName}."),
    };

    public IJavaObject NewObject(string className) => className == IntentClass
        ? new Intent()
        : throw new NotSupportedException($"The desktop Java bridge cannot create a '{className}'; it creates only {IntentClass}.");

    public string GetStaticString(IJavaClass javaClass, string fieldName) =>
        javaClass.Name == IntentClass && IntentStrings.TryGetValue(fieldName, out var value)
            ? value
            : throw new NotSupportedException($"The desktop Java bridge knows no static text field '{javaClass.Name}.{fieldName}'.");

    public IJavaObject GetStaticObject(IJavaClass javaClass, string fieldName) =>
        javaClass.Name == PlayerActivity.ClassName && fieldName == PlayerActivity.CurrentActivityField
            ? _activity
            : throw new NotSupportedException($"The desktop Java bridge knows no static object field '{javaClass.Name}.{fieldName}'.");

    /// <summary>
    /// Dispatches on the target's runtime type together with the exact method name. The setters
    /// return the same intent, so calls can be chained; startActivity has no result and gives null.
    /// </summary>
    public IJavaObject? Call(IJavaObject target, string methodName, params object[] args)
    {
        switch (target, methodName)
        {
            case (Intent intent, "setAction"):
                intent.Action = Text(args, 0, 1, "setAction(String action)");
                return intent;
            case (Intent intent, "setType"):
                intent.Type = Text(args, 0, 1, "setType(String type)");
                return intent;
            case (Intent intent, "putExtra"):
                // Putting the same name twice keeps the later value. Text demands two arguments,
                // both strings, so a number as the value throws.
                intent.Extras[Text(args, 0, 2, "putExtra(String name, String value)")] = Text(args, 1, 2, "putExtra(String name, String value)");
                return intent;
            case (Activity, "startActivity"):
                // Intent is private to this class, so an object from another bridge fails the
                // pattern and throws.
                StartActivity(args.Length == 1 && args[0] is Intent started
                    ? started
                    : throw new ArgumentException("startActivity takes one intent made by this bridge.", nameof(args)));
                return null;
            default:
                throw new NotSupportedException($"The desktop Java bridge knows no method '{target.ClassName}.{methodName}'.");
        }
    }

    public IJavaObject? CallStatic(IJavaClass javaClass, string methodName, params object[] args)
    {
        if (javaClass.Name != IntentClass || methodName != "createChooser")
            throw new NotSupportedException($"The desktop Java bridge knows no static method '{javaClass.Name}.{methodName}'.");
        if (args.Length != 2 || args[0] is not Intent target || args[1] is not string title)
            throw new ArgumentException("createChooser takes an intent made by this bridge and a title text.", nameof(args));
        // Target refers to the same intent, not a copy, so extras put on it after this call still
        // reach the share.
        return new Intent { Action = ActionChooser, Target = target, Title = title };
    }

    /// <summary>
    /// The count is tested before the index is used, so putExtra with one argument gives the
    /// ArgumentException with the signature, not an index error. A null argument is no string and
    /// throws as well.
    /// </summary>
    private static string Text(object[] args, int index, int count, string signature) =>
        args.Length == count && args[index] is string text
            ? text
            : throw new ArgumentException($"Expected {signature}.", nameof(args));

    private void StartActivity(Intent intent)
    {
        // Unwraps one level only: a chooser around another chooser still has the chooser action
        // and is refused below.
        var send = intent.Action == ActionChooser ? intent.Target! : intent;
        if (send.Action != ActionSend || send.Type != "text/plain")
            throw new NotSupportedException($"The desktop Java bridge starts only a text/plain {ActionSend} intent, not '{send.Action}' of '{send.Type}'.");
        // Counted once the intent is accepted but before the gate is asked, so a share the gate
        // never lets through counts too.
        ChoosersStarted++;
        // A missing extra becomes empty text, so an intent with only EXTRA_TEXT can still be
        // shared.
        var subject = send.Extras.GetValueOrDefault(IntentStrings["EXTRA_SUBJECT"], "");
        var text = send.Extras.GetValueOrDefault(IntentStrings["EXTRA_TEXT"], "");
        // Must be set before the gate is asked: OpenSheet takes no arguments and reads Shared
        // whenever the gate calls it.
        Shared = (subject, text);
        if (_gate is null) OpenSheet();
        else _gate.Ask(GateTarget.Share, OpenSheet);
    }

    private void OpenSheet()
    {
        // Has to come first, because the labels written next exist only after BuildSheet has run.
        _sheet ??= BuildSheet();
        _preview!.Text = $"{Shared.Subject}\n{Shared.Text}";
        // Clears the "copied" message that an earlier share may have left on the reused sheet.
        _status!.Text = "";
        OverlayUi.Raise(_overlay, _sheet);
        _sheet.Active = true;
    }

    /// <summary>
    /// Leaves the sheet open so that the confirmation can be read; Email closes it instead.
    /// </summary>
    private void Copy()
    {
        _clipboard.SetText($"{Shared.Subject}\n{Shared.Text}");
        _status!.Text = "Sudah disalin! Tempel di pesan untuk teman.";
    }

    private void Email()
    {
        _platform.OpenLink(MailtoLink(Shared.Subject, Shared.Text));
        Close();
    }

    /// <summary>
    /// Only hides the sheet; it stays on the overlay for the next share.
    /// </summary>
    private void Close() => _sheet!.Active = false;

    /// <summary>
    /// Positions are relative to the card, 800 wide: the buttons span 60 to 380 and 420 to 740,
    /// leaving 60 at each side and 40 between them.
    /// </summary>
    private Element BuildSheet()
    {
        var (dimmer, card) = OverlayUi.ModalCard(_overlay, "share-sheet", 240, 90, 800, 540);
        Ui.Text(card, null, "Bagikan lewat", new Box(0, 24, 800, 70), size: 52, colour: Palette.Grape, outline: Palette.White);
        _preview = Ui.Text(card, "share-text", "", new Box(60, 110, 680, 130), size: 28, colour: Palette.Ink, outline: Palette.White);
        _preview.Bold = false;
        OverlayUi.TextButton(card, "share-copy", "Salin", 60, 270, 320, 110, Palette.Teal, Copy);
        OverlayUi.TextButton(card, "share-email", "E-mail", 420, 270, 320, 110, Palette.Steel, Email);
        _status = Ui.Text(card, "share-status", "", new Box(40, 400, 720, 60), size: 30, colour: Palette.Teal, outline: Palette.White);
        OverlayUi.CloseButton(card, "share-close", 660, 20, Close);
        dimmer.OnBack = Close;
        // Starts hidden; OpenSheet activates it after filling in the texts.
        dimmer.Active = false;
        return dimmer;
    }

    private sealed record JavaClass(string Name) : IJavaClass;

    private sealed class Intent : IJavaObject
    {
        public string ClassName => IntentClass;

        public string? Action { get; set; }

        public string? Type { get; set; }

        public Dictionary<string, string> Extras { get; } = new(StringComparer.Ordinal);

        /// <summary>
        /// Set only on a chooser, to the intent it wraps.
        /// </summary>
        public Intent? Target { get; init; }

        public string? Title { get; init; }
    }

    private sealed class Activity : IJavaObject
    {
        public string ClassName => "android.app.Activity";
    }
}
