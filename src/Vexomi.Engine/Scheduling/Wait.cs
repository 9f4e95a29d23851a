namespace Vexomi.Engine.Scheduling;

/// <summary>What a timed routine waits for between its steps.</summary>
public readonly struct Wait
{
    private Wait(float seconds, bool endOfFrame)
    {
        Seconds = seconds;
        IsEndOfFrame = endOfFrame;
    }

    public float Seconds { get; }

    public bool IsEndOfFrame { get; }

    public static Wait ForSeconds(float seconds) => new(seconds, false);

    public static Wait EndOfFrame => new(0, true);
}
