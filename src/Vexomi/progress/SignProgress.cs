namespace Vexomi.Progress;

/// <summary>
/// What one sign has seen of the child: questions that named it, answers right and wrong, times
/// the catalogue showed it, whether its sticker has been stuck into the album, and questions that
/// named it and ran out of time; and, once the child has missed it, its practice box and the UTC
/// day it is next due.
/// </summary>
public readonly record struct SignProgress(int Asked, int Right, int Wrong, int Seen, bool Stuck, int TimedOut = 0)
{
    /// <summary>The practice box, <see cref="Leitner.FirstBox"/> to <see cref="Leitner.LastBox"/>; 0 for a sign never missed.</summary>
    public int Box { get; init; }

    /// <summary>The UTC day from which the sign is due for practice; meaningless outside the boxes.</summary>
    public DateOnly Due { get; init; }

    /// <summary>Questions about the sign that did not end in a right answer: wrong taps and timeouts alike.</summary>
    public int Missed => Wrong + TimedOut;

    /// <summary>The sticker is earned by the first right answer.</summary>
    public bool Earned => Right > 0;

    /// <summary>Earned and still waiting for its celebration in the album.</summary>
    public bool New => Earned && !Stuck;

    public bool InBoxes => Box >= Leitner.FirstBox;

    public bool IsEmpty => this == default;
}
