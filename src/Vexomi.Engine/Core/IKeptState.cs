namespace Vexomi.Engine.Core;

/// <summary>
/// State that an app keeps on disk beside the preferences. The game saves it at the same moments
/// as the preferences: when a change is due, at every scene load and when the app ends.
/// </summary>
public interface IKeptState
{
    /// <summary>Saves a pending change once it has waited long enough; <paramref name="now"/> is game time.</summary>
    void SaveIfDue(double now);

    /// <summary>
    /// When a pending change is to be saved (game time): infinity when none is pending, negative
    /// infinity when the change is so new that its wait has not begun.
    /// </summary>
    double SaveDueAt { get; }

    /// <summary>Saves a pending change at once.</summary>
    void Flush();
}
