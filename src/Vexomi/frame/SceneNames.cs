namespace Vexomi.Frame;

/// <summary>The scenes and the names they are loaded by.</summary>
public static class SceneNames
{
    /// <summary>The scene the app starts in; never loaded by name by the app.</summary>
    public const string Splash = "Splash";

    public const string Utama = "Utama";

    public const string Katalog = "Katalog";

    public const string Play = "Play";

    /// <summary>Practice of the signs due, opened from the quiz's score panel or the album.</summary>
    public const string Latihan = "Latihan";
}
