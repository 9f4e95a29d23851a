using Vexomi.Engine.Assets;
using Vexomi.Engine.Core;
using Vexomi.Engine.UI;

namespace Vexomi.Scenes;

/// <summary>Small builders that keep scene content short and data-like.</summary>
public static class Ui
{
    /// <summary>A rounded panel that takes taps, so nothing behind it is hit.</summary>
    public static Element Panel(Element parent, string? name, float x, float y, float width, float height, string colour, bool active = true, float radius = 28)
    {
        var panel = parent.Add(new Element(name, x, y, width, height)
        {
            Background = Color.Hex(colour),
            CornerRadius = radius,
            Tappable = true,
        });
        panel.Active = active;
        return panel;
    }

    /// <summary>An invisible group for laying elements out together.</summary>
    public static Element Group(Element parent, string? name, float x, float y, float width, float height, bool active = true)
    {
        var group = parent.Add(new Element(name, x, y, width, height));
        group.Active = active;
        return group;
    }

    /// <summary>A full-canvas dimmer behind a dialog; swallows taps aimed at what lies behind.</summary>
    public static Element Dimmer(Element parent, string? name, bool active = false)
    {
        var dimmer = Panel(parent, name, 0, 0, GameOptions.CanvasWidth, GameOptions.CanvasHeight, "#1D355799", active, 0);
        return dimmer;
    }

    public static ImageElement Image(Element parent, string? name, Picture? picture, float x, float y, float width, float height) =>
        parent.Add(new ImageElement(name, x, y, width, height) { Picture = picture });

    public static TextLabel Text(Element parent, string? name, string text, float x, float y, float width, float height, float size = 40, string colour = "#FFFFFF", string outline = "#1D3557")
        => parent.Add(new TextLabel(name, x, y, width, height)
        {
            Text = text,
            FontSize = size,
            Color = Color.Hex(colour),
            Outline = Color.Hex(outline),
        });

    /// <summary>A picture button bound to one operation; with no name it is known by that operation.</summary>
    public static ImageElement Button(Element parent, Picture picture, float x, float y, float size, Behaviour behaviour, string operation, string? name = null)
    {
        var button = Image(parent, name, picture, x, y, size, size);
        button.OnTap(behaviour, operation);
        return button;
    }
}
