namespace Vexomi.Desktop.Host;

/// <summary>
/// Caps the threads of Mesa's software renderer (llvmpipe), which starts one per core. It wakes
/// every one of them for each frame however small the part drawn: with 15 an animated menu spent
/// 2.5 % of a core on those threads, with 8 about 1.5 %, while a whole 1920x1080 frame took
/// 21 ms against 20. A GPU's driver reads no such variable, and a count the user set is kept.
/// </summary>
public static class RasterThreads
{
    public const int Most = 8;
    private const string Variable = "LP_NUM_THREADS";

    /// <summary>Call before the OpenGL context is made: the driver reads it once, then.</summary>
    public static void Limit()
    {
        if (Environment.ProcessorCount <= Most || Environment.GetEnvironmentVariable(Variable) is not null) return;
        NativeEnvironment.Set(Variable, Most.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }
}
