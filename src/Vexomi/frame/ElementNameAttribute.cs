namespace Vexomi.Frame;

/// <summary>
/// The name scripts and dumps know a field's element by, where it is not the field's own name:
/// additions to the game keep the names their documentation gives them. An array's elements add
/// "-INDEX".
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class ElementNameAttribute(string name) : Attribute
{
    public string Name { get; } = name;
}
