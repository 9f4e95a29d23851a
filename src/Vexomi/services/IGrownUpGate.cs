namespace Vexomi.Services;

/// <summary>A question only a grown-up can answer, asked before a step meant for grown-ups.</summary>
public interface IGrownUpGate
{
    /// <summary>Asks; runs <paramref name="onPassed"/> on the main thread only if the answer is right.</summary>
    void Ask(GrownUpStep step, Action onPassed);
}
