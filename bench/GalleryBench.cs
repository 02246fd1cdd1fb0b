using System.Diagnostics;
using Engine;
using Quorvel;

namespace Bench;

/// <summary>
/// What loading a group of stored photos costs the frame: four full-window PNGs (1280 x 720) fetched through the
/// profile's screenshot folder at once, the longest frame until all four have arrived, against what decoding one
/// of them on the main thread would take.
/// </summary>
public static class GalleryBench
{
    public static int Run(string[] args)
    {
        const int W = 1280, H = 720, PHOTOS = 4, ROUNDS = 5;
        var dir = Directory.CreateTempSubdirectory("bench-gallery-").FullName;
        var folder = Path.Combine(dir, "user", "userprofile0", "screenshots", "LocationPark");
        Directory.CreateDirectory(folder);
        var png = Photo(W, H);
        for (int i = 0; i < PHOTOS; i++) File.WriteAllBytes(Path.Combine(folder, i + ".png"), png);

        using var host = new EngineHost(new EngineOptions { Headless = true, DataDir = dir, ResourcesPath = Path.Combine(dir, "resources") },
            w => w.Scenes.Register("Bench", _ => { }));
        host.Step();
        var save = new SceneObject("GameSave").AddComponent<GameSave>();
        host.Step();

        var decode = Stopwatch.StartNew();
        for (int i = 0; i < ROUNDS; i++) Texture2D.Decode(png, out _, out _);
        double decodeMs = decode.Elapsed.TotalMilliseconds / ROUNDS;

        double longest = 0, total = 0;
        int frames = 0;
        for (int round = 0; round < ROUNDS; round++)
        {
            int arrived = 0;
            for (int i = 0; i < PHOTOS; i++) save.GetScreenshot("LocationPark", i.ToString(), (t, _) => { arrived++; t.Dispose(); });
            var wait = Stopwatch.StartNew();
            while (arrived < PHOTOS && wait.Elapsed.TotalSeconds < 10)
            {
                var f = Stopwatch.StartNew();
                host.Step();
                double ms = f.Elapsed.TotalMilliseconds;
                if (round > 0) { longest = Math.Max(longest, ms); total += ms; frames++; }
                Thread.Sleep(1);
            }
            if (arrived < PHOTOS) { Console.WriteLine("gallery: the photos did not arrive"); return 1; }
        }

        Console.WriteLine($"gallery: {PHOTOS} stored photos of {W} x {H} ({png.Length / 1024} KB each) loaded at once, {ROUNDS - 1} timed rounds");
        Console.WriteLine($"  longest frame while loading : {longest:0.000} ms (mean {total / Math.Max(1, frames):0.000} ms over {frames} frames)");
        Console.WriteLine($"  decoding one on the main thread would take {decodeMs:0.0} ms");
        try { Directory.Delete(dir, true); } catch (IOException) { }
        return 0;
    }

    // A photo-like picture (smooth gradients and a little noise), so the PNG is as large as a real capture.
    private static byte[] Photo(int w, int h)
    {
        var rgba = new byte[w * h * 4];
        var rng = new Random(7);
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                int i = (y * w + x) * 4;
                rgba[i] = (byte)(120 + x * 100 / w + rng.Next(12));
                rgba[i + 1] = (byte)(160 + y * 80 / h + rng.Next(12));
                rgba[i + 2] = (byte)(230 - rng.Next(12));
                rgba[i + 3] = 255;
            }
        return PngCodec.Encode(w, h, rgba);
    }
}
