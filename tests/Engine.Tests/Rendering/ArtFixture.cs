using Engine;

namespace Engine.Tests;

/// <summary>
/// A headless world whose resources folder holds files written by the test (small SVGs, rigs) before it boots.
/// </summary>
public sealed class ArtWorld : IDisposable
{
    public EngineHost Host { get; }
    public string DataDir { get; } = Directory.CreateTempSubdirectory("engine-art-").FullName;
    public World World => Host.World;

    public ArtWorld(Action<Scene>? build, params (string path, string content)[] files)
    {
        foreach (var (p, c) in files)
        {
            var path = Path.Combine(DataDir, "resources", p);
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllText(path, c);
        }
        var options = new EngineOptions { Headless = true, DataDir = DataDir, ResourcesPath = Path.Combine(DataDir, "resources") };
        Host = new EngineHost(options, w => w.Scenes.Register("Test", s => build?.Invoke(s)));
    }

    public void Step(int frames = 1) => Host.Step(frames);

    public void Dispose()
    {
        Host.Dispose();
        try { Directory.Delete(DataDir, true); } catch (IOException) { }
    }

    public static string Rect(int w, int h, string fill, string extra = "") =>
        $"<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"{w}\" height=\"{h}\" viewBox=\"0 0 {w} {h}\"{extra}><rect x=\"0\" y=\"0\" width=\"{w}\" height=\"{h}\" fill=\"{fill}\"/></svg>";
}
