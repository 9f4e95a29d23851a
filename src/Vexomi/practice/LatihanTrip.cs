namespace Vexomi.Practice;

/// <summary>
/// Where the practice round was opened from, so it ends there: the quiz's score panel leads back to
/// the menu (the quiz is over, and starting its scene again starts a new quiz), the album back to
/// the album. Kept for the run only.
/// </summary>
public sealed class LatihanTrip
{
    public bool FromAlbum { get; set; }

    /// <summary>Set as a round opened from the album ends; the album opens at once with the menu and clears it.</summary>
    public bool AlbumWaiting { get; set; }
}
