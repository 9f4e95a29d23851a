namespace Vexomi.Frame;

/// <summary>
/// The store links of the app, in one place: the maker's five other apps, the maker's developer
/// page and the app's own page. The maker and the package identifiers are the app's own settings.
/// </summary>
public static class StoreLinks
{
    public const string StoreWeb = "https://play.google.com";
    public const string DeveloperName = "Dobrel Studio";
    public const string OwnPackage = "com.dobrelstudio.vexomi";

    /// <summary>Package identifiers of the first to fifth other app.</summary>
    public static readonly IReadOnlyList<string> OtherAppPackages =
    [
        "com.dobrelstudio.buahsegar",
        "com.dobrelstudio.hitungceria",
        "com.dobrelstudio.warnapelangi",
        "com.dobrelstudio.hurufhebat",
        "com.dobrelstudio.kebunbinatang",
    ];

    public static string AppDetails(string package) => $"{StoreWeb}/store/apps/details?id={Uri.EscapeDataString(package)}";

    public static string Developer => $"{StoreWeb}/store/apps/developer?id={Uri.EscapeDataString(DeveloperName)}";

    /// <summary>The store app's own scheme, for the rate button.</summary>
    public static string OwnStoreApp => $"market://details?id={Uri.EscapeDataString(OwnPackage)}";

    public static string OwnWebPage => AppDetails(OwnPackage);
}
