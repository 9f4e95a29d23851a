namespace Vexomi.Services;

/// <summary>A failure reported by the consent client; its text form is the message.</summary>
public sealed class FormError(int errorCode, string message)
{
    public int ErrorCode { get; } = errorCode;

    public string Message { get; } = message;

    public override string ToString() => Message;
}
