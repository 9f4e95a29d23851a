/*
 * Holds a size and the bounds that ValueParsers.WindowSize checks --window against, both ends
 * included.
 */
namespace Vexomi.Desktop.Cli;

/// <summary>A window's size in pixels.</summary>
public readonly record struct WindowSize(int Width, int Height)
{
    public static readonly WindowSize Smallest = new(320, 180);
    public static readonly WindowSize Largest = new(16384, 16384);

    /// <summary>
    /// Gives 320x180, the form --window itself takes.
    /// </summary>
    public override string ToString() => $"{Width}x{Height}";
}
