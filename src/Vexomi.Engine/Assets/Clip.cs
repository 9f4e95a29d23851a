namespace Vexomi.Engine.Assets;

/// <summary>
/// A sound clip handle. Handles are compared by identity; the id names the asset behind it. Its
/// length, in seconds, is looked up the first time it is wanted: 0 when nothing knows it.
/// </summary>
public sealed class Clip(string id, Func<string, double>? lengthOf = null)
{
    private double? _length;

    public string Id { get; } = id;

    public double Length => _length ??= lengthOf?.Invoke(Id) ?? 0;

    public override string ToString() => Id;
}
