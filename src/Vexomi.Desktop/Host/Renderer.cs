using System.Numerics;
using Raylib_cs;
using Vexomi.Engine.UI;
using Color = Vexomi.Engine.UI.Color;

namespace Vexomi.Desktop.Host;

/// <summary>
/// Draws the element tree on the letterboxed canvas: panels, pictures, labels, particles, with each
/// element's pose and alpha composed through its parents.
/// </summary>
public sealed class Renderer(TextureCache textures, TextRenderer text, ParticleField particles)
{
    public const float CanvasWidth = 1280;
    public const float CanvasHeight = 720;

    private float _view = 1;
    private float _left;
    private float _top;

    /// <summary>Canvas pixels to screen pixels.</summary>
    public float ViewScale => _view;

    /// <summary>Fits the canvas into the window, keeping its shape.</summary>
    public void Fit(int screenWidth, int screenHeight)
    {
        _view = MathF.Min(screenWidth / CanvasWidth, screenHeight / CanvasHeight);
        _left = (screenWidth - CanvasWidth * _view) / 2;
        _top = (screenHeight - CanvasHeight * _view) / 2;
    }

    public (float X, float Y) ToCanvas(Vector2 screen) => ((screen.X - _left) / _view, (screen.Y - _top) / _view);

    public void Draw(params Element[] roots)
    {
        Raylib.ClearBackground(new Raylib_cs.Color(29, 53, 87, 255));
        Raylib.BeginScissorMode((int)_left, (int)_top, (int)MathF.Ceiling(CanvasWidth * _view), (int)MathF.Ceiling(CanvasHeight * _view));
        foreach (var root in roots)
            if (root.Active) DrawChildren(root, Pose.Canvas(CanvasWidth, CanvasHeight), 1f);
        Raylib.EndScissorMode();
    }

    /// <summary>Every particle emitter in the trees, into a reused list.</summary>
    public static void CollectEmitters(Element element, List<ParticleEffect> into)
    {
        if (element is ParticleEffect emitter) into.Add(emitter);
        foreach (var child in element.Children) CollectEmitters(child, into);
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

        if (element.Background.A > 0)
        {
            var rect = new Rectangle(cx - w / 2, cy - h / 2, w, h);
            var radius = element.CornerRadius * scale;
            var roundness = Math.Clamp(radius / (MathF.Min(w, h) / 2), 0, 1);
            if (roundness <= 0) Raylib.DrawRectangleRec(rect, Fade(element.Background, alpha));
            else Raylib.DrawRectangleRounded(rect, roundness, 16, Fade(element.Background, alpha));
            if (element.BorderWidth > 0 && element.Border.A > 0)
                Raylib.DrawRectangleRoundedLinesEx(rect, roundness, 16, element.BorderWidth * scale, Fade(element.Border, alpha));
        }

        switch (element)
        {
            case ImageElement { Picture: { } picture, Enabled: true } image:
                DrawImage(image, picture.Id, cx, cy, w, h, pose.Rotation, alpha);
                break;
            case TextLabel label:
                text.Draw(label, cx, cy, scale, alpha);
                break;
            case ParticleEffect emitter:
                DrawParticles(emitter, alpha);
                break;
        }
    }

    private void DrawImage(ImageElement image, string id, float cx, float cy, float w, float h, float rotation, float alpha)
    {
        if (textures.Get(id, w, h) is not { } texture) return;
        var fill = image.FillMethod == FillMethod.Horizontal ? image.Fill : 1f;
        if (fill <= 0) return;
        var source = new Rectangle(0, 0, texture.Width * fill, texture.Height);
        var dest = new Rectangle(cx, cy, w * fill, h);
        Raylib.DrawTexturePro(texture, source, dest, new Vector2(w / 2, h / 2), rotation, Fade(image.Tint, alpha));
    }

    private void DrawParticles(ParticleEffect emitter, float alpha)
    {
        if (emitter.Particle is not { } picture) return;
        foreach (var p in particles.Of(emitter))
        {
            var size = p.Size * _view * (1 - 0.4f * p.Age / p.Life);
            if (textures.Get(picture.Id, size, size) is not { } texture) return;
            var fade = alpha * (1 - p.Age / p.Life);
            Raylib.DrawTexturePro(texture, new Rectangle(0, 0, texture.Width, texture.Height),
                new Rectangle(_left + p.X * _view, _top + p.Y * _view, size, size), new Vector2(size / 2, size / 2), p.Rotation,
                Fade(Color.White, fade));
        }
    }

    private static Raylib_cs.Color Fade(Color colour, float alpha) =>
        new(colour.R, colour.G, colour.B, (byte)(colour.A * Math.Clamp(alpha, 0, 1)));
}
