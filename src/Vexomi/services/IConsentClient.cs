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
