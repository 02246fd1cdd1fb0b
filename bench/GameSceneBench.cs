using System.Diagnostics;
using System.Numerics;
using System.Runtime.CompilerServices;
using Engine;
using Quorvel;

namespace Bench;

/// <summary>
/// The game scene at its busiest: 100 decorations placed on the snowman and the strip dragged and flung back and
/// forth, at 1280 x 720. Headless by default (every update, animator, particle and layout step, no drawing);
/// with --window it runs in a real window (under xvfb-run when there is no display), unthrottled, drawing included.
/// Reports the median and p99 frame time and the bytes allocated per frame.
/// </summary>
public static class GameSceneBench
{
#pragma warning disable CA2255 // registers this benchmark in the one table when the bench assembly loads
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Register() =>
        Program.Add("gamescene", "game scene, 100 decorations placed, strip scrolling: median and p99 ms per frame [--window]", Run);

    private const int PLACED = 100, WARMUP = 120, FRAMES = 1200;

    public static int Run(string[] args)
    {
        bool window = args.Contains("--window");
        var dir = Directory.CreateTempSubdirectory("bench-game-").FullName;
        var argv = new List<string> { "--scene", "GameScene", "--data-dir", dir, "--window", "1280x720" };
        if (!window) argv.Add("--headless");
        var options = AppCommandLine.Parse(argv.ToArray(), out _)!;
        options.Engine.TargetFrameRate = 0;
        options.Engine.FixedStep = true;
        try
        {
            using var host = new EngineHost(options.Engine, w => SceneCatalogue.Register(w, options));
            var g = new Driver(host);
            g.Until(() => g.View != null && g.View.Roller != null && g.View.Roller.SectionActive, 2400, "rolling");
            g.View!.Roller!.CompleteRolling();
            g.Until(() => g.View.CurrentSection == GameView.SECTION_DECORATE && g.StripReady, 2400, "decorating");
            for (int i = 0; i < PLACED; i++) g.PlaceOne(i);
            int placed = g.View.Decorator!.PlacedObjectList.Count;

            var times = new double[FRAMES];
            var sw = new Stopwatch();
            long bytes = 0;
            for (int f = -WARMUP; f < FRAMES; f++)
            {
                g.ScrollStep(f);
                long before = GC.GetAllocatedBytesForCurrentThread();
                sw.Restart();
                host.Step();
                double ms = sw.Elapsed.TotalMilliseconds;
                if (f >= 0) { times[f] = ms; bytes += GC.GetAllocatedBytesForCurrentThread() - before; }
            }
            Array.Sort(times);
            Console.WriteLine($"gamescene ({(window ? "window, drawing included" : "headless, no drawing")}): {placed} decorations placed, strip scrolling, {FRAMES} frames");
            Console.WriteLine($"  median {times[FRAMES / 2]:0.000} ms, p99 {times[FRAMES * 99 / 100]:0.000} ms, max {times[^1]:0.000} ms per frame");
            Console.WriteLine($"  allocated {bytes / (double)FRAMES:0.0} bytes per frame");
            return 0;
        }
        finally { try { Directory.Delete(dir, true); } catch (IOException) { } }
    }

    /// <summary>Mouse moves in window pixels for the two cameras' spaces (1,200 and 576 units high).</summary>
    private sealed class Driver
    {
        private readonly EngineHost _host;
        public Driver(EngineHost host) { _host = host; }

        public GameView? View => Services.View?.CurrentScreen as GameView;
        private SnowmanDecorator D => View!.Decorator!;
        private QV_BaseCarousel C => D.Carousel!;
        public bool StripReady => D.SectionActive && D.StripY == 0 && !C.IsMovingToPoint && C.GetItemCount() > 0;

        private float W => _host.Backend.Width;
        private float H => _host.Backend.Height;
        private Vector2 World(float x, float y) => new(x * H / 1200f + W / 2, y * H / 1200f + H / 2);
        private Vector2 Strip(float x, float y) => new(x * H / 576f + W / 2, y * H / 576f + H / 2);

        private void Send(InputEventKind k, Vector2 p) => _host.World.Input.Enqueue(new InputEvent(k, p.X, p.Y, 0));

        public void Until(Func<bool> condition, int frames, string what)
        {
            if (!_host.StepUntil(condition, frames)) throw new InvalidOperationException("the game did not reach " + what);
        }

        /// <summary>Drags the first thumbnail on the strip to a spot on the snowman.</summary>
        public void PlaceOne(int i)
        {
            Vector2? at = null;
            for (int k = 0; k < C.GetItemCount() && at is null; k++)
            {
                var p = C.GetItemAtIndex(k)!.item!.Transform.Position;
                if (p.X > C.bounds.Min.X + 50 && p.X < C.bounds.Max.X - 120) at = new Vector2(p.X, p.Y);
            }
            var t = at ?? throw new InvalidOperationException("no thumbnail on the strip");
            Send(InputEventKind.MouseDown, Strip(t.X, t.Y)); _host.Step(3);
            Send(InputEventKind.MouseMove, Strip(t.X, t.Y + 60)); _host.Step();
            Send(InputEventKind.MouseMove, Strip(t.X, t.Y + 140)); _host.Step();
            var target = World(-160 + 32 * (i % 11), -180 + 70 * (i / 11));
            Send(InputEventKind.MouseMove, target); _host.Step(2);
            Send(InputEventKind.MouseUp, target); _host.Step(2);
        }

        /// <summary>Drags the strip sideways for half a second, lets it coast, and again the other way.</summary>
        public void ScrollStep(int f)
        {
            int phase = ((f % 120) + 120) % 120;
            float dir = ((f + 10000) / 120) % 2 == 0 ? 1 : -1;
            var y = -GameUnits.CAROUSEL_CAMERA_HALF_HEIGHT + GameDecoratorBuilder.STRIP_Y;
            if (phase == 0) Send(InputEventKind.MouseDown, Strip(-200 * dir, y));
            else if (phase < 30) Send(InputEventKind.MouseMove, Strip(-200 * dir + dir * 14 * phase, y));
            else if (phase == 30) Send(InputEventKind.MouseUp, Strip(-200 * dir + dir * 14 * 30, y));
        }
    }
}
