namespace Vexomi.Frame;

/// <summary>Every key of the preferences store, with its kind. No other file defines keys.</summary>
public static class PrefKeys
{
    /// <summary>Text: "id", "en" or "kosong"; normalised by the splash.</summary>
    public const string Lang = "lang";

    /// <summary>Text "on"/"off": background music switch, applied by the menu only.</summary>
    public const string Music = "music";

    /// <summary>Text "on"/"off": sound effects switch, applied in every scene.</summary>
    public const string Sound = "sound";

    /// <summary>Text "on"/"off": voice switch, applied in every scene.</summary>
    public const string Voice = "voice";

    /// <summary>Text: sign category being browsed in the catalogue.</summary>
    public const string Katalog = "katalog";

    /// <summary>Text: sign category of the current quiz question.</summary>
    public const string Soal = "soal";

    /// <summary>Integer 0 to 13: questions done in the current quiz.</summary>
    public const string Tanya = "tanya";

    /// <summary>Integer 0 to 120 in steps of 10: score of the current quiz.</summary>
    public const string Score = "score";

    /// <summary>Text "no"/"yes": the current quiz was answered to its end.</summary>
    public const string SkorAktif = "skoraktif";

    /// <summary>Text "y"/"n": the menu was entered from the quiz's back operation.</summary>
    public const string Rate = "rate";

    /// <summary>Integer 0 to 24: answer taps over the life of the installation.</summary>
    public const string RateCount = "ratecount";

    /// <summary>Text "y": enough answers for a review request; never cleared.</summary>
    public const string RateQ = "rateq";

    /// <summary>Text "y"/"n": the user agreed to review ("y") or not yet ("n").</summary>
    public const string RateUs = "rateus";

    public const string On = "on";
    public const string Off = "off";

    public static readonly IReadOnlyList<string> All =
        [Lang, Music, Sound, Voice, Katalog, Soal, Tanya, Score, SkorAktif, Rate, RateCount, RateQ, RateUs];

    /// <summary>The keys that hold integers; all others hold texts.</summary>
    public static readonly IReadOnlySet<string> IntegerKeys = new HashSet<string> { Tanya, Score, RateCount };
}
