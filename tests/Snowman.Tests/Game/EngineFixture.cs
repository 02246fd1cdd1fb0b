using System.Numerics;
using Engine;

namespace Snowman.Tests.Game;

/// <summary>A bare headless engine with one scene built by the test (for game components that need no services).</summary>
public sealed class EngineFixture : HeadlessHost
{
    public EngineFixture(Action<Scene> build)
    {
        Start(HeadlessOptions(), w => w.Scenes.Register("Test", build));
        Step();
    }

    public void Mouse(InputEventKind kind, Vector2 px) => Enqueue(kind, px.X, px.Y);
}
