using Vexomi.Engine.Core;

namespace Vexomi.Frame;

/// <summary>A behaviour without logic that scene content may carry.</summary>
public sealed class Timer : Behaviour
{
}
