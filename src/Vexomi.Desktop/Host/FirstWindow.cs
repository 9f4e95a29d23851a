using Vexomi.Desktop.Cli;

namespace Vexomi.Desktop.Host;

/// <summary>A rectangle of the screen in pixels.</summary>
public readonly record struct ScreenRect(int X, int Y, int Width, int Height)
{
    public ScreenRect? Intersect(ScreenRect other)
    {
        var (left, top) = (Math.Max(X, other.X), Math.Max(Y, other.Y));
        var (right, bottom) = (Math.Min(X + Width, other.X + other.Width), Math.Min(Y + Height, other.Y + other.Height));
        return right > left && bottom > top ? new ScreenRect(left, top, right - left, bottom - top) : null;
    }
}

/// <summary>
/// Where the first window opens: 1280x720 where that fits, else the largest 16:9 window within
/// 90 % of the work area (the monitor less panels and docks), never below the smallest window;
/// always centred in the work area.
/// </summary>
public static class FirstWindow
{
    public static readonly WindowSize Preferred = new(1280, 720);
    private const double Share = 0.9;

    /// <summary>The size and top-left corner; a size asked for with --window is kept as asked.</summary>
    public static (WindowSize Size, int X, int Y) Place(ScreenRect workArea, WindowSize? asked)
    {
        var size = asked ?? Fit(workArea);
        return (size, workArea.X + (workArea.Width - size.Width) / 2, workArea.Y + (workArea.Height - size.Height) / 2);
    }

    public static WindowSize Fit(ScreenRect workArea)
    {
        var width = Math.Min(Preferred.Width, Math.Min((int)(workArea.Width * Share), (int)(workArea.Height * Share) * 16 / 9));
        width = Math.Max(width, WindowSize.Smallest.Width);
        return new WindowSize(width, width * 9 / 16);
    }
}
