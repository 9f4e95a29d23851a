/*
 * Drives the share button through the bridge that stands in for the Java calls an Android app
 * would make, and checks the sheet it opens. The sheet tests register the bridge with AddBridge,
 * which also starts the rig, then call Share and tap the sheet's buttons. Copies land in the
 * recording clipboard and links in the rig's platform. The refusal tests need no running scene:
 * they call a bare bridge directly and expect NotSupportedException for whatever lies outside the
 * text share.
 */
using Vexomi.Desktop.Standins;
using Vexomi.Engine.UI;
using Vexomi.Frame;
using Vexomi.Services;

namespace Vexomi.Desktop.Tests.Standins;

public sealed class DesktopJavaBridgeTests
{
    private readonly StandinRig _rig = new(() => new ShareAndRate());
    private readonly RecordingClipboard _clipboard = new();

    /// <summary>
    /// The bridge is registered before the rig starts, so the scene's ShareAndRate has it from the
    /// beginning. Without a gate the sheet opens straight away; call this once per test, before
    /// Share.
    /// </summary>
    private DesktopJavaBridge AddBridge(IParentalGate? gate = null)
    {
        var bridge = new DesktopJavaBridge(_rig.Overlay, _rig.Platform, _clipboard, gate);
        _rig.Game.Services.Add<IJavaBridge>(bridge);
        _rig.Start();
        return bridge;
    }

    private void Share()
    {
        _rig.Service<ShareAndRate>().OnAndroidTextSharingClick();
        _rig.Frame();
    }

    [Fact]
    public void Share_opens_the_sheet_and_copy_puts_the_subject_and_the_link_on_the_clipboard()
    {
        AddBridge();

        Share();
        Assert.True(_rig.Shown("share-sheet"));
        Assert.True(_rig.Find("share-sheet")!.Modal);
        _rig.Tap("share-copy");

        Assert.Equal([$"VEXOMI\n{StoreLinks.OwnWebPage}"], _clipboard.Copied);
        // The label must say something after the copy, though its wording is left open. No link
        // may be opened by copying.
        Assert.NotEqual("", ((TextLabel)_rig.Find("share-status")!).Text);
        Assert.Empty(_rig.Platform.TakeLinks());
    }

    [Fact]
    public void E_mail_opens_a_mailto_link_with_the_subject_and_link_escaped_and_closes_the_sheet()
    {
        AddBridge();
        Share();

        _rig.Tap("share-email");

        // The colons, slashes, question mark and equals sign of the address are escaped in the
        // body, so the mail program reads it as text and not as part of the mailto link.
        Assert.Equal(
            ["mailto:?subject=VEXOMI&body=https%3A%2F%2Fplay.google.com%2Fstore%2Fapps%2Fdetails%3Fid%3Dcom.dobrelstudio.vexomi"],
            _rig.Platform.TakeLinks());
        Assert.False(_rig.Shown("share-sheet"));
    }

    /// <summary>
    /// Each row holds characters that mean something in a link. In the third, the body's '&amp;cc='
    /// has to become '%26cc%3D'; left raw, it would add a copy recipient to the mail.
    /// </summary>
    [Theory]
    [InlineData("Tom & Jerry?", "a=b&c=d #1", "mailto:?subject=Tom%20%26%20Jerry%3F&body=a%3Db%26c%3Dd%20%231")]
    [InlineData("baris\nbaru", "100% asli", "mailto:?subject=baris%0Abaru&body=100%25%20asli")]
    [InlineData("", "?body=injected&cc=x@example.com", "mailto:?subject=&body=%3Fbody%3Dinjected%26cc%3Dx%40example.com")]
    public void The_mailto_link_carries_any_text_without_adding_fields(string subject, string body, string expected)
    {
        var link = DesktopJavaBridge.MailtoLink(subject, body);

        Assert.Equal(expected, link);
        // Cuts off 'mailto:?' and splits at '&', so one unescaped ampersand in subject or body
        // would give a third field and fail the comparison. Unescaping the body afterwards must
        // return the exact input.
        var fields = link["mailto:?".Length..].Split('&');
        Assert.Equal(["subject", "body"], fields.Select(f => f.Split('=')[0]));
        Assert.Equal(body, Uri.UnescapeDataString(fields[1]["body=".Length..]));
    }

    [Fact]
    public void The_close_button_closes_the_sheet_and_each_share_opens_it_again()
    {
        var bridge = AddBridge();
        Share();

        _rig.Tap("share-close");
        Assert.False(_rig.Shown("share-sheet"));
        Share();

        Assert.True(_rig.Shown("share-sheet"));
        Assert.Equal(2, bridge.ChoosersStarted);
        // Two choosers were started, yet one sheet exists, so reopening must not pile up a second
        // one.
        Assert.Equal(1, _rig.Count("share-sheet"));
    }

    [Fact]
    public void With_a_parental_gate_the_sheet_opens_only_once_the_gate_is_passed()
    {
        var gate = new HeldGate();
        AddBridge(gate);

        Share();
        Assert.False(_rig.Shown("share-sheet"));
        Assert.Equal(GateTarget.Share, gate.Target);
        // Pass runs the callback the bridge handed over, and no frame is stepped before the check,
        // so the sheet has to open within that call.
        gate.Pass();

        Assert.True(_rig.Shown("share-sheet"));
    }

    /// <summary>
    /// Pairs the full name expected in the message with a call that must fail. Where a member is
    /// unknown, the class before it is a known one, so the exception has to come from the last call
    /// and name class and member together.
    /// </summary>
    public static TheoryData<string, Action<DesktopJavaBridge>> UnknownMembers => new()
    {
        { "android.net.Uri", b => b.FindClass("android.net.Uri") },
        { "android.app.Activity", b => b.NewObject("android.app.Activity") },
        { "android.content.Intent.EXTRA_STREAM", b => b.GetStaticString(b.FindClass(DesktopJavaBridge.IntentClass), "EXTRA_STREAM") },
        { $"{PlayerActivity.ClassName}.currentContext", b => b.GetStaticObject(b.FindClass(PlayerActivity.ClassName), "currentContext") },
        { "android.content.Intent.setData", b => b.Call(b.NewObject(DesktopJavaBridge.IntentClass), "setData", "x") },
        { "android.content.Intent.parseUri", b => b.CallStatic(b.FindClass(DesktopJavaBridge.IntentClass), "parseUri", "x") },
    };

    [Theory]
    [MemberData(nameof(UnknownMembers))]
    public void Anything_the_bridge_does_not_know_throws_naming_it(string name, Action<DesktopJavaBridge> use)
    {
        // An empty element serves as the overlay, since these calls must fail before anything is
        // drawn.
        var bridge = new DesktopJavaBridge(new Element(), _rig.Platform, _clipboard);

        var error = Assert.Throws<NotSupportedException>(() => use(bridge));

        Assert.Contains($"'{name}'", error.Message);
    }

    [Fact]
    public void Starting_an_intent_that_is_not_a_text_share_is_refused()
    {
        var bridge = new DesktopJavaBridge(new Element(), _rig.Platform, _clipboard);
        var intent = bridge.NewObject(DesktopJavaBridge.IntentClass);
        bridge.Call(intent, "setAction", "android.intent.action.VIEW");
        var activity = bridge.GetStaticObject(bridge.FindClass(PlayerActivity.ClassName), PlayerActivity.CurrentActivityField);

        Assert.Throws<NotSupportedException>(() => bridge.Call(activity, "startActivity", intent));
        // The counter stays at 0, so a refused intent must not be counted as a started chooser.
        Assert.Equal(0, bridge.ChoosersStarted);
    }

    /// <summary>
    /// Keeps the callback instead of asking anything, so a test decides when the gate is passed. A
    /// second Ask replaces the first, and Pass needs an Ask before it. Target is not cleared by
    /// Pass, so IsOpen stays true from the first Ask on.
    /// </summary>
    private sealed class HeldGate : IParentalGate
    {
        private Action? _onPassed;

        public GateTarget? Target { get; private set; }

        public bool IsOpen => Target is not null;

        public void Ask(GateTarget target, Action onPassed)
        {
            Target = target;
            _onPassed = onPassed;
        }

        public void Pass() => _onPassed!();
    }
}
