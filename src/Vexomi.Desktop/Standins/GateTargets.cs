/*
 * Sorts links into the kinds of place the parental gate names, and supplies the sentence for each
 * kind; anything unrecognised counts as the web.
 */
namespace Vexomi.Desktop.Standins;

public static class GateTargets
{
    /// <summary>What kind of place a link leads to, for the gate's words.</summary>
    public static GateTarget Of(string link)
    {
        if (!Uri.TryCreate(link, UriKind.Absolute, out var uri)) return GateTarget.Web;
        // Uri gives the scheme in lower case, so "MAILTO:" matches too.
        if (uri.Scheme == "mailto") return GateTarget.Email;
        if (uri.Scheme == "market") return GateTarget.StoreApp;
        if (uri.AbsolutePath.StartsWith("/store/", StringComparison.Ordinal)) return GateTarget.Store;
        return GateTarget.Web;
    }

    /// <summary>The gate's sentence about where the action leads.</summary>
    public static string Describe(GateTarget target) => target switch
    {
        GateTarget.StoreApp => "Tautan ini membuka toko aplikasi.",
        GateTarget.Store => "Tautan ini membuka toko aplikasi di peramban.",
        GateTarget.Email => "Tautan ini membuka program e-mail.",
        GateTarget.Share => "Ini membuka pilihan untuk membagikan Vexomi.",
        GateTarget.Privacy => "Ini membuka pilihan privasi Vexomi.",
        GateTarget.ParentsPage => "Ini membuka halaman untuk Ayah dan Ibu.",
        GateTarget.Quit => "Ini menutup Vexomi.",
        _ => "Tautan ini membuka peramban.",
    };
}
