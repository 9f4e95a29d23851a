using System.Globalization;

namespace Vexomi.Desktop.Host;

/// <summary>
/// Asks the sound server for a longer buffer than raylib's: it opens its device with 10 ms
/// periods, so the mixer thread woke a hundred times a second for the menu's quiet music, a third
/// of the animated menu's CPU under software OpenGL (1.5 to 2.6 % of a core; 0.75 to 0.96 % with
/// this). libpulse reads the variable when the stream is made (PulseAudio, and PipeWire's pulse
/// server); ALSA alone, Windows and a value the user set are left as they are. A tap is heard
/// about 35 ms later than before (55 ms in all against 20 into a null sink), well below the 125 ms
/// by which a sound may lag its picture before anyone notices.
/// </summary>
public static class SoundServerLatency
{
    public const string Variable = "PULSE_LATENCY_MSEC";
    public const int Milliseconds = 60;

    /// <summary>The longer buffer, until the result is disposed, once the sound device is open; null but on Linux.</summary>
    public static TemporaryVariable? Asked() => OperatingSystem.IsLinux()
        ? TemporaryVariable.Set(Variable, Milliseconds.ToString(CultureInfo.InvariantCulture), overUsers: false)
        : null;
}
