/*
 * Wraps an EngineHost for the length of one test. The constructor lets the test prepare the world
 * and registers its scene, Step advances frames, and Dispose shuts the host down and removes its
 * folder.
 */
using Engine;

namespace Engine.Tests;

/// <summary>A headless engine with one scene built by the test, in a temporary data folder.</summary>
public sealed class TestWorld : IDisposable
{
    public EngineHost Host { get; }
    public string DataDir { get; } = Directory.CreateTempSubdirectory("engine-test-").FullName;
    public World World => Host.World;

    public TestWorld(Action<Scene>? build = null, Action<World>? setup = null)
    {
        var options = new EngineOptions { Headless = true, DataDir = DataDir, ResourcesPath = Path.Combine(DataDir, "resources") };
        Host = new EngineHost(options, w =>
        {
            // Setup comes before the registration, so the scene can rely on what it prepared.
            setup?.Invoke(w);
            w.Scenes.Register("Test", s => build?.Invoke(s));
        });
    }

    public void Step(int frames = 1) => Host.Step(frames);

    public void Dispose()
    {
        // The host goes first, since files it still holds open could block the deletion. A folder
        // that can't be removed for such a reason doesn't fail the test.
        Host.Dispose();
        try { Directory.Delete(DataDir, true); } catch (IOException) { }
    }
}
