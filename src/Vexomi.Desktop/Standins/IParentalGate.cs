namespace Vexomi.Desktop.Standins;

/// <summary>
/// A grown-up question asked before a link, a share or the privacy choice leaves the child's reach.
/// The window host provides it; a run without a window has none.
/// </summary>
public interface IParentalGate
{
    /// <summary>
    /// Asks the question; runs <paramref name="onPassed"/> on the main thread only if it is answered
    /// right. One right answer lets through exactly this action; an action that asks while the gate is
    /// up takes the place of the one before it.
    /// </summary>
    void Ask(GateTarget target, Action onPassed);

    /// <summary>Whether the question is up.</summary>
    bool IsOpen { get; }
}
