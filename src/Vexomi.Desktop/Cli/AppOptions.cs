namespace Vexomi.Desktop.Cli;

/// <summary>What the command line asked for.</summary>
public sealed record AppOptions
{
    public bool Fullscreen { get; init; }

    /// <summary>Fullscreen, no ads, links, sharing, rating or review, and a grown-up before quitting.</summary>
    public bool Classroom { get; init; }

    /// <summary>The size asked for with --window; null lets the window fit the screen.</summary>
    public WindowSize? Window { get; init; }
    public bool SoftwareRenderer { get; init; }
    public string? DataDir { get; init; }
    public int? Seed { get; init; }
    public bool Mute { get; init; }
    public string? ScreenshotPath { get; init; }
    public double ScreenshotAfter { get; init; } = 1;
    public double? ExitAfter { get; init; }
    public bool Headless { get; init; }
    public string? ScriptPath { get; init; }
    public int? MonkeyEvents { get; init; }
    public string? ContactSheetPath { get; init; }
    public string? CompletePicturesFolder { get; init; }
    public bool FixedStep { get; init; }
    public bool RedrawWhole { get; init; }
}
