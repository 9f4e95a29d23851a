using System.Text.Json;

namespace Vexomi.Desktop.Tests.Audio;

/// <summary>A dump the app printed, with the moment it arrived on the recorder's stopwatch.</summary>
public sealed record TimedDump(TimeSpan ArrivedAt, JsonElement Dump)
{
    public double GameTime => Dump.GetProperty("t").GetDouble();

    /// <summary>When, on the stopwatch, the app's clock read the given game time.</summary>
    public TimeSpan WhenGameTime(double gameTime) => ArrivedAt - TimeSpan.FromSeconds(GameTime - gameTime);
}
