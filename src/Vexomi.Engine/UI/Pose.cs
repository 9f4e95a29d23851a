namespace Vexomi.Engine.UI;

/// <summary>
/// Where an element stands on the canvas: its centre, its total uniform scale and rotation
/// (degrees), composed through every parent. Children move, scale and turn with their parents.
/// </summary>
public readonly record struct Pose(float CentreX, float CentreY, float Scale, float Rotation)
{
    public static Pose Canvas(float width, float height) => new(width / 2, height / 2, 1, 0);

    /// <summary>The pose of a child, given the pose and size of its parent.</summary>
    public static Pose Of(Element child, Pose parent, float parentWidth, float parentHeight)
    {
        var localX = child.X + child.OffsetX + child.Width / 2 - parentWidth / 2;
        var localY = child.Y + child.OffsetY + child.Height / 2 - parentHeight / 2;
        var (sin, cos) = MathF.SinCos(parent.Rotation * MathF.PI / 180f);
        return new Pose(
            parent.CentreX + parent.Scale * (localX * cos - localY * sin),
            parent.CentreY + parent.Scale * (localX * sin + localY * cos),
            parent.Scale * child.Scale,
            parent.Rotation + child.Rotation);
    }

    /// <summary>Whether a canvas point falls on an element of that size standing at this pose.</summary>
    public bool Covers(float x, float y, float width, float height)
    {
        if (Scale <= 0) return false;
        var dx = x - CentreX;
        var dy = y - CentreY;
        var (sin, cos) = MathF.SinCos(-Rotation * MathF.PI / 180f);
        var lx = (dx * cos - dy * sin) / Scale;
        var ly = (dx * sin + dy * cos) / Scale;
        return MathF.Abs(lx) <= width / 2 && MathF.Abs(ly) <= height / 2;
    }
}
