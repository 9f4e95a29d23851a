namespace Vexomi.Engine.Assets;

/// <summary>A picture handle. Handles are compared by identity; the id names the asset behind it.</summary>
public sealed class Picture(string id)
{
    public string Id { get; } = id;

    public override string ToString() => Id;
}
