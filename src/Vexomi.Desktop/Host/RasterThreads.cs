using System.Globalization;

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

    /// <summary>
    /// The cap, until the result is disposed once the window is open: the driver reads it when the
    /// OpenGL context is made. Null where there are no more cores than that.
    /// </summary>
    public static TemporaryVariable? Limited() => Environment.ProcessorCount <= Most ? null
        : TemporaryVariable.Set(Variable, Most.ToString(CultureInfo.InvariantCulture), overUsers: false);
}
