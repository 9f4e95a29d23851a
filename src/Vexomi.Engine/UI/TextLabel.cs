/*
 * Stores what a label says and how it looks, and reports changes to its Element base. Each setter
 * compares first, returns when nothing differs, and otherwise stores the value before calling
 * Changed. Callers can therefore assign the same text every frame, as KatalogController does with
 * its sign name, without a notification each time.
 */
namespace Vexomi.Engine.UI;

/// <summary>An element that draws text in the bundled font, wrapped to its width.</summary>
public sealed class TextLabel : Element
{
    private string _text = "";
    private float _fontSize = 40f;
    private Color _color = Color.White;
    private Color _outline = Color.Transparent;
    private TextAlign _align = TextAlign.Centre;
    private bool _bold = true;

    public TextLabel(string? name = null, float x = 0, float y = 0, float width = 0, float height = 0)
        : base(name, x, y, width, height)
    {
    }

    public string Text
    {
        get => _text;
        set
        {
            // Null becomes the empty string before the comparison, so Text never reads back as
            // null, and assigning null to an empty label changes nothing.
            var text = value ?? "";
            if (string.Equals(_text, text, StringComparison.Ordinal)) return;
            _text = text;
            Changed();
        }
    }

    public float FontSize
    {
        get => _fontSize;
        set
        {
            // The comparison is exact: going from 40 to 40.01 counts as a change.
            if (_fontSize == value) return;
            _fontSize = value;
            Changed();
        }
    }

    public Color Color
    {
        get => _color;
        set
        {
            if (_color == value) return;
            _color = value;
            Changed();
        }
    }

    /// <summary>Outline drawn around the glyphs so text reads on any background.</summary>
    public Color Outline
    {
        get => _outline;
        set
        {
            if (_outline == value) return;
            _outline = value;
            Changed();
        }
    }

    public TextAlign Align
    {
        get => _align;
        set
        {
            if (_align == value) return;
            _align = value;
            Changed();
        }
    }

    public bool Bold
    {
        get => _bold;
        set
        {
            if (_bold == value) return;
            _bold = value;
            Changed();
        }
    }
}
