/*
 * Times how long outlines take to become meshes in a headless engine, or draws the mesh tools in a
 * window for a screenshot. Register puts Run in Program's table, and Run hands over to Shot when a
 * path follows --shot. The timing path takes outlines from Wavy, builds them through BuildOnce,
 * then starts one worker build and steps the host until its callback delivers the shape. In the
 * picture path the engine drives the frames and MeshScene.Start creates the shapes. Code that uses
 * a shape straight after Build relies on the callback having run by then.
 */
using System.Diagnostics;
using System.Numerics;
using System.Runtime.CompilerServices;
using Engine;
using Quorvel;
using Quorvel.MeshTools;
using TestKit;

namespace Bench;

/// <summary>
/// The mesh tools: how long an outline takes to become a mesh on the main thread (by outline size), and, for a
/// large outline triangulated on a worker, the longest main-thread frame while it is in progress. With
/// <c>--shot PATH</c> it instead opens a window, builds one of everything (a cut shape with a hole, disc, ring,
/// pie, quads, a marker line, a spline, camera lines, the on-screen log) and saves a screenshot to look at.
/// </summary>
public static class MeshBench
{
#pragma warning disable CA2255 // registers this benchmark in the one table when the bench assembly loads
    /// <summary>
    /// The runtime calls this before other code in the module runs, so the entry is in the table
    /// when Main looks it up. The method must stay static, parameterless and void for the attribute
    /// to be accepted.
    /// </summary>
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Register() =>
        Program.Add("mesh", "outline to mesh: ms per build by size; longest main-thread frame with a worker; --shot PATH for a picture", Run);

    public static int Run(string[] args)
    {
        // IndexOf gives -1 when the flag is absent. A --shot with nothing after it fails the
        // length test and falls through to the timings.
        int shot = Array.IndexOf(args, "--shot");
        if (shot >= 0 && shot + 1 < args.Length) return Shot(args[shot + 1]);
        var dir = Directory.CreateTempSubdirectory("bench-mesh-").FullName;
        using var host = new EngineHost(new EngineOptions { Headless = true, DataDir = dir, ResourcesPath = Path.Combine(dir, "resources") },
            w => w.Scenes.Register("Bench", _ => { }));
        // One frame passes before the builder is fetched, which keeps the work of the first step
        // out of the measured times.
        host.Step();
        var builder = Mesh2D.Instance;

        Console.WriteLine("mesh: outline → mesh on the main thread (wavy ring outlines), median of the runs");
        foreach (int n in new[] { 16, 64, 256, 1024, 4096 })
        {
            var outline = Wavy(n);
            int runs = n >= 1024 ? 20 : 100;
            // Five untimed builds at each size come first, so one-time costs such as JIT
            // compilation weigh less on the samples.
            for (int i = 0; i < 5; i++) BuildOnce(builder, outline);
            var times = new List<double>();
            for (int i = 0; i < runs; i++)
            {
                // The clock is read before the shape is destroyed and the host stepped, so
                // clean-up stays out of the sample.
                var sw = Stopwatch.StartNew();
                var s = BuildOnce(builder, outline);
                times.Add(sw.Elapsed.TotalMilliseconds);
                EngineObject.Destroy(s!.SceneObject);
                host.Step();
            }
            times.Sort();
            // Indexes into the sorted list pick the percentiles: 100 runs read entries 50 and 90,
            // 20 runs read entries 10 and 18.
            Console.WriteLine($"  {n,5} points: {times[times.Count / 2],8:0.000} ms  (p90 {times[times.Count * 9 / 10]:0.000} ms)");
        }

        // A big outline on a worker: the frames meanwhile only poll the job table.
        var big = Wavy(4096);
        // Set by the callback of the worker build; the loop below runs until it is no longer null.
        Shape? done = null;
        var frame = new Stopwatch();
        double longest = 0;
        int frames = 0;
        builder.Build(big, s => done = s, true);
        while (done is null)
        {
            frame.Restart();
            host.Step();
            // The maximum is taken before the sleep, so the 1 ms pause adds to the waiting time
            // but not to the longest frame.
            longest = Math.Max(longest, frame.Elapsed.TotalMilliseconds);
            frames++;
            Thread.Sleep(1);
        }
        Console.WriteLine($"  4096 points on a worker: done after {frames} frames; longest main-thread frame {longest:0.000} ms (includes the assembly)");
        return 0;
    }

    /// <summary>
    /// Turns the callback into a return value. This works because Build without the worker flag
    /// calls back before it returns; if the callback did not run, the result would be null.
    /// </summary>
    private static Shape? BuildOnce(Mesh2D builder, Vector2[] outline)
    {
        Shape? shape = null;
        builder.Build(outline, s => shape = s);
        return shape;
    }

    /// <summary>A closed outline of n points around a circle with a wavy rim (concave in many places).</summary>
    private static Vector2[] Wavy(int n) =>
        Enumerable.Range(0, n).Select(i =>
        {
            // The angle stops one step short of a full turn, so the first point is not repeated at
            // the end: n = 4 gives 0, 90, 180 and 270 degrees.
            float a = i * MathF.Tau / n;
            // The two waves add at most 40 either way, so the radius stays between 160 and 240 and
            // the outline cannot cross itself. For n = 16 and i = 1 the sines are -1 and about
            // -0.38, giving about 166.
            float r = 200 + 30 * MathF.Sin(a * 12) + 10 * MathF.Sin(a * 57);
            return new Vector2(MathF.Cos(a) * r, MathF.Sin(a) * r);
        }).ToArray();

    /// <summary>
    /// Returns 2 without a display, 1 when no file exists at the path after the run, and 0
    /// otherwise.
    /// </summary>
    private static int Shot(string path)
    {
        if (!TestDisplay.Ensure()) { Console.Error.WriteLine("mesh --shot: " + TestDisplay.Why); return 2; }
        var dir = Directory.CreateTempSubdirectory("bench-mesh-").FullName;
        // Frames must stay above the screenshot's frame number, 30, or the run ends before the
        // picture is taken.
        var options = new EngineOptions { DataDir = dir, ResourcesPath = Path.Combine(AppContext.BaseDirectory, "resources"), Frames = 40, FixedStep = true };
        options.Screenshots.Add((30, Path.GetFullPath(path)));
        using var host = new EngineHost(options, w => w.Scenes.Register("Mesh", _ =>
        {
            var cam = new SceneObject("Main Camera") { Tag = "MainCamera" };
            cam.Transform.Position = new Vector3(0, 0, -10);
            var camera = cam.AddComponent<Camera>();
            // Half the visible height, so y from -360 to 360 is in view; the coordinates in
            // MeshScene are chosen within that range.
            camera.OrthographicSize = 360;
            camera.BackgroundColor = new Color(0.85f, 0.92f, 1f);
            new SceneObject("Setup").AddComponent<MeshScene>();
        }));
        host.Run();
        Console.WriteLine($"mesh: screenshot at frame 30 → {path}");
        return File.Exists(path) ? 0 : 1;
    }

    private sealed class MeshScene : Component
    {
        private LineGL? _lines;

        public override void Start()
        {
            var blue = new Color(0.2f, 0.45f, 0.85f);
            // A square with a square cut out of its middle and a bite out of a corner.
            Shape? cut = null;
            Mesh2D.Instance.Build(Rect(-560, 60, -300, 320), s => cut = s, blue);
            Shape? hole = null, bite = null;
            Mesh2D.Instance.Build(Rect(-470, 150, -390, 230), s => hole = s);
            Mesh2D.Instance.Build(Rect(-340, 280, -260, 360), s => bite = s);
            // The hole lies wholly inside the square, while the bite covers a 40 x 40 piece of its
            // upper right corner. Both cutters must exist before this call and are destroyed after
            // it, or they would show up in the picture.
            cut!.Subtract(hole!, null);
            cut!.Subtract(bite!, null);
            Destroy(hole!.SceneObject);
            Destroy(bite!.SceneObject);

            var disc = Circle2D.Instance.Build(90, 48, new Color(0.95f, 0.55f, 0.15f));
            disc.SceneObject.Transform.Position = new Vector3(-120, 190, 0);
            var ring = Circle2D.Instance.Build(90, 48, new Color(0.6f, 0.2f, 0.7f), 55f);
            ring.SceneObject.Transform.Position = new Vector3(110, 190, 0);
            var pie = Circle2D.Instance.Build(90, 24, new Color(0.15f, 0.6f, 0.3f), 0f, 70f);
            pie.SceneObject.Transform.Position = new Vector3(340, 190, 0);

            var zig = Enumerable.Range(0, 8).Select(i => new Vector2(-560 + i * 60, -60 + (i % 2) * 60)).ToArray();
            Line2D.Instance.Build(zig, 14, new Color(0.1f, 0.1f, 0.1f), null);
            var wave = Enumerable.Range(0, 40).Select(i => new Vector2(-80 + i * 14, -40 + 50 * MathF.Sin(i * 0.35f))).ToArray();
            Line2D.Instance.BuildLinked<MarkerLineStyle>(wave, 16, new Color(0.8f, 0.1f, 0.2f), null, false);
            var nodes = new[] { new Vector2(-560, -250), new Vector2(-400, -150), new Vector2(-250, -300), new Vector2(-100, -180) };
            Line2D.Instance.BuildLinkedSpline<BaseLineStyle>(nodes, 10, new Color(0.1f, 0.4f, 0.5f), null, false);

            // Needs the main camera, which the scene callback creates before the object that
            // carries this component.
            _lines = Camera.Main!.SceneObject.AddComponent<LineGL>();
            // Ten corners 36 degrees apart alternate between radius 130 and 55. The eleventh point
            // has i = 10, a full turn and an even index, so it lands on the first one and closes
            // the star.
            var star = Enumerable.Range(0, 11).Select(i =>
            {
                float a = MathF.PI / 2 + i * MathF.PI / 5;
                float r = i % 2 == 0 ? 130 : 55;
                return new Vector3(350 + MathF.Cos(a) * r, -180 + MathF.Sin(a) * r, 0);
            }).ToList();
            _lines.BuildContinuousLine(star, 8, new Color(0.9f, 0.75f, 0.1f), false, false);
            _lines.BuildSpline(new List<Vector3> { new(60, -330, 0), new(150, -260, 0), new(240, -330, 0) }, 10, new Color(0.3f, 0.3f, 0.3f), false, false, false, true);

            // The on-screen log shows in development builds only (run the shot with -c Debug to see it).
            new SceneObject("EventSystem").AddComponent<EventSystem>();
            var log = new SceneObject("DebugLog").AddComponent<DebugLog>();
            Engine.Debug.Log("mesh bench: one of everything");
            Engine.Debug.LogWarning("a warning line");
            // The delay has to pass before the screenshot frame for the toggled text to be in the
            // picture.
            if (log != null) log.Invoke(nameof(DebugLog.ToggleText), 0.2f);
        }

        /// <summary>
        /// Lists the corners counter-clockwise from the lower left when x0 &lt; x1 and y0 &lt; y1,
        /// the same direction as Wavy, without repeating the first corner.
        /// </summary>
        private static Vector2[] Rect(float x0, float y0, float x1, float y1) =>
            new[] { new Vector2(x0, y0), new Vector2(x1, y0), new Vector2(x1, y1), new Vector2(x0, y1) };
    }
}
