/*
 * Holds the fixed data that the sign lookups and voice operations run on: one row per sign and one
 * contiguous range per category. SignLookups turns a picture or a text into a position, then reads
 * the name, label or voice operation from Signs at that index. For quiz pictures it starts from a
 * category's range and adds the index within that category's array. The two RangeOf overloads find
 * a range from its stored text or from the enum value. The rows, the ranges and the order of
 * SignCategory depend on one another, so a change to one must be carried through the others.
 */
namespace Vexomi.Signs;

/// <summary>
/// The 79 signs in table order. The table position indexes the catalogue pictures and both clip
/// arrays; the quiz position indexes the quiz array of the sign's category.
/// </summary>
public static class SignTable
{
    /// <summary>
    /// Each row's first number must equal its index in this list, because lookups return Position
    /// and then use it to index Signs. It also forms the asset ids: position 7 gives sign-07 and
    /// voice-07, so inserting a row in the middle renames the assets of all later signs. The third
    /// value restarts at 0 in each category and equals the position minus the range's First:
    /// Hati-hati is 23 - 18 = 5. Only positions 0, 8, 14 and 57 override the quiz label, and only
    /// in letter case. Question lookup compares that label exactly, so "Wajib Belok Kanan" finds 57
    /// but "Wajib Belok kanan" finds nothing.
    /// </summary>
    public static readonly IReadOnlyList<Sign> Signs =
    [
        new(0, SignCategory.Larangan, 0, "Bus Dilarang Masuk", "Bus dilarang masuk", "SuaraBusDilarangMasuk"),
        new(1, SignCategory.Larangan, 1, "Dilarang Balik Arah", null, "SuaraDilarangBalikArah"),
        new(2, SignCategory.Larangan, 2, "Dilarang Mendahului", null, "SuaraDilarangMendahului"),
        new(3, SignCategory.Larangan, 3, "Dilarang Melebihi Batas Maksimal Kecepatan tertentu", null, "SuaraDilarangMelebihiBatasMaks"),
        new(4, SignCategory.Larangan, 4, "Dilarang masuk", null, "SuaraDilarangMasuk"),
        new(5, SignCategory.Larangan, 5, "Dilarang Berhenti", null, "SuaraDilarangBerhenti"),
        new(6, SignCategory.Larangan, 6, "Dilarang belok kiri", null, "SuaraDilarangBelokKiri"),
        new(7, SignCategory.Larangan, 7, "Dilarang belok kanan", null, "SuaraDilarangBelokKanan"),
        new(8, SignCategory.Larangan, 8, "Dilarang Parkir", "Dilarang parkir", "SuaraDilarangParkir"),
        new(9, SignCategory.Larangan, 9, "Roda 3 dilarang masuk", null, "SuaraRodaTigaDilarangMasuk"),
        new(10, SignCategory.Larangan, 10, "Pejalan kaki dilarang masuk", null, "SuaraPejalanKakiDilarangMasuk"),
        new(11, SignCategory.Larangan, 11, "Mobil dilarang masuk", null, "SuaraMobilDilarangMasuk"),
        new(12, SignCategory.Larangan, 12, "Kendaraan bermotor dilarang masuk", null, "SuaraKendaraanBermotorDilarang"),
        new(13, SignCategory.Larangan, 13, "Wajib Berhenti", null, "SuaraWajibBerhenti"),
        new(14, SignCategory.Larangan, 14, "sepeda motor dilarang masuk", "Sepeda motor dilarang masuk", "SuaraSepedaMotorDilarang"),
        new(15, SignCategory.Larangan, 15, "Dilarang menggunakan isyarat suara", null, "SuaraDilarangMenggunakanIsyarat"),
        new(16, SignCategory.Larangan, 16, "Dilarang mengambil gambar", null, "SuaraDilarangMengambilGambar"),
        new(17, SignCategory.Larangan, 17, "Dilarang menggunakan handphone", null, "SuaraDilarangMenggunakanHandphone"),
        new(18, SignCategory.Peringatan, 0, "Lampu Pengatur Lalu Lintas", null, "SuaraLampuPengaturLalin"),
        new(19, SignCategory.Peringatan, 1, "Lalu Lintas Dua Arah", null, "SuaraLalinDuaArah"),
        new(20, SignCategory.Peringatan, 2, "Jembatan atau Penyempitan di Jembatan", null, "SuaraJembatan"),
        new(21, SignCategory.Peringatan, 3, "Jalan Licin", null, "SuaraJalanLicin"),
        new(22, SignCategory.Peringatan, 4, "Jalan Bergelombang", null, "SuaraJalanBergelombang"),
        new(23, SignCategory.Peringatan, 5, "Hati-hati", null, "SuaraHati"),
        new(24, SignCategory.Peringatan, 6, "Banyak Tikungan", null, "SuaraBanyakTikungan"),
        new(25, SignCategory.Peringatan, 7, "Banyak Anak-anak", null, "SuaraBanyakAnak"),
        new(26, SignCategory.Peringatan, 8, "Ada Perbaikan jalan", null, "SuaraAdaPerbaikanJalan"),
        new(27, SignCategory.Peringatan, 9, "Penyeberangan Orang", null, "SuaraPenyebranganOrang"),
        new(28, SignCategory.Peringatan, 10, "Pengarah Tikungan Ke Kanan", null, "SuaraPengarahTikunganKanan"),
        new(29, SignCategory.Peringatan, 11, "Pengarah Tikungan Ke Kiri", null, "SuaraPengarahTikunganKiri"),
        new(30, SignCategory.Peringatan, 12, "Tikungan tajam ke kiri", null, "SuaraTikunganTajamKiri"),
        new(31, SignCategory.Peringatan, 13, "Tikungan tajam ke kanan", null, "SuaraTikunganTajamKanan"),
        new(32, SignCategory.Peringatan, 14, "Tikungan ke kiri", null, "SuaraTikunganKiri"),
        new(33, SignCategory.Peringatan, 15, "Tikungan ke kanan", null, "SuaraTikunganKanan"),
        new(34, SignCategory.Peringatan, 16, "Tikungan Ganda Pertama Ke Kiri", null, "SuaraTikunganGandaPertamaKiri"),
        new(35, SignCategory.Peringatan, 17, "Tikungan Ganda Pertama Ke Kanan", null, "SuaraTikunganGandaPertamaKanan"),
        new(36, SignCategory.Peringatan, 18, "Turunan Curam", null, "SuaraTurunanCuram"),
        new(37, SignCategory.Peringatan, 19, "Tanjakan Terjal", null, "SuaraTanjakanTerjal"),
        new(38, SignCategory.Peringatan, 20, "Persimpangan Tiga Sisi Kiri", null, "SuaraPersimpanganTigaKiri"),
        new(39, SignCategory.Peringatan, 21, "Persimpangan Tiga Sisi Kanan", null, "SuaraPersimapanganTigaKanan"),
        new(40, SignCategory.Peringatan, 22, "Persimpangan Tiga Serong Kiri", null, "SuaraPersimpanganTigaSerongKiri"),
        new(41, SignCategory.Peringatan, 23, "Persimpangan Tiga Serong Kanan", null, "SuaraPersimpanganTigaSerongKanan"),
        new(42, SignCategory.Peringatan, 24, "Persimpangan Empat", null, "SuaraPersimapanganEmpat"),
        new(43, SignCategory.Peringatan, 25, "Persimpangan Bundaran dengan Prioritas", null, "SuaraPersipanganBundaran"),
        new(44, SignCategory.Peringatan, 26, "Penyempitan di Kiri Jalan", null, "SuaraPenyempitanKiriJalan"),
        new(45, SignCategory.Peringatan, 27, "Penyempitan di Kiri dan Kanan Jalan", null, "SuaraPenyempitanKiriKananJalan"),
        new(46, SignCategory.Peringatan, 28, "Penyempitan di Kanan Jalan", null, "SuaraPenyempitanKananJalan"),
        new(47, SignCategory.Perintah, 0, "Wajib untuk Pejalan Kaki", null, "SuaraWajibPejalanKaki"),
        new(48, SignCategory.Perintah, 1, "Wajib Mengitari Bundaran", null, "SuaraWajibMengintariBundaran"),
        new(49, SignCategory.Perintah, 2, "Wajib Mengikuti Salah Satu Arah Yang Ditunjuk", null, "SuaraWajibMengikutiSalahSatuArahYgDitunjuk"),
        new(50, SignCategory.Perintah, 3, "Wajib Mengikuti Jalan yang Ditunjuk", null, "SuaraWajibMengikutiJalanYgDitunjuk"),
        new(51, SignCategory.Perintah, 4, "Wajib Mengikuti Arah Ke Kiri", null, "SuaraWajibMengikutiArahKiri"),
        new(52, SignCategory.Perintah, 5, "Wajib Mengikuti Arah Ke Kanan", null, "SuaraWajibMengikutiArahKanan"),
        new(53, SignCategory.Perintah, 6, "Wajib Memasuki Jalur Kiri", null, "SuaraWajibMemasukiJalurKiri"),
        new(54, SignCategory.Perintah, 7, "Wajib Memasuki Jalur Kanan", null, "SuaraWajibMemasukiJalurKanan"),
        new(55, SignCategory.Perintah, 8, "Wajib Lurus", null, "SuaraWajibLurus"),
        new(56, SignCategory.Perintah, 9, "Wajib Belok Kiri", null, "SuaraWajibBelokKiri"),
        new(57, SignCategory.Perintah, 10, "Wajib Belok kanan", "Wajib Belok Kanan", "SuaraWajibBelokKanan"),
        new(58, SignCategory.Perintah, 11, "Kecepatan Minimum yang Diwajibkan", null, "SuaraKecepatanMinimumYgDiwajibkan"),
        new(59, SignCategory.Perintah, 12, "Batas Akhir Kecepatan Minimum yang Diwajibkan", null, "SuaraBatasAkhirKecepatanMinimum"),
        new(60, SignCategory.Petunjuk, 0, "Tempat Makan", null, "SuaraTempatMakan"),
        new(61, SignCategory.Petunjuk, 1, "Rumah Sakit", null, "SuaraRumahSakit"),
        new(62, SignCategory.Petunjuk, 2, "Penginapan atau Hotel", null, "SuaraPenginapan"),
        new(63, SignCategory.Petunjuk, 3, "Tempat Parkir", null, "SuaraTempatParkir"),
        new(64, SignCategory.Petunjuk, 4, "Jalan Satu Arah Lurus", null, "SuaraJalanSatuArahLurus"),
        new(65, SignCategory.Petunjuk, 5, "Jalan untuk Berbalik Arah", null, "SuaraJalanUntukBerbalikArah"),
        new(66, SignCategory.Petunjuk, 6, "Jalan Satu Arah Kiri", null, "SuaraJalanSatuArahKiri"),
        new(67, SignCategory.Petunjuk, 7, "Jalan Satu Arah Kanan", null, "SuaraJalanSatuArahKanan"),
        new(68, SignCategory.Petunjuk, 8, "Jalan Tol", null, "SuaraJalanTol"),
        new(69, SignCategory.Petunjuk, 9, "Batas Akhir Jalan Tol", null, "SuaraBatasAkhirJalanTol"),
        new(70, SignCategory.Petunjuk, 10, "Jalan Buntu", null, "SuaraJalanBuntu"),
        new(71, SignCategory.Petunjuk, 11, "Tempat Penyeberangan Orang", null, "SuaraTempatPenyebranganOrang"),
        new(72, SignCategory.Petunjuk, 12, "SPBU", null, "SuaraSPBU"),
        new(73, SignCategory.Petunjuk, 13, "Klinik atau Puskesmas", null, "SuaraKlinik"),
        new(74, SignCategory.Petunjuk, 14, "Museum", null, "SuaraMuseum"),
        new(75, SignCategory.Petunjuk, 15, "Masjid", null, "SuaraMasjid"),
        new(76, SignCategory.Petunjuk, 16, "Gereja", null, "SuaraGereja"),
        new(77, SignCategory.Petunjuk, 17, "Wihara", null, "SuaraWihara"),
        new(78, SignCategory.Petunjuk, 18, "Pura", null, "SuaraPura"),
    ];

    /// <summary>Categories in table order, with their first and last positions.</summary>
    public static readonly IReadOnlyList<CategoryRange> Categories =
    [
        new(SignCategory.Larangan, "larangan", 0, 17),
        new(SignCategory.Peringatan, "peringatan", 18, 46),
        new(SignCategory.Perintah, "perintah", 47, 59),
        new(SignCategory.Petunjuk, "petunjuk", 60, 78),
    ];

    /// <summary>The range of a stored category value, or null for any other text (exact match).</summary>
    public static CategoryRange? RangeOf(string categoryValue)
    {
        // Compares the text with each range's Value in table order. For "perintah" the first two
        // ranges fail and the third matches, giving positions 47 to 59 and a Count of 59 - 47 + 1
        // = 13. The comparison is ordinal, so "Perintah" or a value with a trailing space does not
        // match. The ranges must stay contiguous and cover every row: their counts of 18, 29, 13
        // and 19 add up to the 79 signs. Adding a sign to one category therefore moves that
        // range's Last and both ends of every later range.
        foreach (var range in Categories)
            if (string.Equals(range.Value, categoryValue, StringComparison.Ordinal)) return range;
        // Unknown, empty and null texts all end here without an exception, so a caller reading a
        // stored value must handle null before using First, Last or Count.
        return null;
    }

    /// <summary>
    /// Uses the enum's numeric value as the list index, with no search: Petunjuk is 3, so it gives
    /// the fourth range, 60 to 78. This holds only while SignCategory and Categories list the
    /// categories in the same order; reordering just one of them would return another category's
    /// range without any error. A value outside the enum, such as one cast from 4, throws an
    /// out-of-range exception, unlike the text overload, which returns null. A new category needs
    /// an enum member and a range at the same place in both lists.
    /// </summary>
    public static CategoryRange RangeOf(SignCategory category) => Categories[(int)category];
}
