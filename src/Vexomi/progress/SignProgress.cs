namespace Vexomi.Progress;

/// <summary>
/// What one sign has seen of the child: questions that named it, answers right and wrong, times
/// the catalogue showed it, and whether its sticker has been stuck into the album.
/// </summary>
public readonly record struct SignProgress(int Asked, int Right, int Wrong, int Seen, bool Stuck)
{
    /// <summary>The sticker is earned by the first right answer.</summary>
    public bool Earned => Right > 0;

    /// <summary>Earned and still waiting for its celebration in the album.</summary>
    public bool New => Earned && !Stuck;

    public bool IsEmpty => this == default;
}
