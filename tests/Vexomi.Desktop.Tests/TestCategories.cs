namespace Vexomi.Desktop.Tests;

/// <summary>
/// Traits for filtering: the window tests need a display and take a minute or more, so
/// <c>dotnet test --filter "Category!=Window"</c> runs everything else in seconds.
/// </summary>
public static class TestCategories
{
    public const string Key = "Category";

    public const string Window = "Window";
}
