namespace Vexomi.Services;

/// <summary>The engine's player-activity class, whose static field gives the running activity.</summary>
public static class PlayerActivity
{
    public const string ClassName = "com.vexomi.engine.PlayerActivity";

    public const string CurrentActivityField = "currentActivity";
}
