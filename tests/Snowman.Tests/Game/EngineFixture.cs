using System.Numerics;
using Engine;

namespace Snowman.Tests.Game;

/// <summary>A bare headless engine with one scene built by the test (for game components that need no services).</summary>
public sealed class EngineFixture : IDisposable
{
    public EngineHost Host { get; }
    public string DataDir { get; } = Directory.CreateTempSubdirectory("game-test-").FullName;
    public World World => Host.World;

    public EngineFixture(Action<Scene> build)
    {
        var options = new EngineOptions { Headless = true, DataDir = DataDir, ResourcesPath = Path.Combine(DataDir, "resources") };
        Host = new EngineHost(options, w => w.Scenes.Register("Test", build));
        Host.Step();
    }

    public void Step(int frames = 1) => Host.Step(frames);

    public void Mouse(InputEventKind kind, Vector2 px) => World.Input.Enqueue(new InputEvent(kind, px.X, px.Y, 0));

    public void Dispose()
    {
        Host.Dispose();
        try { Directory.Delete(DataDir, true); } catch (IOException) { }
    }
}
