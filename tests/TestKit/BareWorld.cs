using System.Numerics;
using Engine;

namespace TestKit;

/// <summary>A bare headless engine (1280 × 720) with one empty scene, for tests of single components (the mesh tools, the utilities).</summary>
public sealed class BareWorld : HeadlessHost
{
    public BareWorld(Action<Scene>? build = null)
    {
        Start(HeadlessOptions(), w =>
        {
            w.Scenes.Register("Mesh", s => build?.Invoke(s));
            w.Scenes.Register("Other", _ => { });
        });
        Step();
    }

    public void Mouse(InputEventKind kind, Vector2 px) => Enqueue(kind, px.X, px.Y);
    public bool Logged(LogType type, string part) { lock (Log) return Log.Exists(l => l.type == type && l.text.Contains(part, StringComparison.Ordinal)); }
}
