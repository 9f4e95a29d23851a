namespace Vexomi.FaultPlanter;

/// <summary>What the planted faults say and change, for the crash tests to look for.</summary>
public static class PlantedFault
{
    public const string PrefKey = "planted";
    public const string PrefValue = "changed just before the fault";

    /// <summary>The album position whose sign is marked seen just before the fault.</summary>
    public const int SeenSign = 4;

    public static string Message(string where) => $"planted fault {where}";
}
