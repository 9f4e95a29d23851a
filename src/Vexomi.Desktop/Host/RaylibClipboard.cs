/*
 * Hands clipboard text straight to Raylib, keeping no copy or state.
 */
using Raylib_cs;
using Vexomi.Desktop.Standins;

namespace Vexomi.Desktop.Host;

public sealed class RaylibClipboard : IClipboard
{
    public void SetText(string text) => Raylib.SetClipboardText(text);
}
