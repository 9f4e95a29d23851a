namespace Vexomi.Desktop.Standins;

/// <summary>
/// A grown-up question asked before a share leaves the app. The window host provides it; a run
/// without a window has none.
/// </summary>
public interface IParentalGate
{
    /// <summary>Asks the question; runs <paramref name="onPassed"/> on the main thread only if it is answered right.</summary>
    void Ask(Action onPassed);
}
