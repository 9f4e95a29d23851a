using Vexomi.Engine.Core;

namespace Vexomi.Services;

/// <summary>
/// Asks whether privacy consent is needed, loads the consent form when one is available, shows it
/// while the status reads required, and loads it again after each dismissal. Completions run on
/// the consent client's thread.
/// </summary>
public sealed class Gdpr : Behaviour
{
    private IConsentForm? _consentForm;

    private IConsentClient _client = null!;

    protected override void Start()
    {
        _client = Game.Services.Get<IConsentClient>();
        var debugSettings = new ConsentDebugSettings
        {
            DebugGeography = DebugGeography.EEA,
            TestDeviceHashedIds = [],
        };
        var request = new ConsentRequestParameters
        {
            TagForUnderAgeOfConsent = false,
            ConsentDebugSettings = debugSettings,
        };
        _client.Update(request, OnConsentInfoUpdated);
    }

    private void OnConsentInfoUpdated(FormError? error)
    {
        if (error is not null)
        {
            Game.Log.Error(error.ToString());
            return;
        }
        if (_client.IsConsentFormAvailable()) LoadConsentForm();
    }

    private void LoadConsentForm() => _client.LoadForm(OnLoadConsentForm);

    private void OnLoadConsentForm(IConsentForm? form, FormError? error)
    {
        if (error is not null)
        {
            Game.Log.Error(error.ToString());
            return;
        }
        // A client that brings neither form nor error leaves nothing to show.
        if (form is null) return;
        _consentForm = form;
        if (_client.ConsentStatus == ConsentStatus.Required) _client.ShowForm(_consentForm, OnShowForm);
    }

    private void OnShowForm(FormError? error)
    {
        if (error is not null)
        {
            Game.Log.Error(error.ToString());
            return;
        }
        LoadConsentForm();
    }
}
