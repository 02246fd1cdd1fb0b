/*
 * Checks how SVG files become sprites: their size, pivot, borders and bounds, the names they are
 * found by, and what happens when they are broken or missing. Each test opens an ArtWorld with a
 * set of path and SVG text pairs, then reads sprites through SpriteLibrary.Current or a
 * SpriteRenderer. The shared ART set serves the two tests that need valid art.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests;

public class SpriteLibraryTests
{
    /// <summary>
    /// The entries differ in where their values come from: plain defaults, an explicit pivot, a
    /// border implied for a panel, an explicit border, and a viewBox that doesn't start at zero.
    /// </summary>
    private static readonly (string, string)[] ART =
    {
        ("Art/World/ball.svg", ArtWorld.Rect(40, 20, "#ff0000")),
        ("Art/World/hat.svg", ArtWorld.Rect(260, 130, "#00ff00", " data-pivot=\"0.5 0.2\"")),
        ("Art/UI/Panels/panel.svg", ArtWorld.Rect(300, 100, "#0000ff")),
        ("Art/UI/Buttons/frame.svg", ArtWorld.Rect(90, 90, "#0000ff", " data-border=\"10 12 14 16\"")),
        ("Art/World/origin.svg", "<svg xmlns=\"http://www.w3.org/2000/svg\" viewBox=\"-5 -5 30 10\"><circle cx=\"0\" cy=\"0\" r=\"4\"/></svg>"),
    };

    [Fact]
    public void Sprites_take_size_pivot_and_borders_from_the_svg_root()
    {
        using var w = new ArtWorld(null, ART);
        var lib = SpriteLibrary.Current;
        // The panel is 300 x 100, so its border stays 64 on the long sides but is cut to 50, half
        // the height, on the others. The name "c_hat" has no file of its own: it is the 260 x 130
        // hat shrunk to 96 x 48, and its pivot, being a fraction, stays the same.
        var cases = new (string name, Vector2 size, Vector2 pivot, Vector4 border)[]
        {
            ("ball", new(40, 20), new(0.5f, 0.5f), Vector4.Zero),
            ("hat", new(260, 130), new(0.5f, 0.2f), Vector4.Zero),
            ("panel", new(300, 100), new(0.5f, 0.5f), new Vector4(64, 50, 64, 50)), // panels slice at 64, at most half the side
            ("frame", new(90, 90), new(0.5f, 0.5f), new Vector4(10, 12, 14, 16)),
            ("origin", new(30, 10), new(0.5f, 0.5f), Vector4.Zero),
            ("c_hat", new(96, 48), new(0.5f, 0.2f), Vector4.Zero), // thumbnails fit a 96-unit square
        };
        foreach (var (name, size, pivot, border) in cases)
        {
            var s = lib.Get(name);
            Assert.NotNull(s);
            Assert.Equal(size, s!.Size);
            Assert.Equal(pivot, s.Pivot);
            Assert.Equal(border, s.Border);
        }
        // Bounds sit around the pivot: the hat's box starts 20 % of its height below the object's origin.
        var hat = lib.Get("hat")!.Bounds;
        // The height of 130 splits at the pivot into 26 below and 104 above.
        Assert.Equal(-26f, hat.Min.Y, 3);
        Assert.Equal(104f, hat.Max.Y, 3);
        // The short name and the path without extension must both give the very same instance, not
        // an equal one.
        Assert.Same(lib.Get("ball"), Resources.Load<Sprite>("ball"));
        Assert.Same(lib.Get("ball"), Resources.Load<Sprite>("Art/World/ball"));
        Assert.Null(lib.Get("ball")!.Texture); // headless: nothing is rasterised
    }

    [Fact]
    public void Broken_art_and_missing_names_log_and_the_game_runs_on()
    {
        var errors = new List<string>();
        // Keeps only errors, so other log output can't upset the counts below.
        void Listen(string m, string _, LogType t) { if (t == LogType.Error) errors.Add(m); }
        Debug.LogMessageReceived += Listen;
        try
        {
            SpriteRenderer? sr = null;
            using var w = new ArtWorld(s =>
            {
                new SceneObject("cam").AddComponent<Camera>().Tag.ToString();
                sr = new SceneObject("a").AddComponent<SpriteRenderer>();
                sr.SetSprite("broken");
                sr.SetSprite("nowhere");
                // Asking again for the same missing name must not log a second error.
                sr.SetSprite("nowhere");
            }, ("Art/World/broken.svg", "<svg viewBox=\"0 0 10 10\"><rect"), ("Art/World/ok.svg", ArtWorld.Rect(10, 10, "#fff")));
            w.Step(3);
            // Neither the unreadable file nor the unknown name leaves a sprite behind, while the
            // valid file beside them still loads.
            Assert.Null(sr!.Sprite);
            Assert.Single(errors, e => e.Contains("broken.svg"));
            Assert.Single(errors, e => e.Contains("'nowhere'"));
            Assert.NotNull(SpriteLibrary.Current.Get("ok"));
        }
        finally { Debug.LogMessageReceived -= Listen; }
    }

    [Fact]
    public void Sprite_renderer_bounds_follow_transform_and_flip()
    {
        SpriteRenderer? sr = null;
        using var w = new ArtWorld(s =>
        {
            var o = new SceneObject("hat");
            o.Transform.Position = new Vector3(100, 50, 0);
            o.Transform.LocalScale = new Vector3(2, 2, 1);
            sr = o.AddComponent<SpriteRenderer>();
            sr.SetSprite("hat");
        }, ART);
        var b = sr!.Bounds;
        // At scale 2 the hat reaches 260 to either side, 2 x 26 = 52 below its position and 2 x
        // 104 = 208 above it.
        Assert.Equal(new Vector3(100 - 260, 50 - 52, 0), b.Min);
        Assert.Equal(new Vector3(100 + 260, 50 + 208, 0), b.Max);
        // The flip mirrors around the pivot, so the 208 units that were above now lie below.
        sr.FlipY = true;
        Assert.Equal(50 - 208, sr.Bounds.Min.Y, 3);
    }
}
