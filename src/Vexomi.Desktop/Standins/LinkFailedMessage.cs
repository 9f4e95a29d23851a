using Vexomi.Desktop.Host;
using Vexomi.Engine.UI;
using Vexomi.UI;

namespace Vexomi.Desktop.Standins;

/// <summary>
/// Says, in the window, that a link could not be opened, and gives the grown-up what to do by hand.
/// A web link is shown whole, wrapped inside the card, with "link-failed-copy"; a store-app link
/// shows the store's web page instead, which any browser opens. A mail link shows its address,
/// subject and body decoded, each with its own copy button where it has anything to copy
/// ("link-failed-mail-to", "link-failed-mail-subject", "link-failed-mail-body" with
/// "link-failed-copy-to", "link-failed-copy-subject", "link-failed-copy-body"). The label
/// "link-failed" holds the message (and the web link); "link-failed-close" and Back close it.
/// Main thread only.
/// </summary>
public sealed class LinkFailedMessage(Element overlay, IClipboard clipboard)
{
    private const float RowHeight = 110;
    private const float FirstRow = 180;

    private readonly List<MailRow> _rows = [];
    private Element? _dimmer;
    private TextLabel? _text;
    private TextLabel? _status;
    private Element? _copyLink;
    private Element? _close;
    private string _link = "";

    public bool IsOpen => _dimmer is { Active: true };

    public static string Text(string link) => $"Tautan ini belum bisa dibuka di komputer ini. Salin alamatnya, lalu buka sendiri di peramban:\n{link}";

    public const string MailText = "Program e-mail belum bisa dibuka di komputer ini. Tulis e-mail baru sendiri, lalu salin bagian-bagian ini ke dalamnya:";

    /// <summary>What a browser can open in place of the link: a store-app link becomes the store's web page.</summary>
    public static string ForBrowser(string link) =>
        Uri.TryCreate(link, UriKind.Absolute, out var uri) && uri.Scheme == "market" ? LinkOpener.WebFallback(uri) : link;

    public void Show(string link)
    {
        _dimmer ??= Build();
        _status!.Text = "";
        var mail = MailtoParts.Of(link);
        _link = ForBrowser(link);
        _text!.Text = mail is null ? Text(_link) : MailText;
        _text.Height = mail is null ? 360 : 90;
        _copyLink!.Active = mail is null;
        _close!.X = mail is null ? 520 : 340;
        var y = FirstRow;
        foreach (var row in _rows)
        {
            var value = mail is null ? "" : row.Part(mail);
            row.Line.Active = value.Length > 0;
            row.Value.Text = value;
            if (value.Length == 0) continue;
            row.Line.Y = y;
            y += RowHeight;
        }
        OverlayUi.Raise(overlay, _dimmer);
        _dimmer.Active = true;
    }

    private void Copy(string text)
    {
        clipboard.SetText(text);
        _status!.Text = "Sudah disalin!";
    }

    private void Close() => _dimmer!.Active = false;

    private Element Build()
    {
        var (dimmer, card) = OverlayUi.ModalCard(overlay, null, 140, 20, 1000, 680);
        Ui.Text(card, null, "Untuk Ayah dan Ibu", new Box(0, 20, 1000, 60), size: 44, colour: Palette.Grape, outline: Palette.White);
        _text = Ui.Text(card, "link-failed", "", new Box(50, 84, 900, 360), size: 30, colour: Palette.Ink, outline: Palette.White);
        _text.Bold = false;
        Row(card, "to", "Kepada", m => m.To);
        Row(card, "subject", "Judul", m => m.Subject);
        Row(card, "body", "Isi", m => m.Body);
        _status = Ui.Text(card, null, "", new Box(0, 505, 1000, 44), size: 30, colour: Palette.Teal, outline: Palette.White);
        _copyLink = OverlayUi.TextButton(card, "link-failed-copy", "Salin", 160, 556, 320, 104, Palette.Steel, () => Copy(_link));
        _close = OverlayUi.TextButton(card, "link-failed-close", "Tutup", 520, 556, 320, 104, Palette.Steel, Close);
        dimmer.OnBack = Close;
        dimmer.Active = false;
        return dimmer;
    }

    private void Row(Element card, string part, string title, Func<MailtoParts, string> value)
    {
        var line = Ui.Group(card, null, new Box(0, FirstRow, 1000, RowHeight - 10));
        Ui.Text(line, null, title, new Box(40, 0, 150, RowHeight - 10), size: 30, colour: Palette.Grape, outline: Palette.White).Align = TextAlign.Left;
        var field = Ui.Panel(line, null, new Box(180, 0, 580, RowHeight - 14), Palette.White, radius: 20, border: Palette.Ink, borderWidth: 3);
        var text = Ui.Text(field, $"link-failed-mail-{part}", "", new Box(16, 0, 548, RowHeight - 14), size: 26, colour: Palette.Ink, outline: Palette.White);
        text.Bold = false;
        text.Align = TextAlign.Left;
        OverlayUi.TextButton(line, $"link-failed-copy-{part}", "Salin", 780, 0, 180, RowHeight - 14, Palette.Steel, () => Copy(text.Text));
        _rows.Add(new MailRow(line, text, value));
    }

    private sealed record MailRow(Element Line, TextLabel Value, Func<MailtoParts, string> Part);
}
