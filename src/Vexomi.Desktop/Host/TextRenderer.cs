/*
 * Draws a label by breaking its text into lines, placing each by its alignment, and laying the
 * outline under the fill. Line breaks are measured at the unscaled font size and cached, so they
 * stay the same at any screen scale, while alignment is measured at the size drawn. The
 * constructor, drawing and disposal all use raylib's OpenGL context, so they belong on the thread
 * that owns it.
 */
using System.Numerics;
using Raylib_cs;
using Vexomi.Engine.UI;

namespace Vexomi.Desktop.Host;

/// <summary>Draws labels in the bundled font: wrapped to the label's width (see <see cref="TextWrap"/>), outlined, aligned.</summary>
public sealed class TextRenderer : IDisposable
{
    private const float LineHeight = 1.12f;

    private readonly Font _font;
    /// <summary>
    /// False for raylib's default font, which raylib frees itself when the window closes.
    /// </summary>
    private readonly bool _ownsFont;
    private readonly Dictionary<(string Text, float Width, float Size), string[]> _wrapped = [];

    /// <summary>Draws with the atlas's font (uploaded here), or raylib's own without one.</summary>
    public unsafe TextRenderer(FontAtlas? atlas)
    {
        if (atlas is not null)
        {
            // The font takes over the atlas's glyph and rectangle arrays: UnloadFont frees them
            // with the texture, so one atlas serves one renderer.
            _font = new Font
            {
                BaseSize = FontAtlas.GlyphSize,
                GlyphCount = FontAtlas.GlyphCount,
                GlyphPadding = FontAtlas.GlyphPadding,
                Glyphs = atlas.Glyphs,
                Recs = atlas.Recs,
                Texture = atlas.Image.Format == PixelFormat.UncompressedGrayscale ? CoverageTexture.Load(atlas.Image) : Raylib.LoadTextureFromImage(atlas.Image),
            };
            Raylib.UnloadImage(atlas.Image);
            Raylib.SetTextureFilter(_font.Texture, TextureFilter.Trilinear);
            _ownsFont = true;
        }
        else _font = Raylib.GetFontDefault();
    }

    /// <summary>The texture every label is drawn from.</summary>
    public uint TextureId => _font.Texture.Id;

    /// <summary>Draws the label within its box, centred on the pose, at the given screen scale.</summary>
    public void Draw(TextLabel label, float centreX, float centreY, float scale, float alpha)
    {
        if (label.Text.Length == 0) return;
        var size = label.FontSize * scale;
        if (size < 1) return;
        var boxWidth = label.Width * scale;
        var lines = Wrap(label.Text, label.Width, label.FontSize);
        var lineHeight = size * LineHeight;
        // Centres the whole block: three lines at size 20 are 22.4 apart, so the top is 33.6 above
        // the centre.
        var top = centreY - lines.Length * lineHeight / 2;
        var fill = Fade(label.Color, alpha);
        var outline = Fade(label.Outline, alpha);
        // Size 40 gives 2.8 pixels; small text keeps at least one.
        var outlineWidth = MathF.Max(1, size * 0.07f);
        for (var i = 0; i < lines.Length; i++)
        {
            var width = Raylib.MeasureTextEx(_font, lines[i], size, 0).X;
            var x = label.Align switch
            {
                TextAlign.Left => centreX - boxWidth / 2,
                TextAlign.Right => centreX + boxWidth / 2 - width,
                _ => centreX - width / 2,
            };
            var position = new Vector2(x, top + i * lineHeight);
            if (outline.A > 0)
            {
                // Eight copies, 45 degrees apart, surround the line; the fill must come after them
                // to stay on top.
                for (var k = 0; k < 8; k++)
                {
                    var (sin, cos) = MathF.SinCos(k * MathF.PI / 4);
                    Raylib.DrawTextEx(_font, lines[i], position + new Vector2(cos, sin) * outlineWidth, size, 0, outline);
                }
            }
            Raylib.DrawTextEx(_font, lines[i], position, size, 0, fill);
        }
    }

    public void Dispose()
    {
        if (_ownsFont) Raylib.UnloadFont(_font);
    }

    /// <summary>Lines of the text that fit the width, measured at canvas size and cached.</summary>
    private string[] Wrap(string text, float width, float size)
    {
        if (_wrapped.TryGetValue((text, width, size), out var lines)) return lines;
        lines = [.. TextWrap.Lines(text, width, piece => Raylib.MeasureTextEx(_font, piece, size, 0).X)];
        // Emptying it all bounds the memory that changing texts take; labels still shown are
        // wrapped again when next drawn.
        if (_wrapped.Count > 2048) _wrapped.Clear();
        _wrapped[(text, width, size)] = lines;
        return lines;
    }

    /// <summary>
    /// Alpha scales the colour's own: 200 at 0.5 gives 100. The clamp keeps the byte from
    /// overflowing.
    /// </summary>
    private static Raylib_cs.Color Fade(Engine.UI.Color colour, float alpha) =>
        new(colour.R, colour.G, colour.B, (byte)(colour.A * Math.Clamp(alpha, 0, 1)));
}
