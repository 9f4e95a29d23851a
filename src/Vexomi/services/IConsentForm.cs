namespace Vexomi.Services;

/// <summary>A loaded consent form, a handle of the client's own.</summary>
public interface IConsentForm
{
}
