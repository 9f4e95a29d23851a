namespace Vexomi.Services;

/// <summary>
/// The user-consent client. Completions may arrive on any thread the client chooses; the form is
/// drawn by the client, and a show completes when the user has dismissed the form.
/// </summary>
public interface IConsentClient
{
    /// <summary>The error is absent on success.</summary>
    void Update(ConsentRequestParameters request, Action<FormError?> onUpdated);

    /// <summary>Meaningful after a successful update.</summary>
    bool IsConsentFormAvailable();

    ConsentStatus ConsentStatus { get; }

    /// <summary>Completes with a form or an error.</summary>
    void LoadForm(Action<IConsentForm?, FormError?> onLoaded);

    /// <summary>Completes once the user has dismissed the form, or at once with an error.</summary>
    void ShowForm(IConsentForm form, Action<FormError?> onDismissed);
}

/// <summary>A loaded consent form, a handle of the client's own.</summary>
public interface IConsentForm
{
}

public enum ConsentStatus { Unknown, NotRequired, Required, Obtained }

public enum DebugGeography { Disabled, EEA, NotEEA }

public sealed record ConsentDebugSettings
{
    public DebugGeography DebugGeography { get; init; }

    public IReadOnlyList<string> TestDeviceHashedIds { get; init; } = [];
}

public sealed record ConsentRequestParameters
{
    public bool TagForUnderAgeOfConsent { get; init; }

    public ConsentDebugSettings? ConsentDebugSettings { get; init; }
}

/// <summary>A failure reported by the consent client; its text form is the message.</summary>
public sealed class FormError(int errorCode, string message)
{
    public int ErrorCode { get; } = errorCode;

    public string Message { get; } = message;

    public override string ToString() => Message;
}
