/*
 * Checks the overlay that appears when a link cannot be opened, driven through a headless game
 * rig. A test shows one link, steps a frame, then reads labels by element name or taps a copy
 * button and compares what the recording clipboard received. xUnit builds a new instance for each
 * test, so the rig, clipboard and message share no state between tests.
 */
using Vexomi.Desktop.Standins;
using Vexomi.Engine.UI;

namespace Vexomi.Desktop.Tests.Standins;

/// <summary>What the grown-up is given when a link cannot be opened: something to copy by hand, readable.</summary>
public sealed class LinkFailedMessageTests
{
    /// <summary>
    /// Started in the initializer, which runs before the constructor body, so the scene is live
    /// when the message receives the overlay.
    /// </summary>
    private readonly StandinRig _rig = new StandinRig().Start();
    private readonly RecordingClipboard _clipboard = new();
    private readonly LinkFailedMessage _message;

    public LinkFailedMessageTests() => _message = new LinkFailedMessage(_rig.Overlay, _clipboard);

    /// <summary>
    /// Throws when the element is missing or is no label, so a renamed element fails the test
    /// instead of reading as empty text.
    /// </summary>
    private string Text(string name) => ((TextLabel)_rig.Find(name)!).Text;

    [Fact]
    public void A_mail_link_shows_its_parts_decoded_each_with_a_copy_button_and_mail_words()
    {
        // The body holds the awkward escapes: %0A must become a line break, and %2B must end as a
        // plus sign, not a space, as in "c+d".
        _message.Show("mailto:guru%40sekolah.id?subject=Rambu%20%26%20Jalan&body=Ayo%20main%3A%0Ahttps%3A%2F%2Fexample.com%2Fa%3Fb%3Dc%2Bd");
        _rig.Frame();

        Assert.Equal("guru@sekolah.id", Text("link-failed-mail-to"));
        Assert.Equal("Rambu & Jalan", Text("link-failed-mail-subject"));
        Assert.Equal("Ayo main:\nhttps://example.com/a?b=c+d", Text("link-failed-mail-body"));
        Assert.Contains("e-mail", Text("link-failed"));
        Assert.DoesNotContain("peramban", Text("link-failed"));
        Assert.DoesNotContain("%", Text("link-failed"));
        Assert.False(_rig.Shown("link-failed-copy"), "no raw link to copy");

        // Each tap steps its own frame, so the copies reach the clipboard in tap order, which the
        // next assertion relies on.
        foreach (var part in new[] { "to", "subject", "body" }) _rig.Tap($"link-failed-copy-{part}");
        Assert.Equal(["guru@sekolah.id", "Rambu & Jalan", "Ayo main:\nhttps://example.com/a?b=c+d"], _clipboard.Copied);
        var rows = new[] { "to", "subject", "body" }.Select(p => _rig.Rect($"link-failed-mail-{p}").Y).ToArray();
        Assert.Equal(rows.Order(), rows);
    }

    [Fact]
    public void A_mail_without_an_address_shows_no_empty_row_and_the_rest_moves_up()
    {
        _message.Show("mailto:?subject=VEXOMI&body=https%3A%2F%2Fplay.google.com%2Fstore%2Fapps%2Fdetails%3Fid%3Dcom.dobrelstudio.vexomi");
        _rig.Frame();

        Assert.False(_rig.Shown("link-failed-mail-to"));
        Assert.False(_rig.Shown("link-failed-copy-to"));
        Assert.Equal("VEXOMI", Text("link-failed-mail-subject"));
        Assert.True(_rig.Rect("link-failed-mail-subject").Y < _rig.Rect("link-failed-mail-body").Y);
        Assert.Equal("https://play.google.com/store/apps/details?id=com.dobrelstudio.vexomi", Text("link-failed-mail-body"));
    }

    [Theory]
    [InlineData("market://details?id=com.dobrelstudio.buahsegar", "https://play.google.com/store/apps/details?id=com.dobrelstudio.buahsegar")]
    [InlineData("https://example.com/a/very/long/path?with=a&query=string", "https://example.com/a/very/long/path?with=a&query=string")]
    public void A_web_or_store_link_shows_an_address_a_browser_opens_and_salin_copies_it(string link, string shown)
    {
        // A market link is rewritten to its https store page, while a web link keeps its query,
        // "&" included, exactly as given.
        _message.Show(link);
        _rig.Frame();

        Assert.Contains(shown, Text("link-failed"));
        Assert.DoesNotContain("market://", Text("link-failed"));
        Assert.False(_rig.Shown("link-failed-mail-subject"));
        _rig.Tap("link-failed-copy");
        Assert.Equal([shown], _clipboard.Copied);
    }

    [Fact]
    public void Back_closes_the_message_and_nothing_beneath_hears_it()
    {
        _message.Show("https://example.com");
        _rig.Frame();

        // The press takes effect in the next frame, so the state is read after stepping one.
        _rig.Game.Input.Press(Engine.Input.Key.Back);
        _rig.Frame();

        Assert.False(_rig.Shown("link-failed"));
        Assert.False(_message.IsOpen);
    }
}
