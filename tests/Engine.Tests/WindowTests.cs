using SkiaSharp;

namespace Engine.Tests;

/// <summary>Real windows (under Xvfb when there is no display): what is drawn where, and a click on a button.</summary>
public class WindowTests
{
    // The test scenes draw one world unit per pixel with the camera at the origin of a 640 x 360 window.
    private static (int, int) World(int x, int y) => (320 + x, 180 + y);

    [WindowFact]
    public void A_popup_draws_over_a_web_page()
    {
        using var run = WindowFixture.RunScene("popup", 12);
        Assert.True(run.Screenshot is not null, run.Output);
        var c = run.At(20, 20);
        Assert.True(WindowFixture.Near(c, 115, 0, 115, 24), $"the page shows dimmed under the popup, got {c}");
        var (_, ok, _) = WindowPopups.Layout(new PopupRequest("", "Photos need storage access", "OK", null, _ => { }), 640, 360);
        var b = run.At((int)(ok.X + 6), 360 - 1 - (int)(ok.Y + ok.Height / 2));   // the layout is from the top left
        Assert.True(WindowFixture.Near(b, 60, 130, 220, 24), $"the popup's OK button is on top, got {b}");
    }

    [WindowFact]
    public void Sprites_draw_by_sorting_layer_then_order_then_depth()
    {
        using var run = WindowFixture.RunScene("draworder", 6);
        Assert.True(run.Screenshot is not null, run.Output);
        var cases = new (string where, int x, int y, byte r, byte g, byte b)[]
        {
            ("red alone", -100, 0, 255, 0, 0),
            ("green (order 1) over red (order 0)", -30, 0, 0, 255, 0),
            ("blue (layer Front, order -5) over green", 30, 0, 0, 0, 255),
            ("red over yellow (layer Back, order 99, nearer)", -60, 30, 255, 0, 0),
            ("yellow alone", -60, 80, 255, 255, 0),
            ("white (same order as red, nearer) over red", -90, -30, 255, 255, 255),
            ("background", 200, 0, 0, 0, 51),
            ("the mesh near its red corner", 203, -97, 240, 8, 8),
            ("the mesh near its blue corner", 203, -6, 8, 8, 240),
            ("outside the mesh's diagonal", 290, -10, 0, 0, 51),
        };
        foreach (var (where, x, y, r, g, b) in cases)
        {
            var (px, py) = World(x, y);
            var c = run.At(px, py);
            Assert.True(WindowFixture.Near(c, r, g, b, 24), $"{where}: expected ({r},{g},{b}) at ({px},{py}), got {c}");
        }
    }

    [WindowFact]
    public void Sprite_sliced_panel_text_and_a_clicked_button()
    {
        using var run = WindowFixture.RunScene("ui", 10);
        Assert.True(run.Screenshot is not null, run.Output);
        Assert.Contains("clicked Button", run.Output);

        var cases = new (string where, int x, int y, byte r, byte g, byte b)[]
        {
            ("the sprite", 70, 180, 255, 0, 0),
            ("the panel's border keeps its 20 px when stretched", 190, 200, 0x20, 0x20, 0x60),
            ("inside the border", 210, 200, 0xE0, 0xE0, 0xFF),
            ("the panel's centre below the text", 360, 140, 0xE0, 0xE0, 0xFF),
            ("the button", 560, 60, 0xFF, 0xA0, 0x00),
            ("the canvas leaves the camera's background", 620, 340, 26, 77, 26),
        };
        foreach (var (where, x, y, r, g, b) in cases)
        {
            var c = run.At(x, y);
            Assert.True(WindowFixture.Near(c, r, g, b), $"{where}: expected ({r},{g},{b}) at ({x},{y}), got {c}");
        }

        // The label's rectangle (300 x 60 around (360, 240)) holds glyphs in the text colour.
        int ink = 0;
        for (int y = 210; y < 270; y++)
            for (int x = 210; x < 510; x++)
                if (WindowFixture.Near(run.At(x, y), 204, 0, 204, 40)) ink++;
        Assert.True(ink > 150, $"only {ink} pixels of text were found");
    }

    [WindowFact]
    public void A_camera_renders_into_a_texture_whose_pixels_read_back_as_a_png()
    {
        using var run = WindowFixture.RunScene("capture", 6);
        Assert.True(run.Files.TryGetValue("photo.png", out var photo), run.Output);
        Assert.Equal((200, 100), (photo!.Width, photo.Height));
        // Rows from the top: yellow above red on the left, blue on the right.
        Assert.True(WindowFixture.Near(photo.GetPixel(20, 10), 255, 255, 0), photo.GetPixel(20, 10).ToString());
        Assert.True(WindowFixture.Near(photo.GetPixel(20, 90), 255, 0, 0), photo.GetPixel(20, 90).ToString());
        Assert.True(WindowFixture.Near(photo.GetPixel(180, 50), 0, 0, 255), photo.GetPixel(180, 50).ToString());
        // The photo camera is off: the window shows only the main camera's view (the squares are far to the right).
        Assert.True(WindowFixture.Near(run.At(320, 180), 0, 0, 0));
    }

    [WindowFact]
    public void Atlases_not_drawn_are_released_between_scenes_and_come_back_when_drawn()
    {
        using var run = WindowFixture.RunScene("unload", 9);
        Assert.Contains("after unload: Art/B", run.Output);
        Assert.True(WindowFixture.Near(run.At(220, 180), 255, 0, 0), run.At(220, 180).ToString()); // red, drawn again from the cache
        Assert.True(WindowFixture.Near(run.At(420, 180), 0, 0, 255));
    }

    [WindowFact]
    public void Atlases_built_on_a_worker_are_drawn_once_ready()
    {
        using var run = WindowFixture.RunScene("background", 10);
        var lines = run.Output.Split('\n').Where(l => l.StartsWith("frame ", StringComparison.Ordinal)).ToList();
        Assert.True(lines.Count == 10, run.Output);
        // The first frame that asks for the art does not wait for it.
        Assert.Contains("red False, blue False, pending 2", lines[0]);
        Assert.Contains("red True, blue True, pending 0, blue texels 50 x 50", lines[^1]);
        Assert.True(WindowFixture.Near(run.At(220, 180), 255, 0, 0), run.At(220, 180).ToString());
        Assert.True(WindowFixture.Near(run.At(420, 180), 0, 0, 255), run.At(420, 180).ToString());
    }

    [WindowFact]
    public void Pictures_keep_their_orientation_when_turned_flipped_and_mirrored()
    {
        using var run = WindowFixture.RunScene("orient", 4);
        // The picture's quarters: red top left, green top right, blue bottom left, yellow bottom right.
        var R = ((byte)255, (byte)0, (byte)0); var G = ((byte)0, (byte)255, (byte)0);
        var B = ((byte)0, (byte)0, (byte)255); var Y = ((byte)255, (byte)255, (byte)0);
        var cases = new (string what, int cx, int cy, (byte, byte, byte) tl, (byte, byte, byte) tr, (byte, byte, byte) bl, (byte, byte, byte) br)[]
        {
            ("plain", -200, 80, R, G, B, Y),
            ("turned a quarter anticlockwise", 0, 80, G, Y, R, B),
            ("flipped in x", 200, 80, G, R, Y, B),
            ("mirrored by a negative scale", -200, -90, G, R, Y, B),
            ("flipped in y", 0, -90, B, Y, R, G),
            ("pivot at the lower-left corner", 200, -90, R, G, B, Y),
        };
        foreach (var (what, cx, cy, tl, tr, bl, br) in cases)
            foreach (var (dx, dy, want, corner) in new[] { (-25, 25, tl, "top left"), (25, 25, tr, "top right"), (-25, -25, bl, "bottom left"), (25, -25, br, "bottom right") })
            {
                var (px, py) = World(cx + dx, cy + dy);
                var c = run.At(px, py);
                Assert.True(WindowFixture.Near(c, want.Item1, want.Item2, want.Item3), $"{what}, {corner}: expected {want} at ({px},{py}), got {c}");
            }
        // The skewed one: its centre column is still split red/green over blue/yellow, squashed to half height.
        var top = run.At(World(-60, -150 + 20).Item1, World(-60, -150 + 20).Item2);
        Assert.False(WindowFixture.Near(top, 0, 0, 0), "the skewed picture was not drawn");
    }
}
