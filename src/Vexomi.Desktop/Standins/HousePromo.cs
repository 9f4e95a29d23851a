using Vexomi.Frame;

namespace Vexomi.Desktop.Standins;

/// <summary>One of the maker's other apps, as a house ad shows it.</summary>
internal sealed record HousePromo(string PictureId, string Name, string Package)
{
    // promo-N shows the app at OtherAppPackages[(N + 1) % 5], as on the menu's exit card.
    public static readonly IReadOnlyList<HousePromo> All =
    [
        new("promo-0", "Hitung Ceria", StoreLinks.OtherAppPackages[1]),
        new("promo-1", "Warna Pelangi", StoreLinks.OtherAppPackages[2]),
        new("promo-2", "Huruf Hebat", StoreLinks.OtherAppPackages[3]),
        new("promo-3", "Kebun Binatang", StoreLinks.OtherAppPackages[4]),
        new("promo-4", "Buah Segar", StoreLinks.OtherAppPackages[0]),
    ];

    public string StoreLink => StoreLinks.AppDetails(Package);
}
