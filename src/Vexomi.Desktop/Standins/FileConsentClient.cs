using System.Text.Json;
using Vexomi.Engine.Diagnostics;
using Vexomi.Engine.UI;
using Vexomi.Scenes;
using Vexomi.Services;

namespace Vexomi.Desktop.Standins;

/// <summary>A status forced for tests and QA, whatever the user has answered.</summary>
public enum ConsentOverride { None, Required, NotRequired, Obtained }

/// <summary>
/// The consent client of the desktop. The user's answer is kept in consent.json in the data
/// directory (in memory only when there is none); under the EEA debug geography the status reads required until the user has answered.
/// The form is the in-window modal "consent-form" with "consent-agree" and "consent-decline".
/// Completions arrive on a worker thread after a short delay (or on the next frame, deterministically).
/// Construct it on the main thread.
/// </summary>
public sealed class FileConsentClient : IConsentClient
{
    public const string FileName = "consent.json";
    public const string EnvironmentVariable = "VEXOMI_CONSENT";

    private const string Agree = "agree";
    private const string Decline = "decline";

    private readonly object _gate = new();
    private readonly Element _overlay;
    private readonly Delivery _delivery;
    private readonly GameLog? _log;
    private bool _updated;
    private bool _eea;
    private string? _choice;
    private Action<FormError?>? _onDismissed;
    private Element? _form;

    /// <param name="dataDirectory">Where consent.json is kept, made when the answer is first saved; null keeps the answer in memory.</param>
    /// <param name="overlay">The game's overlay, above every scene.</param>
    /// <param name="mainThread">The queue the host drains every frame.</param>
    /// <param name="deterministic">Deliver on the next frame through the queue instead of on a worker thread.</param>
    /// <param name="forced">Forced status; null reads VEXOMI_CONSENT (none when unset).</param>
    /// <param name="delay">Worker-thread delay; 300 ms when null.</param>
    /// <param name="log">Where a file that cannot be read or written is reported.</param>
    public FileConsentClient(string? dataDirectory, Element overlay, MainThreadQueue mainThread, bool deterministic = false,
        ConsentOverride? forced = null, TimeSpan? delay = null, GameLog? log = null)
    {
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
                if (!_updated) return ConsentStatus.Unknown;
                return Forced switch
                {
                    ConsentOverride.Required => ConsentStatus.Required,
                    ConsentOverride.NotRequired => ConsentStatus.NotRequired,
                    ConsentOverride.Obtained => ConsentStatus.Obtained,
                    _ when !_eea => ConsentStatus.NotRequired,
                    _ => _choice is null ? ConsentStatus.Required : ConsentStatus.Obtained,
                };
            }
        }
    }

    public static ConsentOverride OverrideFromEnvironment() => ParseOverride(Environment.GetEnvironmentVariable(EnvironmentVariable));

    public static ConsentOverride ParseOverride(string? text) => text switch
    {
        null or "" => ConsentOverride.None,
        "required" => ConsentOverride.Required,
        "not-required" => ConsentOverride.NotRequired,
        "obtained" => ConsentOverride.Obtained,
        _ => throw new FormatException($"{EnvironmentVariable} must be required, not-required or obtained (or unset), not '{text}'."),
    };

    public void Update(ConsentRequestParameters request, Action<FormError?> onUpdated)
    {
        var eea = request.ConsentDebugSettings?.DebugGeography == DebugGeography.EEA;
        _delivery.Later(() =>
        {
            var choice = ReadChoice();
            lock (_gate)
            {
                _eea = eea;
                // Without a file the answer lives in memory; a later update must not forget it.
                if (FilePath is not null || choice is not null) _choice = choice;
                _updated = true;
            }
            onUpdated(null);
        });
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
        _delivery.MainThread.Post(Open);
    }

    private void Open()
    {
        _form ??= Build();
        OverlayUi.Raise(_overlay, _form);
        _form.Active = true;
    }

    private void Answer(string choice)
    {
        Action<FormError?>? onDismissed;
        lock (_gate)
        {
            onDismissed = _onDismissed;
            if (onDismissed is null) return;
            _onDismissed = null;
            _choice = choice;
        }
        Save(choice);
        _form!.Active = false;
        _delivery.Later(() => onDismissed(null));
    }

    private string? ReadChoice()
    {
        try
        {
            if (FilePath is null || !File.Exists(FilePath)) return null;
            using var document = JsonDocument.Parse(File.ReadAllBytes(FilePath));
            return document.RootElement.ValueKind == JsonValueKind.Object
                && document.RootElement.TryGetProperty("choice", out var choice)
                && choice.GetString() is Agree or Decline
                    ? choice.GetString()
                    : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or InvalidOperationException)
        {
            _log?.Error($"{FileName} could not be read ({e.Message}); the consent form will be asked again.");
            return null;
        }
    }

    /// <summary>Written atomically: a temporary file, flushed to the disk, renamed over the old one.</summary>
    private void Save(string choice)
    {
        if (FilePath is null) return;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
            var temporary = FilePath + ".tmp";
            using (var stream = new FileStream(temporary, FileMode.Create, FileAccess.Write))
            {
                using (var writer = new Utf8JsonWriter(stream))
                {
                    writer.WriteStartObject();
                    writer.WriteString("status", "obtained");
                    writer.WriteString("choice", choice);
                    writer.WriteEndObject();
                }
                stream.Flush(flushToDisk: true);
            }
            File.Move(temporary, FilePath, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log?.Error($"The consent answer could not be saved to {FilePath} ({e.Message}); it holds for this run only.");
        }
    }

    private Element Build()
    {
        var (dimmer, card) = OverlayUi.ModalCard(_overlay, "consent-form", 140, 40, 1000, 640);
        Ui.Text(card, null, "Untuk Ayah dan Ibu", 0, 24, 1000, 70, 52, "#9B5DE5", "#FFFFFF");
        var text = Ui.Text(card, null,
            "Vexomi gratis karena menampilkan iklan. Untuk memilih dan menghitung iklan, penyedia iklan dapat memakai " +
            "data dari perangkat ini, seperti pengenal iklan, alamat IP, dan perkiraan lokasi. Vexomi dibuat untuk anak-anak, " +
            "jadi iklannya tidak disesuaikan dengan minat pribadi.",
            60, 110, 880, 250, 30, OverlayUi.Ink, "#FFFFFF");
        text.Bold = false;
        text.Align = TextAlign.Left;
        var note = Ui.Text(card, null,
            "Bila Anda tidak setuju, iklan tetap ada tetapi tidak memakai data itu. Pilihan Anda disimpan di perangkat ini.",
            60, 360, 880, 110, 28, OverlayUi.Ink, "#FFFFFF");
        note.Bold = false;
        note.Align = TextAlign.Left;
        OverlayUi.TextButton(card, "consent-agree", "Setuju", 110, 490, 360, 110, "#2A9D8F", () => Answer(Agree));
        OverlayUi.TextButton(card, "consent-decline", "Tidak setuju", 530, 490, 360, 110, "#E76F51", () => Answer(Decline));
        // No Back action: the form must be answered, so Back does nothing while it is up.
        dimmer.Active = false;
        return dimmer;
    }

    private sealed class DesktopConsentForm : IConsentForm
    {
        public bool Shown { get; set; }
    }
}
