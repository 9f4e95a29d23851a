namespace Vexomi.Services;

/// <summary>
/// The privacy choice, shown again on request so a parent can see and change it. The platform
/// decides what stands before it (on the desktop, the parental gate).
/// </summary>
public interface IPrivacyOptions
{
    void ShowPrivacyOptions();
}
