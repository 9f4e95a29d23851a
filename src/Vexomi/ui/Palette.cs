namespace Vexomi.UI;

/// <summary>The game's colours by name, so a scene says what a colour is for rather than its code.</summary>
public static class Palette
{
    /// <summary>Outlines, borders and dark text on light cards.</summary>
    public const string Ink = "#1D3557";
    public const string InkDim = "#1D355770";
    /// <summary>Behind dialogs: the screen under them, darkened.</summary>
    public const string InkShade = "#1D355799";
    public const string White = "#FFFFFF";
    /// <summary>Warm card and banner fill.</summary>
    public const string Cream = "#FFF7E0";
    public const string Paper = "#FFF3D6";
    public const string Sky = "#EAF6FF";
    /// <summary>Titles of the grown-ups' pages.</summary>
    public const string Grape = "#9B5DE5";
    public const string Steel = "#457B9D";
    public const string Teal = "#2A9D8F";
    public const string Orange = "#FF9F1C";
    public const string Sun = "#FFD166";
    public const string Glow = "#FFF3A0";
    public const string Coral = "#FF6B6B";
    public const string Terracotta = "#E76F51";
    public const string Red = "#E63946";
    public const string Blue = "#1E88E5";
    /// <summary>A sign only seen, not yet earned, in the album.</summary>
    public const string Ghost = "#7D8597";
}
