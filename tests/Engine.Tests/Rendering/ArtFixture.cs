using Engine;

namespace Engine.Tests;

/// <summary>
/// A headless world whose resources folder holds files written by the test (small SVGs, rigs) before it boots.
/// </summary>
public sealed class ArtWorld : HeadlessHost
{
    public ArtWorld(Action<Scene>? build, params (string path, string content)[] files)
    {
        foreach (var (p, c) in files) WriteResource(p, c);
        Start(HeadlessOptions(), w => w.Scenes.Register("Test", s => build?.Invoke(s)));
    }

    public static string Rect(int w, int h, string fill, string extra = "") =>
        $"<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"{w}\" height=\"{h}\" viewBox=\"0 0 {w} {h}\"{extra}><rect x=\"0\" y=\"0\" width=\"{w}\" height=\"{h}\" fill=\"{fill}\"/></svg>";
}
