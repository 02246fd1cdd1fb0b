/*
 * Fills a headless scene with objects that each carry three small components, then times single
 * frames after a warm-up. Spinner and Mover write to the transform in Update, and Watcher reads
 * the position back in LateUpdate, so every frame both changes and queries each transform. Frame
 * times go into an array allocated before the byte count starts.
 */
using System.Diagnostics;
using System.Numerics;
using Engine;

namespace Bench;

/// <summary>The bare cost of the frame loop: many objects whose components do a little work each frame.</summary>
public static class FrameLoopBench
{
    private sealed class Spinner : Component
    {
        public override void Update() => Transform.LocalRotation += 1f;
    }

    private sealed class Mover : Component
    {
        private float _t;
        public override void Update()
        {
            // Summing the frame deltas drives the sine, so the position changes from frame to
            // frame yet stays within 10 units of zero.
            _t += Time.DeltaTime;
            Transform.LocalPosition = new Vector3(MathF.Sin(_t) * 10f, 0, 0);
        }
    }

    private sealed class Watcher : Component
    {
        /// <summary>
        /// Storing the value gives the position read a visible result.
        /// </summary>
        public float Seen;
        public override void LateUpdate() => Seen = Transform.Position.X;
    }

    public static int Run(string[] args)
    {
        const int OBJECTS = 2000, WARMUP = 200, FRAMES = 1000;
        var dir = Directory.CreateTempSubdirectory("bench-").FullName;
        using var host = new EngineHost(new EngineOptions { Headless = true, DataDir = dir }, w =>
            w.Scenes.Register("Bench", _ =>
            {
                for (int i = 0; i < OBJECTS; i++)
                {
                    var o = new SceneObject($"o{i}");
                    o.AddComponent<Spinner>();
                    o.AddComponent<Mover>();
                    o.AddComponent<Watcher>();
                }
            }));
        host.Step(WARMUP);
        var times = new double[FRAMES];
        long before = GC.GetAllocatedBytesForCurrentThread();
        var sw = new Stopwatch();
        for (int i = 0; i < FRAMES; i++)
        {
            sw.Restart();
            host.Step();
            times[i] = sw.Elapsed.TotalMilliseconds;
        }
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        // The percentiles are picked by index and need ascending order: of 1,000 times, times[500]
        // is the median and times[990] the p99.
        Array.Sort(times);
        Console.WriteLine($"frameloop: {OBJECTS} objects x 3 components, {FRAMES} frames");
        Console.WriteLine($"  median {times[FRAMES / 2]:0.000} ms, p99 {times[FRAMES * 99 / 100]:0.000} ms, mean {times.Average():0.000} ms per frame");
        Console.WriteLine($"  allocated {bytes / (double)FRAMES:0.0} bytes per frame");
        return 0;
    }
}
