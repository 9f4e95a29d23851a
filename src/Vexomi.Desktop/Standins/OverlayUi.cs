using Vexomi.Engine.Assets;
using Vexomi.Engine.UI;
using Vexomi.UI;

namespace Vexomi.Desktop.Standins;

/// <summary>The friendly, rounded look of the stand-ins' overlays, built from the scenes' own helpers.</summary>
internal static class OverlayUi
{
    public const string Cream = Palette.Cream;

    /// <summary>A full-canvas dimmer that takes every tap while it is up, with a rounded card on it.</summary>
    public static (Element Dimmer, Element Card) ModalCard(Element overlay, string? name, float x, float y, float width, float height)
    {
        var dimmer = Ui.Dimmer(overlay, name, active: true);
        dimmer.Modal = true;
        var card = Ui.Panel(dimmer, null, new Box(x, y, width, height), Cream, border: Palette.Ink, borderWidth: 6);
        return (dimmer, card);
    }

    /// <summary>A big pill button with a label; at least 96 canvas pixels high.</summary>
    public static Element TextButton(Element parent, string name, string text, float x, float y, float width, float height, string colour, Action onTap)
    {
        var button = Ui.Panel(parent, name, new Box(x, y, width, height), colour, radius: height / 2, border: Palette.Ink, borderWidth: 5);
        Ui.Text(button, null, text, new Box(0, 0, width, height), size: 40, colour: Palette.White, outline: Palette.Ink);
        button.OnTap(onTap);
        return button;
    }

    public static ImageElement CloseButton(Element parent, string name, float x, float y, Action onTap)
    {
        var close = Ui.Image(parent, name, new Picture("btn-close"), new Box(x, y, 120, 120));
        close.OnTap(onTap);
        return close;
    }

    /// <summary>Puts an element above its siblings, so a modal opened later is not under an older overlay.</summary>
    public static void Raise(Element overlay, Element element) => overlay.Add(element);
}
