using Vexomi.Engine.Core;

namespace Vexomi.Services;

// Public surface used by the catalogue and the quiz; the service itself is being written.
public sealed class AdsScript : Behaviour
{
    public void ShowAdBanner() { }

    public void HideAdBanner() { }

    public void ShowAdInterstitial() { }
}
