namespace Vexomi.Engine.UI;

/// <summary>The emission switch of a particle effect.</summary>
public sealed class EmissionSwitch
{
    public bool Enabled { get; set; }
}
