using System.Diagnostics;
using System.Numerics;
using System.Runtime.CompilerServices;
using Engine;
using Quorvel;
using Raylib_cs;
using TestKit;

using static Bench.FrameStats;

namespace Bench;

/// <summary>
/// The game scene at its busiest: 100 decorations placed on the snowman and the strip dragged and flung back and
/// forth, at 1280 x 720. Headless by default (every update, animator, particle and layout step, no drawing);
/// with --window it runs in a real window (on an Xvfb of its own when there is no display), unthrottled, drawing included,
/// in rounds alternating with a bare raylib loop that draws the same quads of one recorded frame from the same pages.
/// Reports median and p99 frame times, the engine/bare ratios and the bytes allocated per frame, for the scene left
/// idle (the strip at rest, nothing touched) and while the strip is dragged, apart.
/// </summary>
public static class GameSceneBench
{
#pragma warning disable CA2255 // registers this benchmark in the one table when the bench assembly loads
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Register() =>
        Program.Add("gamescene", "game scene, 100 decorations placed, idle and with the strip dragged: median and p99 ms and bytes per frame [--window]", Run);

    private const int PLACED = 100, WARMUP = 120, FRAMES = 1200, ROUNDS = 6;

    /// <summary>Steps the game, the strip dragged or left alone; frame times, bytes allocated and the render step's times.</summary>
    private static (double[] times, long bytes, double[] render) EngineFrames(EngineHost host, Driver g, int first, int count, bool drag = true)
    {
        var times = new double[count];
        var renderTimes = new double[count];
        var sw = new Stopwatch();
        var renderWatch = new Stopwatch();
        var step = host.World.FrameStep("render");
        var render = step.Run;
        step.Run = w => { renderWatch.Restart(); render(w); renderWatch.Stop(); };
        long bytes = 0;
        try
        {
            for (int f = first; f < first + count; f++)
            {
                if (drag) g.ScrollStep(f);
                long before = GC.GetAllocatedBytesForCurrentThread();
                sw.Restart();
                host.Step();
                times[f - first] = sw.Elapsed.TotalMilliseconds;
                renderTimes[f - first] = renderWatch.Elapsed.TotalMilliseconds;
                long b = GC.GetAllocatedBytesForCurrentThread() - before;
                bytes += b;
                if (b > 0) _allocatingFrames++;
            }
        }
        finally { step.Run = render; }
        return (times, bytes, renderTimes);
    }

    /// <summary>A plain raylib loop drawing the recorded quads of one engine frame, with the engine's own textures.</summary>
    private static (double[] times, double[] submit) BareFrames(List<DrawnQuad> quads, int count)
    {
        var times = new double[count];
        var submit = new double[count];
        var sw = new Stopwatch();
        var submitWatch = new Stopwatch();
        for (int f = 0; f < count; f++)
        {
            sw.Restart();
            Raylib.BeginDrawing();
            // The clear counts, as in the engine's render step: under a software renderer it is where the frame
            // waits for the last one to be drawn.
            submitWatch.Restart();
            Raylib.ClearBackground(Raylib_cs.Color.Black);
            foreach (var q in quads)
            {
                if (q.IsRectangle)
                {
                    var tex = new Raylib_cs.Texture2D { Id = q.Texture, Width = q.TextureWidth, Height = q.TextureHeight, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
                    Raylib.DrawTexturePro(tex, q.Source, q.Dest, q.Origin, q.Rotation, q.Color);
                    continue;
                }
                Rlgl.CheckRenderBatchLimit(4);
                Rlgl.SetTexture(q.Texture);
                Rlgl.Begin(DrawMode.Quads);
                Rlgl.Color4ub(q.Color.R, q.Color.G, q.Color.B, q.Color.A);
                Rlgl.TexCoord2f(q.Uv.X, q.Uv.Y); Rlgl.Vertex2f(q.A.X, q.A.Y);
                Rlgl.TexCoord2f(q.Uv.Z, q.Uv.Y); Rlgl.Vertex2f(q.B.X, q.B.Y);
                Rlgl.TexCoord2f(q.Uv.Z, q.Uv.W); Rlgl.Vertex2f(q.C.X, q.C.Y);
                Rlgl.TexCoord2f(q.Uv.X, q.Uv.W); Rlgl.Vertex2f(q.D.X, q.D.Y);
                Rlgl.End();
            }
            Rlgl.DrawRenderBatchActive();
            submit[f] = submitWatch.Elapsed.TotalMilliseconds;
            Raylib.EndDrawing();
            times[f] = sw.Elapsed.TotalMilliseconds;
        }
        return (times, submit);
    }

    public static int Run(string[] args)
    {
        bool window = args.Contains("--window");
        if (window && !TestDisplay.Ensure()) { Console.Error.WriteLine("gamescene --window: " + TestDisplay.Why); return 1; }
        var dir = Directory.CreateTempSubdirectory("bench-game-").FullName;
        var argv = new List<string> { "--scene", "GameScene", "--data-dir", dir, "--cache-dir", Path.Combine(dir, "cache"), "--window", "1280x720" };
        if (!window) argv.Add("--headless");
        var options = AppCommandLine.Parse(argv.ToArray(), out _)!;
        options.Engine.TargetFrameRate = 0;
        options.Engine.FixedStep = true;
        try
        {
            using var host = new EngineHost(options.Engine, w => SceneCatalogue.Register(w, options));
            var g = new Driver(host);
            g.Until(() => Driver.View != null && Driver.View.Roller != null && Driver.View.Roller.SectionActive, 2400, "rolling");
            Driver.View!.Roller!.CompleteRolling();
            g.Until(() => Driver.View.CurrentSection == GameView.SECTION_DECORATE && Driver.StripReady, 2400, "decorating");
            for (int i = 0; i < PLACED; i++) g.PlaceOne(i);
            int placed = Driver.View.Decorator!.PlacedObjectList.Count;

            // The app loader asks for 60 frames a second; the benchmark wants every frame it can get.
            Application.TargetFrameRate = 0;
            if (!window)
            {
                EngineFrames(host, g, -WARMUP, WARMUP);
                var (times, bytes, _) = EngineFrames(host, g, 0, FRAMES);
                var (idle, idleBytes) = Idle(host, g);
                Console.WriteLine($"gamescene (headless, no drawing): {placed} decorations placed, {FRAMES} frames each");
                Report("engine, idle", idle);
                Console.WriteLine($"  idle: allocated {idleBytes / (double)FRAMES:0.0} bytes per frame  budget 0");
                Report("engine, strip dragged", times);
                Console.WriteLine($"  dragged: allocated {bytes / (double)FRAMES:0.0} bytes per frame");
                return 0;
            }
            EngineFrames(host, g, -WARMUP, WARMUP);
            var frame = new List<DrawnQuad>();
            var ctx = RenderPipeline.StateOf(host.World).Ctx;
            ctx.Capture = frame;
            host.Step();
            ctx.Capture = null;

            // Engine and bare frames alternate in rounds in the same window, so both see the same machine.
            var engine = new List<double>(); var bare = new List<double>();
            var engineRender = new List<double>(); var bareSubmit = new List<double>();
            long allocated = 0;
            int perRound = FRAMES / ROUNDS;
            for (int round = 0; round < ROUNDS; round++)
            {
                var (e, bytes, render) = EngineFrames(host, g, round * perRound, perRound);
                engine.AddRange(e); engineRender.AddRange(render); allocated += bytes;
                var (b, submit) = BareFrames(frame, perRound);
                bare.AddRange(b); bareSubmit.AddRange(submit);
            }
            int sprites = frame.Count;
            Console.WriteLine($"gamescene (window, drawing included): {placed} decorations placed, strip scrolling, {FRAMES} engine frames and {FRAMES} bare frames in {ROUNDS} interleaved rounds, unthrottled");
            Report("engine", engine.ToArray());
            Report($"bare raylib, the same {sprites} quads from the same pages", bare.ToArray());
            Report("engine render step (clear, sort, submit, flush)", engineRender.ToArray());
            Report("bare clear, submit and flush of the same quads", bareSubmit.ToArray());
            Console.WriteLine($"  ratio engine / bare: frame median {Median(engine.ToArray()) / Median(bare.ToArray()):0.00}, render step / submit median {Median(engineRender.ToArray()) / Median(bareSubmit.ToArray()):0.00}");
            Console.WriteLine($"  per quad: engine render step {Median(engineRender.ToArray()) * 1000 / sprites:0.000} µs, bare submit {Median(bareSubmit.ToArray()) * 1000 / sprites:0.000} µs");
            Console.WriteLine($"  strip dragged: allocated {allocated / (double)FRAMES:0.0} bytes per engine frame");
            var (idleFrames, idleAllocated) = Idle(host, g);
            Report("engine, idle (drawing included)", idleFrames);
            Console.WriteLine($"  idle: allocated {idleAllocated / (double)FRAMES:0.0} bytes per engine frame  budget 0");
            return 0;
        }
        finally { try { Directory.Delete(dir, true); } catch (IOException) { } }
    }

    private static int _allocatingFrames;

    /// <summary>The strip let go and left to settle, then the scene with nothing touched (the game's own idle
    /// prompts come in it: a pointing hand and a spoken line every few seconds).</summary>
    private static (double[] times, long bytes) Idle(EngineHost host, Driver g)
    {
        g.Release();
        EngineFrames(host, g, 0, WARMUP, drag: false);
        _allocatingFrames = 0;
        var (times, bytes, _) = EngineFrames(host, g, 0, FRAMES, drag: false);
        Console.WriteLine($"  idle: {_allocatingFrames} of {FRAMES} frames allocated anything");
        return (times, bytes);
    }

    /// <summary>Mouse moves in window pixels for the two cameras' spaces (1,200 and 576 units high).</summary>
    private sealed class Driver
    {
        private readonly EngineHost _host;
        public Driver(EngineHost host) { _host = host; }

        public static GameView? View => Services.View?.CurrentScreen as GameView;
        private static SnowmanDecorator D => View!.Decorator!;
        private static QV_BaseCarousel C => D.Carousel!;
        public static bool StripReady => D.SectionActive && D.StripY == 0 && !C.IsMovingToPoint && C.GetItemCount() > 0;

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

        /// <summary>Lets go of the strip wherever a drag was.</summary>
        public void Release() => Send(InputEventKind.MouseUp, Strip(0, -GameUnits.CAROUSEL_CAMERA_HALF_HEIGHT + GameDecoratorBuilder.STRIP_Y));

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
