namespace Vexomi.Services;

/// <summary>An ad request: no keywords, extras or targeting.</summary>
public sealed class AdRequest
{
}
