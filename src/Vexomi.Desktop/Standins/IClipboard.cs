namespace Vexomi.Desktop.Standins;

/// <summary>The system clipboard; the window host provides it.</summary>
public interface IClipboard
{
    void SetText(string text);
}
