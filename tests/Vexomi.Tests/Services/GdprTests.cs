/*
 * Checks the consent flow of Gdpr against a scripted consent client: update the consent
 * information, load a form if one is available, show it while consent is required, and load again
 * once it is dismissed. Each test sets the client's status, form availability or errors before the
 * step that reads them, then compares the ordered list of client calls and the log lines. Dismiss
 * stands for the user closing the form and sets the status that results.
 */
using System.Reflection;
using Vexomi.Engine.Diagnostics;
using Vexomi.Services;
using Vexomi.Tests.Harness;

namespace Vexomi.Tests.Services;

public sealed class GdprTests
{
    private readonly ServiceRig<Gdpr> _rig = new();

    private ScriptedConsentClient Client => (ScriptedConsentClient)_rig.Client<IConsentClient>();

    /// <summary>
    /// Reads the private field by its name, as a string: renaming _consentForm in Gdpr compiles,
    /// but makes the tests that use this throw.
    /// </summary>
    private IConsentForm? StoredForm =>
        (IConsentForm?)typeof(Gdpr).GetField("_consentForm", BindingFlags.Instance | BindingFlags.NonPublic)!.GetValue(_rig.Service);

    [Fact]
    public void Start_asks_for_an_update_not_under_age_with_the_EEA_debug_geography_and_no_test_devices()
    {
        _rig.Start();

        var request = Client.Request!;
        Assert.False(request.TagForUnderAgeOfConsent);
        Assert.Equal(DebugGeography.EEA, request.ConsentDebugSettings!.DebugGeography);
        Assert.Empty(request.ConsentDebugSettings.TestDeviceHashedIds);
    }

    [Fact]
    public void An_update_with_no_form_available_loads_nothing()
    {
        Client.FormAvailable = false;
        // Consent is required here, so it is the missing form alone that stops the flow after the
        // update.
        Client.ConsentStatus = ConsentStatus.Required;

        _rig.Start();

        Assert.Equal(["update"], Client.Calls);
        Assert.Empty(_rig.Lines);
    }

    [Theory]
    [InlineData(ConsentStatus.NotRequired)]
    [InlineData(ConsentStatus.Obtained)]
    [InlineData(ConsentStatus.Unknown)]
    public void A_form_loaded_while_consent_is_not_required_is_stored_but_not_shown(ConsentStatus status)
    {
        Client.ConsentStatus = status;

        _rig.Start();

        Assert.Equal(["update", "load"], Client.Calls);
        Assert.Same(Client.LoadedForms[0], StoredForm);
        Assert.Empty(_rig.Lines);
    }

    [Fact]
    public void A_form_dismissed_while_still_required_is_loaded_and_shown_again_until_the_choice_is_made()
    {
        Client.ConsentStatus = ConsentStatus.Required;
        _rig.Start();
        Assert.Equal(["update", "load", "show form#1"], Client.Calls);

        Client.Dismiss(ConsentStatus.Required);
        Assert.Equal(["update", "load", "show form#1", "load", "show form#2"], Client.Calls);

        // Each dismissal loads a form, but only a status of Required shows it. The third form is
        // therefore stored, ready for later, and stays off the screen.
        Client.Dismiss(ConsentStatus.Obtained);
        Assert.Equal(["update", "load", "show form#1", "load", "show form#2", "load"], Client.Calls);
        Assert.Same(Client.LoadedForms[2], StoredForm);
        Assert.False(Client.FormUp);
        Assert.Empty(_rig.Lines);
    }

    [Theory]
    [InlineData("update", new[] { "update" })]
    [InlineData("load", new[] { "update", "load" })]
    [InlineData("show", new[] { "update", "load", "show form#1" })]
    public void AnErrorOnTheWay_WritesOneErrorLineAndEndsTheFlow(string stage, string[] calls)
    {
        var error = new FormError(3, $"Consent {stage} failed.");
        Client.ConsentStatus = ConsentStatus.Required;
        if (stage == "update") Client.UpdateError = error;
        if (stage == "load") Client.LoadError = error;
        if (stage == "show") Client.ShowError = error;

        _rig.Start();
        // Sixty frames, one second, give a retry or a second error line the chance to appear
        // before the exact lists are compared.
        _rig.Frames(60);

        Assert.Equal(calls, Client.Calls);
        Assert.Equal([new LogLine(LogLevel.Error, $"Consent {stage} failed.")], _rig.Lines);
    }

    [Fact]
    public void A_failed_reload_keeps_the_previous_form()
    {
        Client.ConsentStatus = ConsentStatus.Required;
        _rig.Start();
        // Set only after the start, so the first form loads and is shown, and it is the reload
        // after the dismissal that fails. The stored form must then still be the first.
        Client.LoadError = new FormError(1, "Offline.");

        Client.Dismiss(ConsentStatus.Required);

        Assert.Same(Client.LoadedForms[0], StoredForm);
        Assert.Equal(["Offline."], _rig.Texts);
    }
}
