using Vexomi.Engine.UI;
using Vexomi.UI;

namespace Vexomi.Desktop.Standins;

/// <summary>
/// The in-window consent form, in Indonesian: "consent-form" with "consent-agree",
/// "consent-decline" and "consent-choice" (the current answer, when there is one). Back closes it,
/// keeping the answer, only when it was opened to be looked at again (from the settings); a form the
/// consent flow waits for must be answered. Built when first opened; main thread only.
/// </summary>
internal sealed class ConsentForm(Element overlay, Action<string> answered)
{
    private Element? _form;
    private TextLabel? _current;
    private bool _closable;

    public bool IsUp => _form is { Active: true };

    /// <param name="closable">Whether Back may close it; once opened to be answered, it stays so until answered.</param>
    public void Open(string? choice, bool closable)
    {
        _closable = closable && !(IsUp && !_closable);
        _form ??= Build();
        _current!.Text = choice switch
        {
            ConsentJson.Agree => "Pilihan sekarang: Setuju",
            ConsentJson.Decline => "Pilihan sekarang: Tidak setuju",
            _ => "",
        };
        OverlayUi.Raise(overlay, _form);
        _form.Active = true;
    }

    public void Close()
    {
        if (_form is not null) _form.Active = false;
    }

    private Element Build()
    {
        var (dimmer, card) = OverlayUi.ModalCard(overlay, "consent-form", 140, 30, 1000, 660);
        Ui.Text(card, null, "Untuk Ayah dan Ibu", new Box(0, 20, 1000, 64), size: 50, colour: Palette.Grape, outline: Palette.White);
        Paragraph(card, 100, 130,
            "Vexomi gratis. Di dalamnya ada iklan kecil, tetapi hanya iklan aplikasi anak buatan kami sendiri. " +
            "Iklan itu sudah ada di dalam Vexomi: tidak ada data yang dikirim ke luar perangkat ini, tidak ada " +
            "penyedia iklan lain, dan tidak ada yang melacak anak Ayah dan Ibu.");
        Paragraph(card, 244, 96,
            "Apa pun pilihan Ayah dan Ibu, Vexomi tetap sama. Pilihan ini disimpan di perangkat ini saja " +
            "dan bisa diubah kapan saja di Pengaturan, lewat tombol Privasi.");
        Ui.Text(card, null, "Setujukah Ayah dan Ibu dengan iklan seperti ini?", new Box(60, 360, 880, 56), size: 34, colour: Palette.Ink, outline: Palette.White);
        _current = Ui.Text(card, "consent-choice", "", new Box(60, 420, 880, 50), size: 30, colour: Palette.Teal, outline: Palette.White);
        // Equal in size, colour and weight: neither answer is the one the form leans to.
        OverlayUi.TextButton(card, "consent-agree", "Setuju", 110, 500, 360, 110, Palette.Steel, () => answered(ConsentJson.Agree));
        OverlayUi.TextButton(card, "consent-decline", "Tidak setuju", 530, 500, 360, 110, Palette.Steel, () => answered(ConsentJson.Decline));
        dimmer.OnBack = () =>
        {
            if (_closable) Close();
        };
        dimmer.Active = false;
        return dimmer;
    }

    private static void Paragraph(Element card, float y, float height, string text)
    {
        var label = Ui.Text(card, null, text, new Box(60, y, 880, height), size: 29, colour: Palette.Ink, outline: Palette.White);
        label.Bold = false;
        label.Align = TextAlign.Left;
    }
}
