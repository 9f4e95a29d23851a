using Vexomi.Desktop.Standins;

namespace Vexomi.Desktop.Cli;

/// <summary>The VEXOMI_* switches the app reads, checked before anything starts, as the arguments are.</summary>
public static class EnvironmentValues
{
    /// <summary>One line naming the first switch whose value is not understood, with the values it takes; null when all are fine.</summary>
    public static string? Problem()
    {
        try
        {
            HouseAdClient.OutcomeFromEnvironment();
            FileConsentClient.OverrideFromEnvironment();
            return null;
        }
        catch (FormatException e)
        {
            return e.Message;
        }
    }
}
