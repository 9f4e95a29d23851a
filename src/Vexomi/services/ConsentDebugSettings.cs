/*
 * Carries debug options for a consent request; left unset, the geography is Disabled and the
 * device list empty.
 */
namespace Vexomi.Services;

public sealed record ConsentDebugSettings
{
    public DebugGeography DebugGeography { get; init; }

    public IReadOnlyList<string> TestDeviceHashedIds { get; init; } = [];
}
