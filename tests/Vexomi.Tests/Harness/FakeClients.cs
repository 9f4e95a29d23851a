using Vexomi.Engine.Core;
using Vexomi.Services;

namespace Vexomi.Tests.Harness;

/// <summary>
/// The platform clients a test run gets unless it brings its own: ads that load at once, a consent
/// client that needs no consent, and a bridge that records what it is asked.
/// </summary>
public static class FakeClients
{
    public static void AddDefaults(ServiceBag services)
    {
        services.Add<IAdClient>(new ScriptedAdClient());
        services.Add<IConsentClient>(new ScriptedConsentClient());
        services.Add<IJavaBridge>(new RecordingJavaBridge());
    }

    public static ScriptedAdClient Ads(this AppHarness app) => (ScriptedAdClient)app.Game.Services.Get<IAdClient>();

    public static ScriptedConsentClient Consent(this AppHarness app) => (ScriptedConsentClient)app.Game.Services.Get<IConsentClient>();

    public static RecordingJavaBridge Bridge(this AppHarness app) => (RecordingJavaBridge)app.Game.Services.Get<IJavaBridge>();
}
