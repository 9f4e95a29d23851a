namespace Vexomi.Desktop.Standins;

/// <summary>How every ad load of the house-ad client ends.</summary>
public enum AdOutcome
{
    /// <summary>Each load brings an ad.</summary>
    Ok,

    /// <summary>Each load ends with an error.</summary>
    Fail,

    /// <summary>Each load ends with neither ad nor error.</summary>
    Empty,
}
