using Engine;
using Raylib_cs;
using Color = Raylib_cs.Color;

namespace Bench;

/// <summary>
/// The yardstick of the start-up benchmark: a plain Raylib-cs program that opens the game's window (same flags and
/// size), loads one PNG as a texture, draws it and says so at the end of that first frame.
/// </summary>
public static class BareWindow
{
    public const string MARKER = "bare: first frame drawn";

    public static int Run(string[] args)
    {
        if (args.Length < 1 || !File.Exists(args[0])) { Console.Error.WriteLine("bare-window: give a PNG"); return 2; }
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(RaylibBackend.WINDOW_FLAGS);
        Raylib.InitWindow(1280, 720, "Snowman");
        Raylib.SetTargetFPS(60);
        var tex = Raylib.LoadTexture(args[0]);
        for (int frame = 0; frame < 30 && !Raylib.WindowShouldClose(); frame++)
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Color.SkyBlue);
            Raylib.DrawTextureEx(tex, System.Numerics.Vector2.Zero, 0f, 1280f / Math.Max(1, tex.Width), Color.White);
            Raylib.EndDrawing();
            if (frame == 0) Console.WriteLine(MARKER);
        }
        Raylib.UnloadTexture(tex);
        Raylib.CloseWindow();
        return 0;
    }
}
