using Vexomi.Engine.Assets;
using Vexomi.Engine.Core;
using Vexomi.Engine.UI;

namespace Vexomi.UI;

/// <summary>Small builders that keep scene content short and data-like.</summary>
public static class Ui
{
    /// <summary>A rounded panel that takes taps, so nothing behind it is hit; a border is drawn when given.</summary>
    public static Element Panel(Element parent, string? name, Box box, string colour, bool active = true, float radius = 28, string? border = null, float borderWidth = 0)
    {
        var panel = parent.Add(new Element(name, box.X, box.Y, box.Width, box.Height)
        {
            Background = Color.Hex(colour),
            CornerRadius = radius,
            Tappable = true,
            Border = border is null ? Color.Transparent : Color.Hex(border),
            BorderWidth = border is null ? 0 : borderWidth,
        });
        panel.Active = active;
        return panel;
    }

    /// <summary>An invisible group for laying elements out together.</summary>
    public static Element Group(Element parent, string? name, Box box, bool active = true)
    {
        var group = parent.Add(new Element(name, box.X, box.Y, box.Width, box.Height));
        group.Active = active;
        return group;
    }

    /// <summary>A full-canvas dimmer behind a dialog; swallows taps aimed at what lies behind.</summary>
    public static Element Dimmer(Element parent, string? name, bool active = false)
    {
        var dimmer = Panel(parent, name, Box.Canvas, Palette.InkShade, active, radius: 0);
        return dimmer;
    }

    public static ImageElement Image(Element parent, string? name, Picture? picture, Box box) =>
        parent.Add(new ImageElement(name, box.X, box.Y, box.Width, box.Height) { Picture = picture });

    /// <summary>Text in the bundled font, outlined so it reads on any background.</summary>
    public static TextLabel Text(Element parent, string? name, string text, Box box, float size = 40, string colour = Palette.White, string outline = Palette.Ink)
        => parent.Add(new TextLabel(name, box.X, box.Y, box.Width, box.Height)
        {
            Text = text,
            FontSize = size,
            Color = Color.Hex(colour),
            Outline = Color.Hex(outline),
        });

    /// <summary>A picture button bound to one operation; with no name it is known by that operation.</summary>
    public static ImageElement Button(Element parent, Picture picture, float x, float y, float size, Behaviour behaviour, string operation, string? name = null)
    {
        var button = Image(parent, name, picture, new Box(x, y, size, size));
        button.OnTap(behaviour, operation);
        return button;
    }
}
