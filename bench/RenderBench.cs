/*
 * Times a scene drawn through the engine against a hand-written raylib counterpart and prints the
 * ratio of their frame times. Run first rasterises the art into a cache under a temporary folder;
 * BareFrames depends on this, as it cuts its sprites out of the cached decoration page. Build
 * makes the scene for EngineFrames and HeadlessFrames, while BareFrames repeats its numbers by
 * hand, so a change to the seed, orbits or text in one has to be made in the other too. The sprite
 * count is shared through _sprites, which Run sets before a scene is built.
 */
using System.Diagnostics;
using System.Numerics;
using Engine;
using Raylib_cs;
using Color = Engine.Color;
using Image = Engine.Image;
using TestKit;

using static Bench.FrameStats;

namespace Bench;

/// <summary>
/// Drawing cost in a real window (on an Xvfb of its own when there is no display):
///  1. rasterising the whole art set into atlases, cold (empty cache) and warm (from the disk cache);
///  2. 1,000 animated sprites (or the count given: `render 50000`) and a UI canvas of 50 elements at 1280 x 720
///     through the engine;
///  3. the same sprites, quads and texts drawn by a bare raylib loop in a window opened with the game's flags, for
///     the ratio.
/// Frames run unthrottled; each frame's time includes presenting it. Engine and bare rounds alternate, and each
/// side's figures are the median (and p99) of all its rounds' frames together.
/// </summary>
public static class RenderBench
{
    /// <summary>
    /// Read by both Build and BareFrames, so the two sides draw the same number of sprites.
    /// </summary>
    private static int _sprites = 1000;
    private const int IMAGES = 40, TEXTS = 10, WARMUP = 120, FRAMES = 400, ROUNDS = 3, W = 1280, H = 720;
    /// <summary>
    /// These are sprite names for the engine's clip and also keys into the cached atlas index in
    /// BareFrames, where a name missing from the decoration atlas throws.
    /// </summary>
    private static readonly string[] FRAMES_OF_CLIP = { "decoration_1", "decoration_2", "decoration_3", "decoration_4" };

    /// <summary>
    /// Circles a fixed centre while turning. The angle comes from the game time and not from a
    /// running sum: with Phase 1 and Speed 0.5, at time 2 it is 2 and the rotation 40. BareFrames
    /// uses the same formula.
    /// </summary>
    private sealed class Orbit : Component
    {
        public Vector2 Centre;
        public float Radius, Speed, Phase;
        public override void Update()
        {
            float a = Phase + Time.GameTime * Speed;
            Transform.LocalPosition = new Vector3(Centre.X + MathF.Cos(a) * Radius, Centre.Y + MathF.Sin(a) * Radius, 0);
            Transform.LocalRotation = a * 20f;
        }
    }

    public static int Run(string[] args)
    {
        // A first argument that is not a number leaves the default of 1,000; zero or a negative
        // count becomes 1, which keeps the per-sprite division below valid.
        if (args.Length > 0 && int.TryParse(args[0], out var count)) _sprites = Math.Max(1, count);
        if (!TestDisplay.Ensure()) { Console.Error.WriteLine("render: " + TestDisplay.Why); return 1; }
        var resources = FindResources();
        var dir = Directory.CreateTempSubdirectory("bench-render-").FullName;
        try
        {
            // Both calls share one folder: the first finds its cache empty and fills it, the
            // second reads what the first wrote. Swapping or separating them would lose the warm
            // figure.
            var (cold, coldCount) = Rasterise(resources, dir);
            var (warm, warmCount) = Rasterise(resources, dir);
            Console.WriteLine($"render: art set rasterised into atlases: cold {cold:0} ms, warm (disk cache) {warm:0} ms ({coldCount} sprites incl. thumbnails)");

            // The window is shared with whatever else runs on the machine: engine and bare runs alternate, and
            // each side's frames of all rounds are taken together.
            double[] engine = Array.Empty<double>(), bare = Array.Empty<double>(), submit = Array.Empty<double>();
            double bytesPerFrame = 0;
            int quads = 0;
            for (int round = 0; round < ROUNDS; round++)
            {
                // The byte and quad figures are overwritten each round, so the report shows those
                // of the last round, while the frame times of the three rounds are joined into
                // 1,200 per side.
                var e = EngineFrames(resources, dir, out bytesPerFrame, out quads, out var s);
                var b = BareFrames(dir);
                engine = [.. engine, .. e];
                submit = [.. submit, .. s];
                bare = [.. bare, .. b];
            }
            Console.WriteLine($"  {_sprites} sprites, {ROUNDS} rounds of {FRAMES} frames each side");
            var headless = HeadlessFrames(resources, dir);
            Report("engine", engine);
            Report("bare raylib", bare);
            Report("engine render step only (CPU: sort, batch, submit)", submit);
            Report("engine headless (updates, animators, layout, events; no drawing)", headless);
            Console.WriteLine($"  engine: {quads} quads a frame, {bytesPerFrame:0.0} bytes allocated per frame");
            // The per-sprite figure is the whole median frame, UI included, divided by the sprite
            // count: 2 ms over 1,000 sprites gives 2.000 us.
            Console.WriteLine($"  ratio engine / bare: median {Median(engine) / Median(bare):0.00}, p99 {P99(engine) / P99(bare):0.00}; per sprite {Median(engine) * 1000 / _sprites:0.000} us against {Median(bare) * 1000 / _sprites:0.000} us  budget 1.10");

            // The same scene in a 320 x 180 window, where filling pixels costs little: what is left is the CPU side.
            double[] smallEngine = Array.Empty<double>(), smallBare = Array.Empty<double>();
            for (int round = 0; round < ROUNDS; round++)
            {
                smallEngine = [.. smallEngine, .. EngineFrames(resources, dir, out _, out _, out _, W / 4, H / 4)];
                smallBare = [.. smallBare, .. BareFrames(dir, W / 4, H / 4)];
            }
            Report("engine at 320 x 180", smallEngine);
            Report("bare raylib at 320 x 180", smallBare);
            Console.WriteLine($"  ratio at 320 x 180: median {Median(smallEngine) / Median(smallBare):0.00}, p99 {P99(smallEngine) / P99(smallBare):0.00}");
            return 0;
        }
        finally
        {
            // Cache files may still be being written, so this waits before deleting their folder.
            // A failed delete only leaves a temporary folder behind and does not change the
            // result.
            SpriteLibrary.WaitForCacheWrites();
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    private static string FindResources()
    {
        // Climbs from the folder of the binaries to the first parent with resources/Art in it, so
        // the bench does not depend on the working directory.
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d is not null; d = d.Parent)
        {
            var r = Path.Combine(d.FullName, "resources");
            if (Directory.Exists(Path.Combine(r, "Art"))) return r;
        }
        throw new DirectoryNotFoundException("resources/Art not found");
    }

    /// <summary>
    /// The cache sits inside the bench's own temporary folder, which is why the first rasterising
    /// starts cold and where BareFrames later finds its page.
    /// </summary>
    private static EngineOptions Options(string resources, string dir, int w = W, int h = H) => new()
    {
        Headless = false, DataDir = dir, CacheDir = Path.Combine(dir, "cache"), PackedAtlasDir = null, ResourcesPath = resources, WindowWidth = w, WindowHeight = h, TargetFrameRate = 0, App = new AppIdentity { Title = "render bench" },
    };

    private static (double ms, int count) Rasterise(string resources, string dir)
    {
        using var host = new EngineHost(Options(resources, dir), _ => { });
        // Started after the host exists, so opening the window is not counted.
        var sw = Stopwatch.StartNew();
        int n = SpriteLibrary.Current.PreloadAll();
        // Taken before the wait below, so that waiting for the disk writes is not counted. The
        // wait itself makes the cache complete for the next run.
        double ms = sw.Elapsed.TotalMilliseconds;
        SpriteLibrary.WaitForCacheWrites();
        return (ms, n);
    }

    private static double[] HeadlessFrames(string resources, string dir)
    {
        // Same scene and warm-up as EngineFrames, with only the headless switch changed.
        var o = Options(resources, dir);
        o.Headless = true;
        using var host = new EngineHost(o, w => w.Scenes.Register("Bench", _ => Build()));
        host.Step(WARMUP);
        var times = new double[FRAMES];
        var sw = new Stopwatch();
        for (int i = 0; i < FRAMES; i++)
        {
            sw.Restart();
            host.Step();
            times[i] = sw.Elapsed.TotalMilliseconds;
        }
        return times;
    }

    private static double[] EngineFrames(string resources, string dir, out double bytesPerFrame, out int quads, out double[] submit, int width = W, int height = H)
    {
        using var host = new EngineHost(Options(resources, dir, width, height), w => w.Scenes.Register("Bench", _ => Build()));
        host.Step(WARMUP);
        var times = new double[FRAMES];
        var renderTimes = new double[FRAMES];
        var sw = new Stopwatch();
        var renderWatch = new Stopwatch();
        var step = host.World.FrameStep("render");
        // The original delegate is kept in a local because the wrapper must call it; calling
        // step.Run from inside the wrapper would recurse without end.
        var render = step.Run;
        step.Run = w => { renderWatch.Restart(); render(w); renderWatch.Stop(); };
        // Read after the arrays, watches and wrapper are created, so their allocations stay out of
        // the figure. It counts this thread only.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < FRAMES; i++)
        {
            sw.Restart();
            host.Step();
            times[i] = sw.Elapsed.TotalMilliseconds;
            renderTimes[i] = renderWatch.Elapsed.TotalMilliseconds;
        }
        bytesPerFrame = (GC.GetAllocatedBytesForCurrentThread() - before) / (double)FRAMES;
        step.Run = render;
        submit = renderTimes;
        quads = RenderStatistics.LastFrameQuads;
        return times;
    }

    private static void Build()
    {
        var cam = new SceneObject("Main Camera") { Tag = "MainCamera" }.AddComponent<Camera>();
        cam.Transform.Position = new Vector3(0, 0, -10);
        // Half of 720, so one world unit is one pixel at 1280 x 720, the scale BareFrames assumes.
        cam.OrthographicSize = H / 2f;
        var lib = SpriteAnimationLibrary.Current;
        // Twelve pictures a second, looping; BareFrames steps through its regions at the same
        // rate.
        var clip = SpriteAnimationClip.FromFrames("Bench/Cycle", 12, true, FRAMES_OF_CLIP);
        lib.Register(clip);
        // BareFrames uses the same seed and draws its numbers in the same order: x, y, radius,
        // speed, phase. An extra or reordered call on one side would give the two different
        // orbits.
        var rnd = new Random(7);
        for (int i = 0; i < _sprites; i++)
        {
            var o = new SceneObject("s" + i);
            // Five interleaved layers, so creation order is not drawing order and the engine has
            // sorting to do.
            o.AddComponent<SpriteRenderer>().SortingOrder = i % 5;
            var anim = o.AddComponent<SpriteAnimator>();
            anim.DefaultClip = clip.Name;
            anim.PlayAutomatically = true;
            var orbit = o.AddComponent<Orbit>();
            orbit.Centre = new Vector2(rnd.Next(-600, 600), rnd.Next(-320, 320));
            orbit.Radius = rnd.Next(10, 60);
            orbit.Speed = 0.5f + (float)rnd.NextDouble();
            orbit.Phase = (float)rnd.NextDouble() * 6.28f;
        }
        var canvasObj = new SceneObject("Canvas");
        canvasObj.AddComponent<RectTransform>();
        canvasObj.AddComponent<Canvas>();
        canvasObj.AddComponent<CanvasScaler>().ReferenceResolution = new Vector2(1920, 1080);
        for (int i = 0; i < IMAGES + TEXTS; i++)
        {
            var so = new SceneObject("ui" + i);
            var rt = so.AddComponent<RectTransform>();
            rt.SetParent(canvasObj.Transform, false);
            // Ten columns, filled row by row: element 0 is at (-900, 450) and element 49 at (900,
            // -30).
            rt.AnchoredPosition = new Vector2(-900 + (i % 10) * 200, 450 - (i / 10) * 120);
            rt.SizeDelta = new Vector2(160, 100);
            if (i < IMAGES)
            {
                var img = so.AddComponent<Image>();
                img.SetSprite(i % 2 == 0 ? "panel_small" : "button_play");
                img.Type = i % 2 == 0 ? ImageType.Sliced : ImageType.Simple;
            }
            else
            {
                var t = so.AddComponent<Text>();
                t.Content = "Score " + i;
                // On a 1280-wide window the 1920-wide reference scales by 2/3, so 36 becomes the
                // 24 used in BareFrames.
                t.FontSize = 36;
                t.Color = Color.White;
                t.Alignment = TextAnchor.MiddleCenter;
            }
        }
        new SceneObject("EventSystem").AddComponent<EventSystem>();
    }

    /// <summary>The same sprites (regions of the cached decoration atlas), quads and texts through plain raylib calls.</summary>
    private static double[] BareFrames(string dir, int width = W, int height = H)
    {
        // Positions below are laid out for 1280 x 720 and multiplied by this: 1 at full size, 0.25
        // at 320 x 180. The height only sizes the window, so it has to keep the same proportions.
        float k = width / (float)W;
        var atlasDir = Path.Combine(dir, "cache", "atlases", "1x");
        // Throws if no engine run has filled the cache yet.
        var index = Directory.EnumerateFiles(atlasDir, "Art_Items_Decorations-*.txt").First();
        var regions = new Dictionary<string, Rectangle>();
        var lines = File.ReadAllLines(index);
        foreach (var line in lines)
        {
            // After the page lines ("pages N", then "page I W H HASH"), one line a sprite: name, page, x, y, w, h.
            var f = line.Split(' ');
            if (f.Length != 6 || f[0] == "page") continue;
            regions[f[0]] = new Rectangle(float.Parse(f[2]), float.Parse(f[3]), float.Parse(f[4]), float.Parse(f[5]));
        }
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // The flags take effect only if set before InitWindow, and textures and fonts can be
        // loaded only once the window has given raylib its graphics context.
        Raylib.SetConfigFlags(RaylibBackend.WINDOW_FLAGS);
        Raylib.InitWindow(width, height, "bare raylib");
        Raylib.SetTargetFPS(0);
        // Dropping .txt and adding -0.png turns the index name into that of its first page, from
        // which the clip's regions are cut.
        var tex = Raylib.LoadTexture(Path.ChangeExtension(index, null) + "-0.png");
        Raylib.SetTextureFilter(tex, TextureFilter.Bilinear);
        var font = Raylib.LoadFontEx(Path.Combine(FindResources(), "Fonts", "Quicksand-Bold.ttf"), 24, null, 0);
        var src = new Rectangle[FRAMES_OF_CLIP.Length];
        for (int i = 0; i < src.Length; i++)
        {
            // For example, a region at Y 100 and 50 high on a page 1024 high starts 1024 - 100 -
            // 50 = 874 from the top.
            var r = regions[FRAMES_OF_CLIP[i]];
            // Cached regions have their origin at the lower left of the page; raylib's at the top.
            src[i] = new Rectangle(r.X, tex.Height - r.Y - r.Height, r.Width, r.Height);
        }
        var rnd = new Random(7);
        var centre = new Vector2[_sprites];
        var radius = new float[_sprites]; var speed = new float[_sprites]; var phase = new float[_sprites];
        for (int i = 0; i < _sprites; i++)
        {
            centre[i] = new Vector2(rnd.Next(-600, 600), rnd.Next(-320, 320));
            radius[i] = rnd.Next(10, 60);
            speed[i] = 0.5f + (float)rnd.NextDouble();
            phase[i] = (float)rnd.NextDouble() * 6.28f;
        }
        var texts = new string[TEXTS];
        // Built ahead so the timed loop formats no strings; they read Score 40 to Score 49, as in
        // Build.
        for (int i = 0; i < TEXTS; i++) texts[i] = "Score " + (IMAGES + i);
        var times = new double[FRAMES];
        var sw = new Stopwatch();
        double t = 0;
        // Frames -120 to -1 are the warm-up: they are drawn in full but not stored.
        for (int frame = -WARMUP; frame < FRAMES; frame++)
        {
            sw.Restart();
            // Time moves by a fixed step, so the pictures drawn do not depend on how fast the loop
            // runs.
            t += 1 / 60.0;
            Raylib.BeginDrawing();
            Raylib.ClearBackground(new Raylib_cs.Color(48, 77, 120, 255));
            // At t = 0.5 this is 6 % 4 = 2; the sprites share one clip frame.
            int clipFrame = (int)(t * 12) % src.Length;
            for (int i = 0; i < _sprites; i++)
            {
                float a = phase[i] + (float)t * speed[i];
                var s = src[clipFrame];
                // World Y points up and screen Y down, so Y is subtracted from half the height,
                // and the rotation below is negated for the same reason.
                var p = new Vector2(W / 2f + centre[i].X + MathF.Cos(a) * radius[i], H / 2f - centre[i].Y - MathF.Sin(a) * radius[i]) * k;
                // The origin is half the drawn size, which puts the sprite's middle at p and makes
                // it turn about that point.
                Raylib.DrawTexturePro(tex, s, new Rectangle(p.X, p.Y, s.Width * k, s.Height * k), new Vector2(s.Width * k / 2, s.Height * k / 2), -a * 20f, Raylib_cs.Color.White);
            }
            for (int i = 0; i < IMAGES; i++)
                Raylib.DrawTexturePro(tex, src[i % src.Length], new Rectangle((20 + (i % 10) * 128) * k, (20 + (i / 10) * 80) * k, 106 * k, 66 * k), Vector2.Zero, 0, Raylib_cs.Color.White);
            for (int i = 0; i < TEXTS; i++)
                Raylib.DrawTextEx(font, texts[i], new Vector2(40 + i * 128, 420) * k, 24 * k, 1, Raylib_cs.Color.White);
            Raylib.EndDrawing();
            // Read after EndDrawing, so presenting is included, as it is in the engine's frame
            // times.
            if (frame >= 0) times[frame] = sw.Elapsed.TotalMilliseconds;
        }
        // Released while the window's context still exists. The window is then closed because
        // raylib has one per process and the next engine round opens its own.
        Raylib.UnloadFont(font);
        Raylib.UnloadTexture(tex);
        Raylib.CloseWindow();
        return times;
    }
}
