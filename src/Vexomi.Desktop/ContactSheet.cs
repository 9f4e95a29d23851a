namespace Vexomi.Desktop;

/// <summary>One PNG with every sign picture in table order, its position and catalogue name.</summary>
public static class ContactSheet
{
    public static int Write(string path, TextWriter error)
    {
        error.WriteLine("vexomi: --contact-sheet is not available in this build yet");
        return 1;
    }
}
