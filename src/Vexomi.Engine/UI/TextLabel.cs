namespace Vexomi.Engine.UI;

public enum TextAlign { Left, Centre, Right }

/// <summary>An element that draws text in the bundled font, wrapped to its width.</summary>
public sealed class TextLabel : Element
{
    private string _text = "";

    public TextLabel(string? name = null, float x = 0, float y = 0, float width = 0, float height = 0)
        : base(name, x, y, width, height)
    {
    }

    public string Text
    {
        get => _text;
        set
        {
            var text = value ?? "";
            if (string.Equals(_text, text, StringComparison.Ordinal)) return;
            _text = text;
            Changed();
        }
    }

    public float FontSize { get; set; } = 40f;

    public Color Color { get; set; } = Color.White;

    /// <summary>Outline drawn around the glyphs so text reads on any background.</summary>
    public Color Outline { get; set; } = Color.Transparent;

    public TextAlign Align { get; set; } = TextAlign.Centre;

    public bool Bold { get; set; } = true;
}
