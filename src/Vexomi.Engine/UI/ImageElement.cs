/*
 * Adds a picture, tint, fill and on/off switch to Element. Each setter returns early on an equal
 * value, and otherwise stores the new one before calling Changed, which bumps the RenderVersion at
 * the root of the tree.
 */
using Vexomi.Engine.Assets;

namespace Vexomi.Engine.UI;

/// <summary>An element that draws a picture, optionally cropped by a fill amount.</summary>
public sealed class ImageElement : Element
{
    private Picture? _picture;
    private float _fill = 1f;
    private bool _enabled = true;
    private FillMethod _fillMethod;
    private Color _tint = Color.White;

    public ImageElement(string? name = null, float x = 0, float y = 0, float width = 0, float height = 0)
        : base(name, x, y, width, height)
    {
    }

    public Picture? Picture
    {
        get => _picture;
        set
        {
            // Compares by reference, so another Picture object counts as a change even if its
            // content matches.
            if (ReferenceEquals(_picture, value)) return;
            _picture = value;
            Changed();
        }
    }

    /// <summary>An image can be switched off without deactivating its element.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            Changed();
        }
    }

    /// <summary>
    /// An image switched off takes no taps, though Shown, which looks at Active alone, may stay
    /// true.
    /// </summary>
    public override bool TakesTaps => Tappable && _enabled;

    public FillMethod FillMethod
    {
        get => _fillMethod;
        set
        {
            if (_fillMethod == value) return;
            _fillMethod = value;
            Changed();
        }
    }

    /// <summary>Fill amount, always held within 0 to 1.</summary>
    public float Fill
    {
        get => _fill;
        set
        {
            // Math.Clamp would let NaN through, and since NaN never equals itself, the check below
            // would then report a change on every set. Setting 1.5 stores 1, so setting 2 next
            // changes nothing.
            var held = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            if (_fill == held) return;
            _fill = held;
            Changed();
        }
    }

    public Color Tint
    {
        get => _tint;
        set
        {
            if (_tint == value) return;
            _tint = value;
            Changed();
        }
    }
}
