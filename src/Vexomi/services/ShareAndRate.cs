using Vexomi.Engine.Core;
using Vexomi.Engine.Scheduling;
using Vexomi.Frame;

namespace Vexomi.Services;

/// <summary>
/// The share and rate buttons: sharing sends a short recommendation through the platform's share
/// chooser, rating opens the app's page in the store app.
/// </summary>
public sealed class ShareAndRate : Behaviour
{
    private readonly string subject = "VEXOMI";
    private readonly string body = StoreLinks.OwnWebPage;

    public void OnAndroidTextSharingClick() => StartRoutine(nameof(ShareAndroidText));

    public void OniOSTextSharingClick()
    {
    }

    public void RateClick() => Invoke(nameof(RateUs), 0.5f);

    public void RateUs() => Game.Platform.OpenLink(StoreLinks.OwnStoreApp);

    private IEnumerator<Wait> ShareAndroidText()
    {
        // The chooser is fired after the frame has been drawn.
        yield return Wait.EndOfFrame;

        var bridge = Game.Services.Get<IJavaBridge>();
        var intentClass = bridge.FindClass("android.content.Intent");
        var intent = bridge.NewObject("android.content.Intent");
        bridge.Call(intent, "setAction", bridge.GetStaticString(intentClass, "ACTION_SEND"));
        bridge.Call(intent, "setType", "text/plain");
        bridge.Call(intent, "putExtra", bridge.GetStaticString(intentClass, "EXTRA_SUBJECT"), subject);
        bridge.Call(intent, "putExtra", bridge.GetStaticString(intentClass, "EXTRA_TEXT"), body);
        var playerClass = bridge.FindClass(PlayerActivity.ClassName);
        var currentActivity = bridge.GetStaticObject(playerClass, PlayerActivity.CurrentActivityField);
        var chooser = bridge.CallStatic(intentClass, "createChooser", intent, "Share Via");
        bridge.Call(currentActivity, "startActivity", chooser!);
    }
}
