/*
 * Controls one banner; AdsScript drops its reference right after Destroy, so a later load creates
 * a new view.
 */
namespace Vexomi.Services;

public interface IBannerView
{
    void LoadAd(AdRequest request);

    void Show();

    void Hide();

    void Destroy();
}
