using Vexomi.Services;

namespace Vexomi.Desktop.Standins;

/// <summary>The app's grown-up steps (the parents' page, quitting a classroom) ask the window's parental gate.</summary>
public sealed class GrownUpGate(IParentalGate gate) : IGrownUpGate
{
    public void Ask(GrownUpStep step, Action onPassed) =>
        gate.Ask(step == GrownUpStep.Quit ? GateTarget.Quit : GateTarget.ParentsPage, onPassed);
}
