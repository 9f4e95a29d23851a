/*
 * Stands in for the consent service, with errors and status set by the test beforehand. Update and
 * LoadForm call back before they return, while a form shown without error waits for Dismiss. The
 * stored dismissal callback is the single record of a form being up, and FormUp reads it.
 */
using Vexomi.Services;

namespace Vexomi.Tests.Harness;

/// <summary>
/// A consent client that completes at once as scripted and records its calls. A shown form stays
/// up until the test dismisses it.
/// </summary>
public sealed class ScriptedConsentClient : IConsentClient
{
    private Action<FormError?>? _onDismissed;

    public FormError? UpdateError { get; set; }

    public FormError? LoadError { get; set; }

    public FormError? ShowError { get; set; }

    public bool FormAvailable { get; set; } = true;

    /// <summary>
    /// Changed only by the test, directly or through Dismiss; Update leaves it as it is.
    /// </summary>
    public ConsentStatus ConsentStatus { get; set; } = ConsentStatus.NotRequired;

    public List<string> Calls { get; } = [];

    public ConsentRequestParameters? Request { get; private set; }

    public List<FakeConsentForm> LoadedForms { get; } = [];

    public List<FakeConsentForm> ShownForms { get; } = [];

    public bool FormUp => _onDismissed is not null;

    public void Update(ConsentRequestParameters request, Action<FormError?> onUpdated)
    {
        Request = request;
        Calls.Add("update");
        onUpdated(UpdateError);
    }

    public bool IsConsentFormAvailable() => FormAvailable;

    public void LoadForm(Action<IConsentForm?, FormError?> onLoaded)
    {
        Calls.Add("load");
        // A scripted error wins: no form is made, so LoadedForms does not grow.
        if (LoadError is not null)
        {
            onLoaded(null, LoadError);
            return;
        }
        var form = new FakeConsentForm(LoadedForms.Count + 1);
        LoadedForms.Add(form);
        onLoaded(form, null);
    }

    public void ShowForm(IConsentForm form, Action<FormError?> onDismissed)
    {
        // Accepts only forms of this fake's own type; another IConsentForm fails the cast.
        var fake = (FakeConsentForm)form;
        Calls.Add($"show form#{fake.Number}");
        ShownForms.Add(fake);
        // A failing form still counts in ShownForms, but its callback runs at once and is not
        // stored, so there is nothing to dismiss.
        if (ShowError is not null)
        {
            onDismissed(ShowError);
            return;
        }
        _onDismissed = onDismissed;
    }

    /// <summary>The user dismisses the form up, leaving the status at <paramref name="statusAfter"/>.</summary>
    public void Dismiss(ConsentStatus statusAfter)
    {
        var onDismissed = _onDismissed ?? throw new InvalidOperationException("No consent form is up.");
        // Cleared, and the status set, before the callback runs, so the callback reads the new
        // status and may show another form without it being wiped.
        _onDismissed = null;
        ConsentStatus = statusAfter;
        onDismissed(null);
    }
}

public sealed class FakeConsentForm(int number) : IConsentForm
{
    public int Number { get; } = number;
}
