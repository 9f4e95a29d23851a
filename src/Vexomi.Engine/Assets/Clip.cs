namespace Vexomi.Engine.Assets;

/// <summary>A sound clip handle. Handles are compared by identity; the id names the asset behind it.</summary>
public sealed class Clip(string id)
{
    public string Id { get; } = id;

    public override string ToString() => Id;
}
