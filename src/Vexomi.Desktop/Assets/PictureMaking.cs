using System.Diagnostics.CodeAnalysis;

namespace Vexomi.Desktop.Assets;

/// <summary>
/// Where SVGs are rasterised. The natively compiled Linux build leaves the SVG library out of the
/// program and runs a picture maker of its own (the same project, compiled as <see cref="Maker"/>)
/// when a picture is neither kept nor shipped: the SVG, XML and CSS code was a third of the
/// program's memory though a start with kept pictures runs none of it. The switches are fixed at
/// compile time there, so the compiler drops what either program never reaches; other builds
/// rasterise in the process.
/// </summary>
public static class PictureMaking
{
    private const string OutOfProcessSwitch = "Vexomi.Pictures.OutOfProcess";
    private const string MakerSwitch = "Vexomi.Pictures.Maker";

    /// <summary>The picture maker's program, beside the app's.</summary>
    public const string MakerProgram = "vexomi-pictures";

    [FeatureSwitchDefinition(OutOfProcessSwitch)]
    public static bool OutOfProcess => AppContext.TryGetSwitch(OutOfProcessSwitch, out var on) && on;

    /// <summary>Whether this program is the picture maker, and nothing else.</summary>
    [FeatureSwitchDefinition(MakerSwitch)]
    public static bool Maker => AppContext.TryGetSwitch(MakerSwitch, out var on) && on;
}
