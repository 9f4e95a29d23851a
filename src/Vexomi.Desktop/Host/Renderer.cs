using System.Numerics;
using Raylib_cs;
using Vexomi.Engine.Core;
using Vexomi.Engine.UI;
using Color = Vexomi.Engine.UI.Color;

namespace Vexomi.Desktop.Host;

/// <summary>
/// Draws the element tree on the letterboxed canvas: panels, pictures, labels, particles, with each
/// element's pose and alpha composed through its parents. When only animated elements move, just
/// the part of the screen they cover (now and in the previous frame) is drawn again: into the
/// window's back buffer itself where that keeps its pixels between frames (<paramref name="inPlace"/>,
/// see <see cref="SubBufferCopy"/>), else into an off-screen picture that is then copied whole to
/// the back buffer. On software OpenGL the frame is handed over in chunks (see <see cref="DrawChunks"/>).
/// </summary>
public sealed class Renderer(TextureCache textures, TextRenderer text, ParticleField particles, bool inPlace, DrawChunks? chunks) : IDisposable
{
    // The game's canvas, named short for the drawing below.
    private const float CanvasWidth = GameOptions.CanvasWidth;
    private const float CanvasHeight = GameOptions.CanvasHeight;

    private static readonly Raylib_cs.Color Backdrop = new(29, 53, 87, 255);

    // Where each element was drawn last, in screen pixels, to know what a moving element uncovers.
    private readonly Dictionary<Element, Rectangle> _drawnAt = new(ReferenceEqualityComparer.Instance);
    private readonly MarginFill _margins = new();
    private readonly PictureCorners _corners = new();
    private readonly uint _shapesTexture = Raylib.GetShapesTexture().Id;
    private RenderTexture2D _target;
    private bool _hasTarget;
    private float _view = 1;
    private float _left;
    private float _top;
    private int _screenWidth;
    private int _screenHeight;
    // What was drawn since the window was last shown, and where the ring was shown.
    private Rectangle _damage;
    private Rectangle _ringShown;

    /// <summary>Canvas pixels to screen pixels.</summary>
    public float ViewScale => _view;

    /// <summary>Fits the canvas into the window, keeping its shape; the next render must be full.</summary>
    public void Fit(int screenWidth, int screenHeight)
    {
        _view = MathF.Min(screenWidth / CanvasWidth, screenHeight / CanvasHeight);
        _left = (screenWidth - CanvasWidth * _view) / 2;
        _top = (screenHeight - CanvasHeight * _view) / 2;
        _screenWidth = Math.Max(1, screenWidth);
        _screenHeight = Math.Max(1, screenHeight);
        if (_hasTarget) Raylib.UnloadRenderTexture(_target);
        _hasTarget = !inPlace;
        if (_hasTarget) _target = LoadColourTarget(_screenWidth, _screenHeight);
    }

    /// <summary>
    /// An off-screen picture with a colour buffer only: 2D drawing needs no depth, and software
    /// OpenGL would keep a whole screen of depth values in memory for nothing.
    /// </summary>
    private static unsafe RenderTexture2D LoadColourTarget(int width, int height)
    {
        var target = new RenderTexture2D { Id = Rlgl.LoadFramebuffer() };
        Rlgl.EnableFramebuffer(target.Id);
        target.Texture = new Texture2D
        {
            Id = Rlgl.LoadTexture(null, width, height, PixelFormat.UncompressedR8G8B8A8, 1),
            Width = width,
            Height = height,
            Format = PixelFormat.UncompressedR8G8B8A8,
            Mipmaps = 1,
        };
        Rlgl.FramebufferAttach(target.Id, target.Texture.Id, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        Rlgl.DisableFramebuffer();
        return target;
    }

    public (float X, float Y) ToCanvas(Vector2 screen) => ((screen.X - _left) / _view, (screen.Y - _top) / _view);

    /// <summary>Draws everything into the off-screen picture.</summary>
    public void RenderAll(Element[] roots)
    {
        _drawnAt.Clear();
        Render(roots, new Rectangle(0, 0, _screenWidth, _screenHeight));
    }

    /// <summary>
    /// Draws again only where the moved or changed elements (and everything under and over them)
    /// are now or were at the last drawing; false when that region is empty.
    /// </summary>
    public bool RenderMoved(Element[] roots, List<Element> moved)
    {
        Rectangle region = default;
        var any = false;
        foreach (var element in moved)
        {
            // A layer filling the canvas is continued in the margins around it.
            if (element is { Parent.Parent: null, X: 0, Y: 0, Width: CanvasWidth, Height: CanvasHeight })
            {
                region = Screen;
                any = true;
                break;
            }
            if (!element.Shown) { any |= WasDrawn(element, ref region); continue; }
            var parent = element.Parent;
            var pose = parent is null ? element.WorldPose() : Pose.Of(element, parent.WorldPose(), parent.Width, parent.Height);
            any |= Bounds(element, pose, ref region);
        }
        if (!any || region.Width <= 0 || region.Height <= 0) return false;
        // A pixel of margin for anti-aliased edges.
        Render(roots, new Rectangle(MathF.Floor(region.X) - 2, MathF.Floor(region.Y) - 2, MathF.Ceiling(region.Width) + 4, MathF.Ceiling(region.Height) + 4));
        return true;
    }

    /// <summary>Where the element and everything in it were drawn last.</summary>
    private bool WasDrawn(Element element, ref Rectangle region)
    {
        var any = Union(ref region, _drawnAt.GetValueOrDefault(element));
        var children = element.Children;
        for (var i = 0; i < children.Count; i++) any |= WasDrawn(children[i], ref region);
        return any;
    }

    /// <summary>The whole window, in screen pixels.</summary>
    public Rectangle Screen => new(0, 0, _screenWidth, _screenHeight);

    /// <summary>
    /// Finishes the window's back buffer for showing; call after BeginDrawing. Copies the
    /// off-screen picture into it, or, drawing in place, draws again what the focus ring covered
    /// last. The ring goes over the picture, not into it: it moves every frame and must leave
    /// nothing behind. Returns the part of the window that changed, in whole screen pixels.
    /// </summary>
    public Rectangle Present(Element[] roots, Element? focused, double seconds)
    {
        var outline = focused is null ? null : focused.FocusFrame ?? focused;
        var box = outline is null ? default : RingBox(outline);
        var ring = outline is null ? default : FocusRing.Extent(box, _view);
        if (inPlace)
        {
            if (_ringShown.Width > 0) Render(roots, _ringShown);
            Union(ref _damage, ring);
        }
        else
        {
            // Copied as it is, not blended: what was drawn in translucent layers is already composed.
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableColorBlend();
            Raylib.DrawTextureRec(_target.Texture, new Rectangle(0, 0, _screenWidth, -_screenHeight), Vector2.Zero, Raylib_cs.Color.White);
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableColorBlend();
            _damage = Screen;
        }
        _ringShown = ring;
        if (outline is not null)
        {
            FocusRing.Draw(box, CornersOf(outline), _view, seconds);
            RedrawCaptions(outline, ring);
        }
        Rlgl.DrawRenderBatchActive();
        chunks?.EndFrame();
        var changed = WholePixels(_damage);
        _damage = default;
        return changed;
    }

    /// <summary>The rectangle grown to whole pixels and cut to the screen.</summary>
    private Rectangle WholePixels(Rectangle region)
    {
        var x0 = Math.Max(0, (int)MathF.Floor(region.X));
        var y0 = Math.Max(0, (int)MathF.Floor(region.Y));
        var x1 = Math.Min(_screenWidth, (int)MathF.Ceiling(region.X + region.Width));
        var y1 = Math.Min(_screenHeight, (int)MathF.Ceiling(region.Y + region.Height));
        return x1 > x0 && y1 > y0 ? new Rectangle(x0, y0, x1 - x0, y1 - y0) : default;
    }

    /// <summary>What the ring goes round: the element's box, and its border, which is drawn outside the box.</summary>
    private Rectangle RingBox(Element outline)
    {
        var box = ScreenRect(outline);
        return outline.BorderWidth > 0 && outline.Border.A > 0 ? Grow(box, outline.BorderWidth * outline.WorldPose().Scale * _view) : box;
    }

    /// <summary>
    /// The corners the ring follows, in canvas units: a panel's own; a picture's as its pixels
    /// show them (a disc, a rounded square); soft ones for anything else.
    /// </summary>
    private float CornersOf(Element element)
    {
        var half = MathF.Min(element.Width, element.Height) / 2;
        if (element.Background.A > 0) return MathF.Min(element.CornerRadius, half);
        if (element is ImageElement { Picture: { } picture } image
            && textures.Get(picture.Id, image.Width * _view, image.Height * _view) is { } texture)
            return _corners.Of(picture.Id, texture) * half;
        return MathF.Min(28, half);
    }

    /// <summary>A caption beside the outline ("Ulangi" under its button) is drawn again over the ring, so the ring never hides its words.</summary>
    private void RedrawCaptions(Element outline, Rectangle ring)
    {
        if (outline.Parent is not { } parent) return;
        var siblings = parent.Children;
        for (var i = 0; i < siblings.Count; i++)
        {
            if (siblings[i] is not TextLabel { Shown: true } caption || !Raylib.CheckCollisionRecs(ScreenRect(caption), ring)) continue;
            var alpha = 1f;
            for (var e = (Element?)caption; e is not null; e = e.Parent) alpha *= e.Alpha;
            DrawElement(caption, caption.WorldPose(), alpha);
        }
    }

    private static Rectangle Grow(Rectangle box, float by) => new(box.X - by, box.Y - by, box.Width + 2 * by, box.Height + 2 * by);

    /// <summary>An element's box on the screen, upright.</summary>
    private Rectangle ScreenRect(Element element)
    {
        var pose = element.WorldPose();
        var w = element.Width * pose.Scale * _view;
        var h = element.Height * pose.Scale * _view;
        return new Rectangle(_left + pose.CentreX * _view - w / 2, _top + pose.CentreY * _view - h / 2, w, h);
    }

    public void Dispose()
    {
        if (_hasTarget) Raylib.UnloadRenderTexture(_target);
        _hasTarget = false;
    }

    private void Render(Element[] roots, Rectangle region)
    {
        var canvas = new Rectangle(_left, _top, CanvasWidth * _view, CanvasHeight * _view);
        var x0 = MathF.Max(region.X, 0);
        var y0 = MathF.Max(region.Y, 0);
        var x1 = MathF.Min(region.X + region.Width, _screenWidth);
        var y1 = MathF.Min(region.Y + region.Height, _screenHeight);
        if (x1 <= x0 || y1 <= y0) return;
        Union(ref _damage, new Rectangle(x0, y0, x1 - x0, y1 - y0));
        if (!inPlace) Raylib.BeginTextureMode(_target);
        Raylib.BeginScissorMode((int)x0, (int)y0, (int)MathF.Ceiling(x1 - x0), (int)MathF.Ceiling(y1 - y0));
        Raylib.ClearBackground(Backdrop);
        DrawLetterbox(roots);
        Raylib.EndScissorMode();
        // Inside the letterbox only.
        var cx0 = MathF.Max(x0, canvas.X);
        var cy0 = MathF.Max(y0, canvas.Y);
        var cx1 = MathF.Min(x1, canvas.X + canvas.Width);
        var cy1 = MathF.Min(y1, canvas.Y + canvas.Height);
        if (cx1 > cx0 && cy1 > cy0)
        {
            Raylib.BeginScissorMode((int)cx0, (int)cy0, (int)MathF.Ceiling(cx1 - cx0), (int)MathF.Ceiling(cy1 - cy0));
            foreach (var root in roots)
                if (root.Active) DrawChildren(root, Pose.Canvas(CanvasWidth, CanvasHeight), 1f);
            Raylib.EndScissorMode();
        }
        if (inPlace) Rlgl.DrawRenderBatchActive();
        else Raylib.EndTextureMode();
    }

    /// <summary>
    /// Where the window's shape differs from the canvas, the margins carry the colours at the
    /// edges of the scene's own background picture (an image filling the canvas, first in the
    /// tree) out to the window's edge (see <see cref="MarginFill"/>), so the scene does not end at
    /// bars; a dialog's dimmer over the whole canvas dims them too.
    /// </summary>
    private void DrawLetterbox(Element[] roots)
    {
        if (_left < 0.5f && _top < 0.5f) return;
        FillMargins(roots);
        foreach (var root in roots)
        {
            if (!root.Active) continue;
            var layers = root.Children;
            for (var l = 0; l < layers.Count; l++)
            {
                var layer = layers[l];
                if (!layer.Active || layer.Background.A == 0 || layer is { X: not 0 } or { Y: not 0 } or { Width: not CanvasWidth } or { Height: not CanvasHeight }) continue;
                var colour = Fade(layer.Background, layer.Alpha);
                var (first, second) = Margins();
                Raylib.DrawRectangleRec(first, colour);
                Raylib.DrawRectangleRec(second, colour);
            }
        }
    }

    private (Rectangle First, Rectangle Second) Margins()
    {
        var (w, h) = (CanvasWidth * _view, CanvasHeight * _view);
        return _top >= 0.5f
            ? (new Rectangle(0, 0, _screenWidth, _top), new Rectangle(0, _top + h, _screenWidth, _screenHeight - _top - h))
            : (new Rectangle(0, 0, _left, _screenHeight), new Rectangle(_left + w, 0, _screenWidth - _left - w, _screenHeight));
    }

    private void FillMargins(Element[] roots)
    {
        foreach (var root in roots)
        {
            if (!root.Active || root.Children.Count == 0) continue;
            if (root.Children[0] is not ImageElement { Picture: { } picture, X: 0, Y: 0, Width: CanvasWidth, Height: CanvasHeight } image || !image.Shown) continue;
            var (w, h) = (CanvasWidth * _view, CanvasHeight * _view);
            // The texture the canvas draws anyway: no second rasterisation for the margins.
            if (textures.Get(picture.Id, w, h) is not { } texture) return;
            _margins.Draw(picture.Id, texture, new Rectangle(_left, _top, w, h), _screenWidth, _screenHeight, sides: _top < 0.5f);
            return;
        }
    }

    /// <summary>The screen area of an element and its shown children, now and where they were drawn last.</summary>
    private bool Bounds(Element element, Pose pose, ref Rectangle region)
    {
        var any = Union(ref region, _drawnAt.GetValueOrDefault(element));
        any |= Union(ref region, ScreenBox(element, pose));
        var children = element.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (!child.Active) { any |= WasDrawn(child, ref region); continue; }
            any |= Bounds(child, Pose.Of(child, pose, element.Width, element.Height), ref region);
        }
        return any;
    }

    private Rectangle ScreenBox(Element element, Pose pose)
    {
        var w = element.Width * pose.Scale * _view;
        var h = element.Height * pose.Scale * _view;
        // Turned elements get the square their corners sweep; text may run past its box a little.
        var half = pose.Rotation % 360 == 0 ? new Vector2(w / 2, h / 2) : new Vector2(MathF.Sqrt(w * w + h * h) / 2);
        if (element is TextLabel label) half += new Vector2(label.FontSize * pose.Scale * _view * 0.3f);
        // Raylib draws a rounded border outside the rectangle.
        if (element.BorderWidth > 0 && element.Border.A > 0) half += new Vector2(element.BorderWidth * pose.Scale * _view);
        return new Rectangle(_left + pose.CentreX * _view - half.X, _top + pose.CentreY * _view - half.Y, half.X * 2, half.Y * 2);
    }

    private static bool Union(ref Rectangle region, Rectangle add)
    {
        if (add.Width <= 0 || add.Height <= 0) return false;
        if (region.Width <= 0 || region.Height <= 0)
        {
            region = add;
            return true;
        }
        var x0 = MathF.Min(region.X, add.X);
        var y0 = MathF.Min(region.Y, add.Y);
        var x1 = MathF.Max(region.X + region.Width, add.X + add.Width);
        var y1 = MathF.Max(region.Y + region.Height, add.Y + add.Height);
        region = new Rectangle(x0, y0, x1 - x0, y1 - y0);
        return true;
    }

    private void DrawChildren(Element parent, Pose pose, float alpha)
    {
        var children = parent.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (!child.Active) continue;
            var childPose = Pose.Of(child, pose, parent.Width, parent.Height);
            var childAlpha = alpha * child.Alpha;
            _drawnAt[child] = ScreenBox(child, childPose);
            if (childAlpha <= 0.004f || childPose.Scale <= 0.001f) continue;
            DrawElement(child, childPose, childAlpha);
            DrawChildren(child, childPose, childAlpha);
        }
    }

    private void DrawElement(Element element, Pose pose, float alpha)
    {
        var cx = _left + pose.CentreX * _view;
        var cy = _top + pose.CentreY * _view;
        var scale = pose.Scale * _view;
        var w = element.Width * scale;
        var h = element.Height * scale;

        // A border may stand on its own, with nothing filled inside it (rings spreading out).
        var bordered = element.BorderWidth > 0 && element.Border.A > 0;
        if (element.Background.A > 0 || bordered)
        {
            var rect = new Rectangle(cx - w / 2, cy - h / 2, w, h);
            var radius = element.CornerRadius * scale;
            var roundness = Math.Clamp(radius / (MathF.Min(w, h) / 2), 0, 1);
            chunks?.Use(_shapesTexture);
            if (element.Background.A > 0)
            {
                if (roundness <= 0) Raylib.DrawRectangleRec(rect, Fade(element.Background, alpha));
                else Raylib.DrawRectangleRounded(rect, roundness, 16, Fade(element.Background, alpha));
            }
            if (bordered) Raylib.DrawRectangleRoundedLinesEx(rect, roundness, 16, element.BorderWidth * scale, Fade(element.Border, alpha));
        }

        switch (element)
        {
            case ImageElement { Picture: { } picture, Enabled: true } image:
                DrawImage(image, picture.Id, cx, cy, w, h, pose.Rotation, alpha);
                break;
            case TextLabel label:
                chunks?.Use(text.TextureId);
                text.Draw(label, cx, cy, scale, alpha);
                break;
            case ParticleEffect emitter:
                DrawParticles(emitter, alpha);
                break;
        }
    }

    private void DrawImage(ImageElement image, string id, float cx, float cy, float w, float h, float rotation, float alpha)
    {
        // Asked for at least the element's own size, so a picture that pops in from nothing is not
        // rasterised tiny first and again at every step of its growth.
        if (textures.Get(id, MathF.Max(w, image.Width * _view), MathF.Max(h, image.Height * _view)) is not { } texture) return;
        var fill = image.FillMethod == FillMethod.Horizontal ? image.Fill : 1f;
        if (fill <= 0) return;
        var source = new Rectangle(0, 0, texture.Width * fill, texture.Height);
        var dest = new Rectangle(cx, cy, w * fill, h);
        chunks?.Use(texture.Id);
        Raylib.DrawTexturePro(texture, source, dest, new Vector2(w / 2, h / 2), rotation, Fade(image.Tint, alpha));
    }

    private void DrawParticles(ParticleEffect emitter, float alpha)
    {
        if (emitter.Particle is not { } picture) return;
        // Made once, at the largest a particle is drawn: made for the first particle's size, the
        // picture would be made again as bigger ones came, and at sizes of its own in every run,
        // so a later start could not find it kept.
        var largest = ParticleField.LargestSize * _view;
        Texture2D? asked = null;
        foreach (var p in particles.Of(emitter))
        {
            // Asked once a frame, and only while a particle is alive to draw it.
            asked ??= textures.Get(picture.Id, largest, largest);
            if (asked is not { } texture) return;
            chunks?.Use(texture.Id);
            var size = p.Size * _view * (1 - 0.4f * p.Age / p.Life);
            var fade = alpha * (1 - p.Age / p.Life);
            Raylib.DrawTexturePro(texture, new Rectangle(0, 0, texture.Width, texture.Height),
                new Rectangle(_left + p.X * _view, _top + p.Y * _view, size, size), new Vector2(size / 2, size / 2), p.Rotation,
                Fade(Color.White, fade));
        }
    }

    private static Raylib_cs.Color Fade(Color colour, float alpha) =>
        new(colour.R, colour.G, colour.B, (byte)(colour.A * Math.Clamp(alpha, 0, 1)));
}
