/*
 * Holds a colour as four bytes compared by value, which lets setters skip unchanged colours.
 */
namespace Vexomi.Engine.UI;

public readonly record struct Color(byte R, byte G, byte B, byte A = 255)
{
    public static Color White => new(255, 255, 255);

    public static Color Black => new(0, 0, 0);

    public static Color Transparent => new(0, 0, 0, 0);

    /// <summary>From "#RRGGBB" or "#RRGGBBAA".</summary>
    public static Color Hex(string hex)
    {
        var v = Convert.ToUInt32(hex.TrimStart('#'), 16);
        // The length counts the '#': "#FF8000" has 7 characters and gives 255, 128, 0 with alpha
        // 255.
        return hex.Length > 7
            ? new Color((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v)
            : new Color((byte)(v >> 16), (byte)(v >> 8), (byte)v);
    }
}
