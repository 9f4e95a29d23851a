using Vexomi.Engine.Core;

namespace Vexomi.UI;

/// <summary>Where an element sits in its parent and how big it is, in canvas pixels.</summary>
public readonly record struct Box(float X, float Y, float Width, float Height)
{
    /// <summary>The whole canvas.</summary>
    public static Box Canvas => new(0, 0, GameOptions.CanvasWidth, GameOptions.CanvasHeight);
}
