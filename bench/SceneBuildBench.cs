/*
 * Times the loading of one large scene in a headless engine, to show whether the cost per object
 * stays level as the count grows. Run calls Build three times for each size and keeps the fastest.
 * Build starts a fresh host and folder every time, so no round inherits objects from the one
 * before.
 */
using System.Diagnostics;
using System.Runtime.CompilerServices;
using Engine;

namespace Bench;

/// <summary>
/// Building one scene of N objects (each a parent with a child, three components between them), at 10,000 and
/// 50,000 objects: the time should grow with N, not with its square.
/// </summary>
public static class SceneBuildBench
{
#pragma warning disable CA2255 // registers this benchmark in the one table when the bench assembly loads
    /// <summary>
    /// Runs at module load, before Main searches the table.
    /// </summary>
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Register() =>
        Program.Add("scenebuild", "building a scene of 10,000 and 50,000 objects: ms, and µs per object", Run);

    private sealed class Ticker : Component { public override void Update() { } }
    private sealed class Marker : Component { }

    public static int Run(string[] args)
    {
        Console.WriteLine("scenebuild: one scene load of N objects (half roots, half children), 3 components per pair");
        foreach (int n in new[] { 1_000, 10_000, 50_000 })
        {
            double best = double.MaxValue;
            for (int round = 0; round < 3; round++) best = Math.Min(best, Build(n));
            // A best time of 50 ms for 10,000 objects prints as 5.00 µs; linear growth keeps this
            // figure about the same for each size.
            Console.WriteLine($"  {n,6} objects: {best,8:0.0} ms, {best * 1000 / n:0.00} µs per object");
        }
        return 0;
    }

    private static double Build(int objects)
    {
        var dir = Directory.CreateTempSubdirectory("bench-build-").FullName;
        try
        {
            using var host = new EngineHost(new EngineOptions { Headless = true, DataDir = dir }, w =>
            {
                w.Scenes.Register("Empty", _ => { });
                w.Scenes.Register("Big", _ =>
                {
                    // Each pass makes a root and a child, so 10,000 objects take 5,000 passes.
                    for (int i = 0; i < objects / 2; i++)
                    {
                        var o = new SceneObject($"o{i}");
                        o.AddComponent<Ticker>();
                        o.AddComponent<Marker>();
                        var c = new SceneObject($"c{i}");
                        c.Transform.SetParent(o.Transform);
                        c.AddComponent<Ticker>();
                    }
                });
            });
            // Start-up frames pass before the clock starts.
            host.Step(2);
            var sw = Stopwatch.StartNew();
            host.World.Scenes.Load("Big");
            // The load and the following frame are timed together, so the building counts
            // whichever of the two does it. The host is disposed before the finally block deletes
            // its folder.
            host.Step();
            return sw.Elapsed.TotalMilliseconds;
        }
        finally { try { Directory.Delete(dir, true); } catch (IOException) { } }
    }
}
