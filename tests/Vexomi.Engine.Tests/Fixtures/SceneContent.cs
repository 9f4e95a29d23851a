/*
 * Adapts a delegate to ISceneContent; the build is counted before the delegate runs, so one that
 * throws still counts.
 */
using Vexomi.Engine.Core;

namespace Vexomi.Engine.Tests.Fixtures;

/// <summary>Scene content written inline by a test.</summary>
public sealed class SceneContent(string name, Action<SceneBuilder> build) : ISceneContent
{
    public string Name { get; } = name;

    public int Builds { get; private set; }

    public void Build(SceneBuilder scene)
    {
        Builds++;
        build(scene);
    }
}
