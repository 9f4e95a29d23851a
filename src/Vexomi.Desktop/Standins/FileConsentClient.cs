using Vexomi.Desktop.Cli;
using Vexomi.Engine.Core;
using Vexomi.Engine.Diagnostics;
using Vexomi.Engine.UI;
using Vexomi.Services;

namespace Vexomi.Desktop.Standins;

/// <summary>
/// The consent client of the desktop: the <see cref="ConsentState"/> behind the status, the answer
/// kept in a <see cref="ConsentFile"/>, and the in-window <see cref="ConsentForm"/>. A form that will
/// be required goes up as soon as the update is asked for, before the scene's first frame, so
/// nothing under it can be tapped first; the completions still arrive as the flow expects, on a
/// worker thread after a short delay (or on the next frame, deterministically). The privacy choice
/// shows the same form again, behind the parental gate, and an answer there replaces the saved one.
/// Construct it and call it on the main thread.
/// </summary>
public sealed class FileConsentClient : IConsentClient, IPrivacyOptions
{
    public const string FileName = ConsentFile.FileName;
    public const string EnvironmentVariable = "VEXOMI_CONSENT";

    private readonly ConsentState _state;
    private readonly ConsentForm _form;
    private readonly Delivery _delivery;
    private readonly IParentalGate? _parentalGate;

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
        File = new ConsentFile(dataDirectory, log ?? new GameLog(), TimeProvider.System);
        _state = new ConsentState(forced ?? OverrideFromEnvironment());
        _form = new ConsentForm(overlay, Answer);
        _delivery = new Delivery(mainThread, deterministic, delay ?? Delivery.DefaultDelay);
    }

    /// <summary>The saved answer; the game keeps it with the preferences, so a failed save is tried again.</summary>
    public ConsentFile File { get; }

    public string? FilePath => File.Path;

    public ConsentOverride Forced => _state.Forced;

    /// <summary>"agree", "decline", or null before the user has answered.</summary>
    public string? Choice => _state.Choice;

    public ConsentStatus ConsentStatus => _state.Status;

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
        var required = _state.Requested(request.ConsentDebugSettings?.DebugGeography == DebugGeography.EEA, File.Choice);
        if (required) _form.Open(_state.Choice, closable: false);
        _delivery.Later(() =>
        {
            _state.MarkUpdated();
            onUpdated(null);
        });
    }

    /// <summary>Shows the form again with the current answer, once the gate is passed; Back closes it keeping the answer.</summary>
    public void ShowPrivacyOptions()
    {
        if (_parentalGate is null) OpenFromSettings();
        else _parentalGate.Ask(GateTarget.Privacy, OpenFromSettings);
    }

    public bool IsConsentFormAvailable() => _state.Updated;

    public void LoadForm(Action<IConsentForm?, FormError?> onLoaded) => _delivery.Later(() => onLoaded(new DesktopConsentForm(), null));

    public void ShowForm(IConsentForm form, Action<FormError?> onDismissed)
    {
        if (form is not DesktopConsentForm { Shown: false } desktopForm || !_state.AwaitDismissal(onDismissed))
        {
            _delivery.Later(() => onDismissed(new FormError(2, "The consent form cannot be shown: load a new form, and show one at a time.")));
            return;
        }
        desktopForm.Shown = true;
        _delivery.MainThread.Post(OpenForShow);
    }

    // The form may be up already, and answered, by the time the show reaches the main thread.
    private void OpenForShow()
    {
        if (_state.AwaitsDismissal) _form.Open(_state.Choice, closable: false);
    }

    // Back closes it and keeps the choice, unless the consent flow is waiting for an answer.
    private void OpenFromSettings() => _form.Open(_state.Choice, closable: !_state.AwaitsDismissal);

    /// <summary>An answer to the form, whichever way it was opened; a pending show completes with it.</summary>
    private void Answer(string choice)
    {
        if (!_form.IsUp) return;
        var onDismissed = _state.Answered(choice);
        File.Save(choice);
        _form.Close();
        if (onDismissed is not null) _delivery.Later(() => onDismissed(null));
    }

    private sealed class DesktopConsentForm : IConsentForm
    {
        public bool Shown { get; set; }
    }
}
