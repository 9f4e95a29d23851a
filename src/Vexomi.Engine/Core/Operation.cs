namespace Vexomi.Engine.Core;

/// <summary>A parameterless operation of a behaviour, known by its name.</summary>
public sealed class Operation(string name, Action run)
{
    public string Name { get; } = name;

    public void Run() => run();
}
