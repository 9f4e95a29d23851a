/*
 * Checks sharing and rating from the menu, down to the calls made on the Java bridge and the links
 * opened on the platform. Most tests run the whole app through AppHarness and tap its buttons,
 * which are found by the names of their handler methods. The iOS handler is called directly on a
 * ServiceRig that holds only ShareAndRate, and the last test builds a harness of its own to watch
 * the order in which the menu's objects start.
 */
using Vexomi.Engine.Diagnostics;
using Vexomi.Frame;
using Vexomi.Menu;
using Vexomi.Services;
using Vexomi.Tests.Harness;

namespace Vexomi.Tests.Services;

public sealed class ShareAndRateTests
{
    private const string ShareButton = nameof(ShareAndRate.OnAndroidTextSharingClick);
    private const string RateButton = nameof(ShareAndRate.RateClick);

    /// <summary>
    /// The bridge calls of one share, in order. Objects are numbered as they appear, whatever their
    /// class: the intent is 1, the activity 2 and the chooser 3, so an extra object in between
    /// would shift the later numbers.
    /// </summary>
    private static readonly string[] OneShare =
    [
        "FindClass android.content.Intent",
        "NewObject android.content.Intent = Intent#1",
        "GetStaticString android.content.Intent.ACTION_SEND",
        "Call Intent#1.setAction(\"android.intent.action.SEND\")",
        "Call Intent#1.setType(\"text/plain\")",
        "GetStaticString android.content.Intent.EXTRA_SUBJECT",
        "Call Intent#1.putExtra(\"android.intent.extra.SUBJECT\", \"VEXOMI\")",
        "GetStaticString android.content.Intent.EXTRA_TEXT",
        $"Call Intent#1.putExtra(\"android.intent.extra.TEXT\", \"{StoreLinks.OwnWebPage}\")",
        $"FindClass {PlayerActivity.ClassName}",
        $"GetStaticObject {PlayerActivity.ClassName}.currentActivity = Activity#2",
        "CallStatic android.content.Intent.createChooser(Intent#1, \"Share Via\") = Intent#3",
        "Call Activity#2.startActivity(Intent#3)",
    ];

    private readonly AppHarness _app = new();

    [Fact]
    public void Share_waits_for_the_end_of_the_frame_then_sends_the_recommendation_through_the_chooser()
    {
        _app.StartInMenu();
        var (x, y) = _app.El(ShareButton).ScreenCentre();

        // The tap and the two halves of the frame are driven by hand so that the test can look in
        // between: after RunFrame nothing has been sent, and EndFrame sends it.
        _app.Game.Input.Tap(x, y);
        _app.Game.RunFrame(AppHarness.FrameTime);
        Assert.Empty(_app.Bridge().Calls);
        _app.Game.EndFrame();

        Assert.Equal(OneShare, _app.Bridge().Calls);
        // The expected calls are built from the same constant and would follow a change to it, so
        // the address is also compared with a literal.
        Assert.Equal("https://play.google.com/store/apps/details?id=com.dobrelstudio.vexomi", StoreLinks.OwnWebPage);
    }

    [Fact]
    public void Each_share_tap_requests_its_own_chooser()
    {
        _app.StartInMenu();
        var (x, y) = _app.El(ShareButton).ScreenCentre();

        // Two taps land in one frame and a third comes later; none may be merged with another, so
        // three choosers start. The chooser is logged as a static call, so the NewObject count
        // gives one intent a share.
        _app.Game.Input.Tap(x, y);
        _app.Game.Input.Tap(x, y);
        _app.Frames(1);
        _app.Tap(ShareButton);

        var chooserStarts = _app.Bridge().Calls.Where(c => c.Contains(".startActivity(", StringComparison.Ordinal)).ToList();
        Assert.Equal(3, chooserStarts.Count);
        Assert.Equal(3, _app.Bridge().Calls.Count(c => c.StartsWith("NewObject android.content.Intent", StringComparison.Ordinal)));
    }

    [Fact]
    public void Two_rate_taps_within_half_a_second_open_the_store_page_twice_each_after_half_a_second()
    {
        _app.StartInMenu();
        _app.Platform.TakeLinks();

        _app.Tap(RateButton);
        _app.Wait(0.2);
        _app.Tap(RateButton);
        // About 0.45 s after the first tap and 0.25 s after the second, neither delay of half a
        // second is over. The next wait takes both past it.
        _app.Wait(0.25);
        Assert.Empty(_app.Platform.TakeLinks());

        _app.Wait(0.5);
        var links = _app.Platform.TakeLinks();
        Assert.Equal([StoreLinks.OwnStoreApp, StoreLinks.OwnStoreApp], links);
        Assert.Equal("market://details?id=com.dobrelstudio.vexomi", links[0]);
    }

    [Fact]
    public void The_ios_handler_has_no_effect()
    {
        var rig = new ServiceRig<ShareAndRate>().Start();

        rig.Service.OniOSTextSharingClick();
        // Two seconds of frames, and then an empty scheduler, rule out work put off as well as
        // work done at once.
        rig.Frames(120);

        Assert.Empty(((RecordingJavaBridge)rig.Client<IJavaBridge>()).Calls);
        Assert.Empty(rig.Platform.TakeLinks());
        Assert.Empty(rig.Game.Scheduler.Pending);
        Assert.Empty(rig.Lines);
    }

    [Fact]
    public void The_review_panels_now_button_also_opens_the_store_page()
    {
        // These answers are stored before the menu starts so that it brings up the review panel,
        // which the test waits for.
        _app.Game.Prefs.SetString(PrefKeys.Rate, "y");
        _app.Game.Prefs.SetString(PrefKeys.RateQ, "y");
        _app.Game.Prefs.SetString(PrefKeys.RateUs, "n");
        _app.StartInMenu();
        _app.WaitUntil(() => _app.El("objReview").Shown, 5);
        _app.Platform.TakeLinks();

        _app.Tap(nameof(UtamaController.SekarangClick));
        // Covers the half-second delay before the link opens. The stored review answer must have
        // gone from "n" to "y" as well.
        _app.Wait(0.6);

        Assert.Equal([StoreLinks.OwnStoreApp], _app.Platform.TakeLinks());
        Assert.Equal("y", _app.Text(PrefKeys.RateUs));
    }

    [Fact]
    public void The_menu_starts_one_consent_flow_and_one_share_object_before_its_controller()
    {
        // The failing update makes the consent flow write a line of its own, which marks when it
        // ran; without the error it would have nothing to compare with the controller's line.
        var app = new AppHarness(clients: services =>
        {
            FakeClients.AddDefaults(services);
            ((ScriptedConsentClient)services.Get<IConsentClient>()).UpdateError = new FormError(1, "consent first");
        });
        app.Game.Prefs.SetString(PrefKeys.RateUs, "n");

        app.StartInMenu();

        var behaviours = app.Game.Objects.SelectMany(o => o.Behaviours).ToList();
        Assert.Single(behaviours.OfType<Gdpr>());
        Assert.Single(behaviours.OfType<ShareAndRate>());
        // The controller's start writes "ada" for a known review answer; the consent error comes first.
        var lines = app.Lines.Select(l => l.Text).Where(t => t is "consent first" or "ada").ToList();
        Assert.Equal(["consent first", "ada"], lines);
        Assert.Equal(LogLevel.Error, app.Lines.First(l => l.Text == "consent first").Level);
    }
}
