namespace Vexomi.Services;

/// <summary>A failure reported by the client; its text form is the message.</summary>
public sealed class AdError(string message)
{
    public string Message { get; } = message;

    public override string ToString() => Message;
}
