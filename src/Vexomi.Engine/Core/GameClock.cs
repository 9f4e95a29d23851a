namespace Vexomi.Engine.Core;

/// <summary>Virtual time: advanced by the frame loop, never read from the system.</summary>
public sealed class GameClock
{
    /// <summary>Seconds since the app started.</summary>
    public double Time { get; private set; }

    /// <summary>Length of the current frame in seconds.</summary>
    public float DeltaTime { get; private set; }

    public long FrameCount { get; private set; }

    internal void Advance(float deltaTime)
    {
        DeltaTime = deltaTime;
        Time += deltaTime;
        FrameCount++;
    }
}
