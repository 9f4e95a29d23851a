using System.Text.Json;
using Vexomi.Desktop.Cli;
using Vexomi.Engine.Core;
using Vexomi.Engine.Diagnostics;
using Vexomi.Engine.Files;
using Vexomi.Engine.UI;
using Vexomi.Scenes;
using Vexomi.Services;

namespace Vexomi.Desktop.Standins;

/// <summary>
/// The consent client of the desktop. The user's answer is kept in consent.json in the data
/// directory (in memory only when there is none); under the EEA debug geography the status reads required until the user has answered.
/// The form is the in-window modal "consent-form" with "consent-agree", "consent-decline" and
/// "consent-choice" (the current answer, when there is one). A form that will be required goes up
/// as soon as the update is asked for, before the scene's first frame, so nothing under it can be
/// tapped first; the completions still arrive as the flow expects, on a worker thread after a short
/// delay (or on the next frame, deterministically). The privacy choice shows the same form again,
/// behind the parental gate, and an answer there replaces the saved one. Construct it and call it
/// on the main thread.
/// </summary>
public sealed class FileConsentClient : IConsentClient, IPrivacyOptions
{
    public const string FileName = "consent.json";
    public const string EnvironmentVariable = "VEXOMI_CONSENT";

    private const string Agree = "agree";
    private const string Decline = "decline";

    // The answer is a few dozen bytes; anything much bigger is not ours.
    private const int MaxFileBytes = 64 * 1024;

    private readonly object _gate = new();
    private readonly Element _overlay;
    private readonly Delivery _delivery;
    private readonly GameLog? _log;
    private readonly IParentalGate? _parentalGate;
    private bool _updated;
    private bool _eea;
    private string? _choice;
    private Action<FormError?>? _onDismissed;
    private Element? _form;
    private TextLabel? _current;

    /// <param name="dataDirectory">Where consent.json is kept, made when the answer is first saved; null keeps the answer in memory.</param>
    /// <param name="overlay">The game's overlay, above every scene.</param>
    /// <param name="mainThread">The queue the host drains every frame.</param>
    /// <param name="deterministic">Deliver on the next frame through the queue instead of on a worker thread.</param>
    /// <param name="forced">Forced status; null reads VEXOMI_CONSENT (none when unset).</param>
    /// <param name="delay">Worker-thread delay; 300 ms when null.</param>
    /// <param name="log">Where a file that cannot be read or written is reported.</param>
    /// <param name="gate">Asked before the privacy choice opens; null opens it at once (runs without a window).</param>
    public FileConsentClient(string? dataDirectory, Element overlay, MainThreadQueue mainThread, bool deterministic = false,
        ConsentOverride? forced = null, TimeSpan? delay = null, GameLog? log = null, IParentalGate? gate = null)
    {
        _parentalGate = gate;
        FilePath = dataDirectory is null ? null : Path.Combine(dataDirectory, FileName);
        _overlay = overlay;
        _delivery = new Delivery(mainThread, deterministic, delay ?? Delivery.DefaultDelay);
        _log = log;
        Forced = forced ?? OverrideFromEnvironment();
    }

    public string? FilePath { get; }

    public ConsentOverride Forced { get; }

    /// <summary>"agree", "decline", or null before the user has answered.</summary>
    public string? Choice
    {
        get { lock (_gate) return _choice; }
    }

    public ConsentStatus ConsentStatus
    {
        get
        {
            lock (_gate)
            {
                return _updated ? StatusNow() : ConsentStatus.Unknown;
            }
        }
    }

    // Call under the lock.
    private ConsentStatus StatusNow() => Forced switch
    {
        ConsentOverride.Required => ConsentStatus.Required,
        ConsentOverride.NotRequired => ConsentStatus.NotRequired,
        ConsentOverride.Obtained => ConsentStatus.Obtained,
        _ when !_eea => ConsentStatus.NotRequired,
        _ => _choice is null ? ConsentStatus.Required : ConsentStatus.Obtained,
    };

    public static ConsentOverride OverrideFromEnvironment() => ParseOverride(Environment.GetEnvironmentVariable(EnvironmentVariable));

    /// <summary>The value of VEXOMI_CONSENT, in any letter case.</summary>
    public static ConsentOverride ParseOverride(string? text) => text?.ToLowerInvariant() switch
    {
        null or "" => ConsentOverride.None,
        "required" => ConsentOverride.Required,
        "not-required" => ConsentOverride.NotRequired,
        "obtained" => ConsentOverride.Obtained,
        _ => throw new FormatException($"{EnvironmentVariable} must be required, not-required or obtained (or unset), not {Echo.Quote(text!)}."),
    };

    public void Update(ConsentRequestParameters request, Action<FormError?> onUpdated)
    {
        // Read now, on the main thread: whether the form will be needed is known before the first frame.
        var choice = ReadChoice();
        bool required;
        lock (_gate)
        {
            _eea = request.ConsentDebugSettings?.DebugGeography == DebugGeography.EEA;
            // Without a file the answer lives in memory; a later update must not forget it.
            if (FilePath is not null || choice is not null) _choice = choice;
            required = StatusNow() == ConsentStatus.Required;
        }
        if (required) Open();
        _delivery.Later(() =>
        {
            lock (_gate) _updated = true;
            onUpdated(null);
        });
    }

    /// <summary>Shows the form again with the current answer, once the gate is passed.</summary>
    public void ShowPrivacyOptions()
    {
        if (_parentalGate is null) Open();
        else _parentalGate.Ask(GateTarget.Privacy, Open);
    }

    public bool IsConsentFormAvailable()
    {
        lock (_gate) return _updated;
    }

    public void LoadForm(Action<IConsentForm?, FormError?> onLoaded) => _delivery.Later(() => onLoaded(new DesktopConsentForm(), null));

    public void ShowForm(IConsentForm form, Action<FormError?> onDismissed)
    {
        lock (_gate)
        {
            if (form is not DesktopConsentForm desktopForm || desktopForm.Shown || _onDismissed is not null)
            {
                _delivery.Later(() => onDismissed(new FormError(2, "The consent form cannot be shown: load a new form, and show one at a time.")));
                return;
            }
            desktopForm.Shown = true;
            _onDismissed = onDismissed;
        }
        _delivery.MainThread.Post(OpenForShow);
    }

    // The form may be up already, and answered, by the time the show reaches the main thread.
    private void OpenForShow()
    {
        lock (_gate)
            if (_onDismissed is null) return;
        Open();
    }

    private void Open()
    {
        _form ??= Build();
        string? choice;
        lock (_gate) choice = _choice;
        _current!.Text = choice switch
        {
            Agree => "Pilihan sekarang: Setuju",
            Decline => "Pilihan sekarang: Tidak setuju",
            _ => "",
        };
        OverlayUi.Raise(_overlay, _form);
        _form.Active = true;
    }

    /// <summary>An answer to the form, whichever way it was opened; a pending show completes with it.</summary>
    private void Answer(string choice)
    {
        if (_form is not { Active: true }) return;
        Action<FormError?>? onDismissed;
        lock (_gate)
        {
            onDismissed = _onDismissed;
            _onDismissed = null;
            _choice = choice;
        }
        Save(choice);
        _form.Active = false;
        if (onDismissed is not null) _delivery.Later(() => onDismissed(null));
    }

    private string? ReadChoice()
    {
        try
        {
            if (FilePath is null || DataFile.Read(FilePath, MaxFileBytes) is not { } bytes) return null;
            using var document = JsonDocument.Parse(bytes);
            return document.RootElement.ValueKind == JsonValueKind.Object
                && document.RootElement.TryGetProperty("choice", out var choice)
                && choice.GetString() is Agree or Decline
                    ? choice.GetString()
                    : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException or JsonException or InvalidOperationException)
        {
            _log?.Error($"{FileName} could not be read ({e.Message}); the consent form will be asked again.");
            return null;
        }
    }

    /// <summary>Written as a <see cref="DataFile"/>: atomically, never through a link.</summary>
    private void Save(string choice)
    {
        if (FilePath is null) return;
        try
        {
            DataFile.Write(FilePath, stream =>
            {
                using var writer = new Utf8JsonWriter(stream);
                writer.WriteStartObject();
                writer.WriteString("status", "obtained");
                writer.WriteString("choice", choice);
                writer.WriteEndObject();
            });
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log?.Error($"The consent answer could not be saved to {FilePath} ({e.Message}); it holds for this run only.");
        }
    }

    private Element Build()
    {
        var (dimmer, card) = OverlayUi.ModalCard(_overlay, "consent-form", 140, 30, 1000, 660);
        Ui.Text(card, null, "Untuk Ayah dan Ibu", new Box(0, 20, 1000, 64), size: 50, colour: Palette.Grape, outline: Palette.White);
        Paragraph(card, 100, 130,
            "Vexomi gratis. Di dalamnya ada iklan kecil, tetapi hanya iklan aplikasi anak buatan kami sendiri. " +
            "Iklan itu sudah ada di dalam Vexomi: tidak ada data yang dikirim ke luar perangkat ini, tidak ada " +
            "penyedia iklan lain, dan tidak ada yang melacak anak Ayah dan Ibu.");
        Paragraph(card, 244, 96,
            "Apa pun pilihan Ayah dan Ibu, Vexomi tetap sama. Pilihan ini disimpan di perangkat ini saja " +
            "dan bisa diubah kapan saja di Pengaturan, lewat tombol Privasi.");
        Ui.Text(card, null, "Setujukah Ayah dan Ibu dengan iklan seperti ini?", new Box(60, 360, 880, 56), size: 34, colour: Palette.Ink, outline: Palette.White);
        _current = Ui.Text(card, "consent-choice", "", new Box(60, 420, 880, 50), size: 30, colour: Palette.Teal, outline: Palette.White);
        // Equal in size, colour and weight: neither answer is the one the form leans to.
        OverlayUi.TextButton(card, "consent-agree", "Setuju", 110, 500, 360, 110, Palette.Steel, () => Answer(Agree));
        OverlayUi.TextButton(card, "consent-decline", "Tidak setuju", 530, 500, 360, 110, Palette.Steel, () => Answer(Decline));
        // No Back action: the form must be answered, so Back does nothing while it is up.
        dimmer.Active = false;
        return dimmer;
    }

    private static void Paragraph(Element card, float y, float height, string text)
    {
        var label = Ui.Text(card, null, text, new Box(60, y, 880, height), size: 29, colour: Palette.Ink, outline: Palette.White);
        label.Bold = false;
        label.Align = TextAlign.Left;
    }

    private sealed class DesktopConsentForm : IConsentForm
    {
        public bool Shown { get; set; }
    }
}
