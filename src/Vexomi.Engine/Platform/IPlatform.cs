namespace Vexomi.Engine.Platform;

/// <summary>What the app asks of the device.</summary>
public interface IPlatform
{
    /// <summary>Keeps the screen from going to sleep (best effort).</summary>
    void KeepScreenOn();

    /// <summary>Hands a link to the system, which opens the app registered for its scheme.</summary>
    void OpenLink(string url);
}
