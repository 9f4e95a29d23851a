using Vexomi.Engine.UI;
using Vexomi.Scenes;

namespace Vexomi.Desktop.Standins;

/// <summary>
/// Says, in the window, that a link could not be opened, shows the link and copies it for the
/// grown-up to open by hand. Elements: the label "link-failed" (its text holds the link), the
/// "link-failed-copy" button and "link-failed-close". Main thread only.
/// </summary>
public sealed class LinkFailedMessage(Element overlay, IClipboard clipboard)
{
    private Element? _dimmer;
    private TextLabel? _text;
    private TextLabel? _status;
    private string _link = "";

    public bool IsOpen => _dimmer is { Active: true };

    public static string Text(string link) => $"Tautan ini belum bisa dibuka di komputer ini. Salin alamatnya, lalu buka sendiri di peramban:\n{link}";

    public void Show(string link)
    {
        _dimmer ??= Build();
        _link = link;
        _text!.Text = Text(link);
        _status!.Text = "";
        OverlayUi.Raise(overlay, _dimmer);
        _dimmer.Active = true;
    }

    private void Copy()
    {
        clipboard.SetText(_link);
        _status!.Text = "Sudah disalin!";
    }

    private void Close() => _dimmer!.Active = false;

    private Element Build()
    {
        var (dimmer, card) = OverlayUi.ModalCard(overlay, null, 190, 110, 900, 500);
        Ui.Text(card, null, "Untuk Ayah dan Ibu", new Box(0, 20, 900, 60), size: 44, colour: Palette.Grape, outline: Palette.White);
        _text = Ui.Text(card, "link-failed", "", new Box(50, 90, 800, 220), size: 32, colour: Palette.Ink, outline: Palette.White);
        _text.Bold = false;
        OverlayUi.TextButton(card, "link-failed-copy", "Salin", 100, 330, 320, 110, Palette.Steel, Copy);
        OverlayUi.TextButton(card, "link-failed-close", "Tutup", 480, 330, 320, 110, Palette.Steel, Close);
        _status = Ui.Text(card, null, "", new Box(0, 446, 900, 44), size: 30, colour: Palette.Teal, outline: Palette.White);
        dimmer.Active = false;
        return dimmer;
    }
}
