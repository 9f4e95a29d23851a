using Vexomi.Engine.Core;

namespace Vexomi.Engine.Scheduling;

/// <summary>A call that is waiting to fall due.</summary>
public readonly record struct PendingCall(Behaviour Owner, Operation Operation, double Due, long Sequence);
