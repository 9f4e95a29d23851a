using Vexomi.Engine.Core;
using Vexomi.Engine.UI;

namespace Vexomi.Desktop.Host;

/// <summary>
/// Keeps only the current screen's pictures resident: those the elements of the scene and of the
/// overlay refer to (shown or not), and whatever was drawn a moment ago. When a scene starts, its
/// pictures are rasterised at the size its elements have, those of shown elements first, and the
/// last scene's are freed; now and then, pictures no element refers to any more are freed too.
/// Those only hidden elements show (a closed panel's) are made after; those only a closed panel
/// opened by a tap shows (<see cref="Element.OpensOnTap"/>) are made onto the disk where pictures are
/// kept, and read back when it opens: their textures are not held while nothing draws them, and go
/// again a while after it closes.
/// </summary>
public sealed class SceneArt(TextureCache textures)
{
    // A picture swapped out of an element (the catalogue's previous sign, say) may come back soon.
    private static readonly TimeSpan Grace = TimeSpan.FromSeconds(3);
    private const double SweepPeriod = 1.0;

    // Handing memory back takes a few milliseconds of a frame; the quiz's four new signs a
    // question need not be followed by it every time.
    private const double SettlePeriod = 2.0;

    private readonly HashSet<string> _referenced = new(StringComparer.Ordinal);
    private readonly Dictionary<string, (float Width, float Height, bool Shown, bool OnTap)> _sizes = new(StringComparer.Ordinal);
    // Pictures only hidden elements use (a closed panel's), and whether the frame drawn after the
    // shown ones came in is behind.
    private readonly List<(string Id, float Width, float Height, bool OnTap)> _hidden = [];
    private bool _shownDrawn;
    private Scene? _scene;
    private float _viewScale;
    private double _lastSweep = double.NegativeInfinity;
    private double _lastSettle = double.NegativeInfinity;

    /// <summary>Call once a frame, after the game's frame and before drawing.</summary>
    public void Update(Game game, float viewScale, double now)
    {
        var sceneChanged = !ReferenceEquals(_scene, game.CurrentScene);
        var rescaled = viewScale != _viewScale;
        if (now - _lastSettle >= SettlePeriod && textures.TakeSettled())
        {
            _lastSettle = now;
            NativeMemoryTuning.Settle();
        }
        if (!sceneChanged && !rescaled)
        {
            // A scene's hidden pictures are made once its shown ones are in and the whole frame with
            // them is drawn: their workers neither run ahead of what the new screen waits for nor
            // beside that frame, and their memory does not add to the peak of both.
            if (_hidden.Count > 0 && !textures.Busy && _shownDrawn)
            {
                foreach (var (id, width, height, onTap) in _hidden)
                    if (onTap) textures.MakeAhead(id, width, height);
                    else textures.Prefetch(id, width, height);
                _hidden.Clear();
            }
            _shownDrawn = !textures.Busy;
            if (now - _lastSweep < SweepPeriod) return;
        }
        _scene = game.CurrentScene;
        _viewScale = viewScale;
        _lastSweep = now;
        Collect(game, viewScale);
        // Biggest first: a picture made again for a new window size keeps its old texture until the
        // new one is whole, and the old ones of the big pictures are the ones worth letting go early.
        if (sceneChanged || rescaled)
        {
            _hidden.Clear();
            _shownDrawn = false;
            foreach (var (id, size) in _sizes.OrderByDescending(s => s.Value.Width * s.Value.Height))
                if (size.Shown) textures.Prefetch(id, size.Width, size.Height);
                else _hidden.Add((id, size.Width, size.Height, size.OnTap));
        }
        // The last scene's frame is already on screen, so its pictures can go at once; on a new
        // window size, so can those kept in case they come back, which are the wrong size now.
        textures.Release(_referenced, sceneChanged || rescaled ? TimeSpan.Zero : Grace);
    }

    private void Collect(Game game, float viewScale)
    {
        _referenced.Clear();
        _sizes.Clear();
        if (game.CurrentScene is { } scene) Collect(scene.Root, viewScale, scene.Root.Active, false);
        Collect(game.Overlay, viewScale, game.Overlay.Active, false);
    }

    private void Collect(Element element, float viewScale, bool shown, bool inClosedOnTap)
    {
        inClosedOnTap |= element.OpensOnTap && !shown;
        switch (element)
        {
            case ImageElement { Picture: { } picture }:
                // A closed tap-opened panel's pictures go a while after it closes: read back from the disk when it opens again.
                if (!inClosedOnTap || !textures.KeepsAhead) _referenced.Add(picture.Id);
                // Wanted without a tap if any element that is not in a closed tap-opened panel shows it.
                var (w, h, s, onTap) = _sizes.TryGetValue(picture.Id, out var known) ? known : (0, 0, false, true);
                _sizes[picture.Id] = (MathF.Max(w, element.Width * viewScale), MathF.Max(h, element.Height * viewScale), s || shown, onTap && inClosedOnTap);
                break;
            case ParticleEffect { Particle: { } particle }:
                _referenced.Add(particle.Id);
                break;
        }
        var children = element.Children;
        for (var i = 0; i < children.Count; i++) Collect(children[i], viewScale, shown && children[i].Active, inClosedOnTap);
    }
}
