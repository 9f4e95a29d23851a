/*
 * Holds what a consent update sends; Gdpr fills it in Start, and the debug settings may be null.
 */
namespace Vexomi.Services;

public sealed record ConsentRequestParameters
{
    public bool TagForUnderAgeOfConsent { get; init; }

    public ConsentDebugSettings? ConsentDebugSettings { get; init; }
}
