namespace Vexomi.Services;

/// <summary>Settings for every ad request; a setting left null stays at the client's default.</summary>
public sealed record RequestConfiguration
{
    public bool? TagForChildDirectedTreatment { get; init; }
}
