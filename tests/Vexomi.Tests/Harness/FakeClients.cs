using Vexomi.Engine.Core;

namespace Vexomi.Tests.Harness;

/// <summary>The platform clients a test run gets unless it brings its own.</summary>
public static class FakeClients
{
    public static void AddDefaults(ServiceBag services)
    {
    }
}
