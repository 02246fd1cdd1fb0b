using System.Numerics;
using Raylib_cs;

namespace Engine;

/// <summary>
/// Popups of a desktop: drawn with raylib over the finished frame (after every camera and canvas) and answered
/// by a click or tap on a button; Escape answers a two-button popup with its cancel button. Several popups
/// queue and show one at a time. Without a window the buttons still take injected input at their places.
/// </summary>
public sealed class WindowPopups : INativePopups
{
    private readonly List<PopupRequest> _queue = new();
    private int _pressedButton = -1;

    public PopupRequest? Current => _queue.Count > 0 ? _queue[0] : null;

    public PopupRequest Show(string title, string message, string okText, string? cancelText, Action<bool> answered)
    {
        var p = new PopupRequest(title, message, okText, cancelText, answered);
        _queue.Add(p);
        return p;
    }

    /// <summary>The popup's panel and buttons in pixels for a screen size, as the window library draws them: the
    /// origin at the top left, y down (X, Y is each box's top left corner).</summary>
    public static (Rect panel, Rect ok, Rect? cancel) Layout(PopupRequest p, int screenW, int screenH)
    {
        float scale = Math.Clamp(screenH / 720f, 0.5f, 3f);
        float w = Math.Min(screenW * 0.8f, 560 * scale), h = Math.Min(screenH * 0.7f, 300 * scale);
        var panel = new Rect((screenW - w) / 2, (screenH - h) / 2, w, h);
        float bh = 56 * scale, margin = 24 * scale;
        float by = panel.Y + h - bh - margin;
        if (p.CancelText is null)
        {
            float bw = Math.Min(w - 2 * margin, 220 * scale);
            return (panel, new Rect(panel.X + (w - bw) / 2, by, bw, bh), null);
        }
        float half = (w - 3 * margin) / 2;
        var cancel = new Rect(panel.X + margin, by, half, bh);
        var ok = new Rect(panel.X + 2 * margin + half, by, half, bh);
        return (panel, ok, cancel);
    }

    /// <summary>
    /// Right after input is read: an open popup is modal, so it takes this frame's clicks and keys and the game
    /// underneath sees none of them.
    /// </summary>
    internal void TakeInput(World world)
    {
        _queue.RemoveAll(static p => p.IsAnswered);
        var p = Current;
        if (p is null) { _pressedButton = -1; return; }
        var (_, ok, cancel) = Layout(p, world.Backend.Width, world.Backend.Height);
        HandleInput(world.Input, p, ok, cancel, world.Backend.Height);
        world.Input.BlockForThisFrame();
        if (p.IsAnswered) _queue.Remove(p);
    }

    /// <summary>Before the frame is shown: draw the current popup over everything.</summary>
    internal void Draw(World world)
    {
        var p = Current;
        if (p is null || world.Backend.IsHeadless) return;
        int sw = world.Backend.Width, sh = world.Backend.Height;
        var (panel, ok, cancel) = Layout(p, sw, sh);
        Draw(p, panel, ok, cancel, sw, sh);
    }

    private void HandleInput(InputState input, PopupRequest p, Rect ok, Rect? cancel, int sh)
    {
        if (p.CancelText is not null && input.GetKeyDown(KeyCode.Escape)) { p.Answer(false); return; }
        var pos = input.MousePosition;
        bool down = input.GetMouseButtonDown(0), up = input.GetMouseButtonUp(0);
        foreach (var t in input.Touches)
        {
            if (t.Phase == TouchPhase.Began) { pos = t.Position; down = true; }
            else if (t.Phase is TouchPhase.Ended) { pos = t.Position; up = true; }
        }
        var pt = new Vector2(pos.X, sh - pos.Y);
        int hit = Inside(pt, ok) ? 1 : cancel is { } c && Inside(pt, c) ? 0 : -1;
        if (down) _pressedButton = hit;
        if (up)
        {
            // A button answers when it is both pressed and released on (as native buttons do).
            if (hit >= 0 && hit == _pressedButton) p.Answer(hit == 1);
            _pressedButton = -1;
        }
    }

    private static bool Inside(Vector2 p, Rect r) => p.X >= r.X && p.X <= r.X + r.Width && p.Y >= r.Y && p.Y <= r.Y + r.Height;

    private static Rectangle Drawn(Rect r) => new(r.X, r.Y, r.Width, r.Height);

    private static void Draw(PopupRequest p, Rect panelBox, Rect ok, Rect? cancel, int sw, int sh)
    {
        var panel = Drawn(panelBox);
        var font = GetFont();
        float scale = panel.Height / 300f;
        Raylib.DrawRectangle(0, 0, sw, sh, new Raylib_cs.Color(0, 0, 0, 140));
        Raylib.DrawRectangleRounded(panel, 0.08f, 8, new Raylib_cs.Color(250, 251, 255, 255));
        float margin = 24 * scale, y = panel.Y + margin;
        if (p.Title.Length > 0)
        {
            y = DrawWrapped(font, p.Title, panel.X + margin, y, panel.Width - 2 * margin, 30 * scale, new Raylib_cs.Color(30, 50, 90, 255));
            y += 10 * scale;
        }
        DrawWrapped(font, p.Message, panel.X + margin, y, panel.Width - 2 * margin, 24 * scale, new Raylib_cs.Color(40, 40, 50, 255));
        DrawButton(font, ok, p.OkText, new Raylib_cs.Color(60, 130, 220, 255), scale);
        if (cancel is { } c) DrawButton(font, c, p.CancelText!, new Raylib_cs.Color(150, 160, 175, 255), scale);
    }

    private static void DrawButton(Raylib_cs.Font font, Rect box, string text, Raylib_cs.Color colour, float scale)
    {
        var r = Drawn(box);
        Raylib.DrawRectangleRounded(r, 0.4f, 8, colour);
        float size = 24 * scale;
        var m = Raylib.MeasureTextEx(font, text, size, 1);
        Raylib.DrawTextEx(font, text, new Vector2(r.X + (r.Width - m.X) / 2, r.Y + (r.Height - m.Y) / 2), size, 1, Raylib_cs.Color.White);
    }

    private static float DrawWrapped(Raylib_cs.Font font, string text, float x, float y, float width, float size, Raylib_cs.Color colour)
    {
        foreach (var paragraph in text.Replace("\r", "").Split('\n'))
        {
            var line = "";
            foreach (var word in paragraph.Split(' '))
            {
                var tryLine = line.Length == 0 ? word : line + " " + word;
                if (line.Length > 0 && Raylib.MeasureTextEx(font, tryLine, size, 1).X > width)
                {
                    Raylib.DrawTextEx(font, line, new Vector2(x, y), size, 1, colour);
                    y += size * 1.25f;
                    line = word;
                }
                else line = tryLine;
                // A word wider than the panel (a web address) is broken where the panel ends.
                while (line.Length > 1 && Raylib.MeasureTextEx(font, line, size, 1).X > width)
                {
                    int fits = line.Length - 1;
                    while (fits > 1 && Raylib.MeasureTextEx(font, line[..fits], size, 1).X > width) fits--;
                    Raylib.DrawTextEx(font, line[..fits], new Vector2(x, y), size, 1, colour);
                    y += size * 1.25f;
                    line = line[fits..];
                }
            }
            Raylib.DrawTextEx(font, line, new Vector2(x, y), size, 1, colour);
            y += size * 1.25f;
        }
        return y;
    }

    /// <summary>The game's font at a size for large, crisp text (shared with the interface's text).</summary>
    private static Raylib_cs.Font GetFont() => World.Current.GetSystem<FontCache>().Get(Font.Default, 64);

    internal void Shutdown()
    {
        _queue.Clear();
    }
}
