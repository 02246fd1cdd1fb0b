using System.Numerics;
using Raylib_cs;

namespace Bare;

/// <summary>
/// A plain raylib program, the yardstick of the benchmarks:
///   bare window FLAGS PNG             opens a 1280 x 720 window with the given flags, draws one picture and says
///                                     so once the first frame is presented
///   bare pages FLAGS FRAMES PNG...    holds these pictures as textures and draws each every frame, unthrottled,
///                                     then prints its peak resident memory
/// </summary>
public static class Program
{
    public const string MARKER = "bare: first frame presented";

    public static int Main(string[] args)
    {
        if (args.Length >= 3 && args[0] == "window" && int.TryParse(args[1], out var flags)) return Window((ConfigFlags)flags, args[2]);
        if (args.Length >= 4 && args[0] == "pages" && int.TryParse(args[1], out flags) && int.TryParse(args[2], out var frames))
            return Pages((ConfigFlags)flags, frames, args[3..]);
        Console.Error.WriteLine("bare: window FLAGS PNG | pages FLAGS FRAMES PNG...");
        return 2;
    }

    private static void Open(ConfigFlags flags, int fps)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(1280, 720, "Snowman");
        Raylib.SetTargetFPS(fps);
    }

    private static int Window(ConfigFlags flags, string png)
    {
        if (!File.Exists(png)) { Console.Error.WriteLine("bare: no picture at " + png); return 2; }
        Open(flags, 60);
        var tex = Raylib.LoadTexture(png);
        for (int frame = 0; frame < 30 && !Raylib.WindowShouldClose(); frame++)
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Color.SkyBlue);
            Raylib.DrawTextureEx(tex, Vector2.Zero, 0f, 1280f / Math.Max(1, tex.Width), Color.White);
            Raylib.EndDrawing();   // swaps: the frame is presented
            if (frame == 0) Console.WriteLine(MARKER);
        }
        Raylib.UnloadTexture(tex);
        Raylib.CloseWindow();
        return 0;
    }

    private static int Pages(ConfigFlags flags, int frames, string[] pngs)
    {
        Open(flags, 0);
        var textures = pngs.Select(Raylib.LoadTexture).ToList();
        for (int f = 0; f < frames; f++)
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Color.Black);
            for (int i = 0; i < textures.Count; i++)
                Raylib.DrawTexturePro(textures[i], new Rectangle(0, 0, textures[i].Width, textures[i].Height), new Rectangle(i * 8, 0, 64, 64), Vector2.Zero, 0, Color.White);
            Raylib.EndDrawing();
        }
        int loaded = textures.Count(t => t.Id != 0);
        long texels = textures.Sum(t => (long)t.Width * t.Height);
        foreach (var t in textures) Raylib.UnloadTexture(t);
        Raylib.CloseWindow();
        Console.WriteLine($"RESULT peak {PeakResidentKb() / 1024.0:0} MB resident, {loaded} pages of {texels * 4 / 1048576.0:0} MB RGBA");
        return 0;
    }

    private static long PeakResidentKb()
    {
        foreach (var line in File.ReadLines("/proc/self/status"))
            if (line.StartsWith("VmHWM:", StringComparison.Ordinal))
                return long.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1]);
        return 0;
    }
}
