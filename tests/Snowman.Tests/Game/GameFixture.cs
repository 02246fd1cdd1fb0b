using System.Numerics;
using Engine;
using Quorvel;
using Scaffolding;

namespace Snowman.Tests.Game;

/// <summary>
/// The real app started straight into "GameScene" (headless, fixed steps), with helpers that turn game-world and
/// carousel units into window pixels through the scene's own cameras (so they hold at every window size), and
/// records of what the voice and effects channels started and finished.
/// </summary>
public sealed class GameFixture : IDisposable
{
    public readonly TestApp App;
    public readonly List<string> VoiceStarted = new(256), VoiceCompleted = new(256), SfxStarted = new(256);

    public GameFixture() : this(new TestApp(new[] { "--scene", "GameScene" })) { }

    /// <summary>The game in a window of this size.</summary>
    public GameFixture(int width, int height) : this(new TestApp(new[] { "--scene", "GameScene", "--window", width + "x" + height })) { }

    /// <summary>Takes over an app that is on its way into the game (it is disposed with the fixture).</summary>
    public GameFixture(TestApp app)
    {
        App = app;
        if (!App.StepUntil(() => App.CurrentView is GameView { IsSettingUp: false }, 1200))
            throw new InvalidOperationException("the game view did not open");
        var voice = Services.Sound.VOChannel;
        voice.OnAudioStarted += vo => { if (VoiceStarted.Count == 0 || VoiceStarted[^1] != vo.ClipName) VoiceStarted.Add(vo.ClipName); };
        voice.OnAudioComplete += vo => VoiceCompleted.Add(vo.ClipName);
        Services.Sound.SFXChannel.OnAudioStarted += vo => { if (!Recent(vo.ClipName)) SfxStarted.Add(vo.ClipName); };
    }

    // The started event can repeat on the next frame for the same clip; count it once.
    private int _lastSfxFrame = -10;
    private string _lastSfx = "";
    private bool Recent(string clip)
    {
        int f = App.World.Time.FrameCount;
        bool repeat = clip == _lastSfx && f - _lastSfxFrame <= 1;
        _lastSfx = clip;
        _lastSfxFrame = f;
        return repeat;
    }

    public GameView View => (GameView)App.CurrentView!;
    public SnowballRoller Roller => View.Roller!;
    public SnowmanDecorator Decorator => View.Decorator!;
    public QV_BaseCarousel Carousel => Decorator.Carousel!;

    // ---- coordinates ----

    public static Vector2 WorldPx(Vector2 w) => Px(Camera.Main!, w);
    public static Vector2 WorldPx(float x, float y) => WorldPx(new Vector2(x, y));
    public static Vector2 CarouselPx(float x, float y) => Px(SceneObject.Find("CarouselCamera")!.GetComponent<Camera>()!, new Vector2(x, y));
    public static Vector2 CarouselPx(Vector2 c) => CarouselPx(c.X, c.Y);

    private static Vector2 Px(Camera camera, Vector2 world)
    {
        var p = camera.WorldToScreenPoint(new Vector3(world, 0));
        return new Vector2(p.X, p.Y);
    }

    /// <summary>The strip's centre line in carousel units (it stands on the window's bottom edge).</summary>
    public float StripLine => Carousel.bounds.Center.Y;

    /// <summary>Press, move and release with one finger on a touch screen instead of the mouse.</summary>
    public bool UseTouch;

    public void Down(Vector2 px) { if (UseTouch) App.TouchDown(0, px.X, px.Y); else App.PointerDown(px.X, px.Y); }
    public void Move(Vector2 px) { if (UseTouch) App.Enqueue(InputEventKind.TouchMove, px.X, px.Y, 0); else App.PointerMove(px.X, px.Y); }
    public void Up(Vector2 px) { if (UseTouch) App.TouchUp(0, px.X, px.Y); else App.PointerUp(px.X, px.Y); }

    public void Step(int frames = 1) => App.Step(frames);
    public bool StepUntil(Func<bool> condition, int maxFrames = 1200) => App.StepUntil(condition, maxFrames);

    // ---- getting somewhere ----

    public void WaitForRolling() => Require(StepUntil(() => Roller.SectionActive, 600), "rolling did not start");

    /// <summary>Finishes the rolling at once and waits until the strip is up and the decorations scrolled in.</summary>
    public void SkipToDecorating()
    {
        WaitForRolling();
        Roller.CompleteRolling();
        Require(StepUntil(() => View.CurrentSection == GameView.SECTION_DECORATE && StripReady, 2400), "decorating did not start");
    }

    public bool StripReady => Decorator.SectionActive && Decorator.StripY == 0 && !Carousel.IsMovingToPoint && Carousel.GetItemCount() > 0;

    public static void Require(bool ok, string what) { if (!ok) throw new InvalidOperationException(what); }

    /// <summary>The carousel-space centre of a thumbnail, or null when it is off the strip.</summary>
    public Vector2? ThumbnailAt(int index)
    {
        var item = Carousel.GetItemAtIndex(index)?.item;
        if (item == null) return null;
        var p = item.Transform.Position;
        return p.X > Carousel.bounds.Min.X + 50 && p.X < Carousel.bounds.Max.X - 120 ? new Vector2(p.X, p.Y) : null;
    }

    /// <summary>
    /// The first thumbnail that sits fully on the visible strip, clear of the tick, after skipping some (as many as
    /// a narrow strip shows: its last one then).
    /// </summary>
    public (int index, Vector2 at) VisibleThumbnail(int skip = 0)
    {
        (int, Vector2)? last = null;
        for (int i = 0; i < Carousel.GetItemCount(); i++)
            if (ThumbnailAt(i) is { } c)
            {
                last = (i, c);
                if (skip-- <= 0) break;
            }
        return last ?? throw new InvalidOperationException("no thumbnail on the strip");
    }

    /// <summary>Presses a thumbnail, holds it until selected, drags it out of the strip to a world point and lets go.</summary>
    public void DragThumbnailTo(Vector2 thumbnail, Vector2 world)
    {
        Down(CarouselPx(thumbnail));
        Step(3);
        // Straight up out of the strip first (a sideways move inside it would scroll the row).
        var start = CarouselPx(thumbnail + new Vector2(0, 120));
        Move(CarouselPx(thumbnail + new Vector2(0, 40))); Step();
        Move(start); Step();
        var end = WorldPx(world);
        for (int i = 1; i <= 8; i++) { Move(Vector2.Lerp(start, end, i / 8f)); Step(); }
        Up(end);
        Step(2);
    }

    public void Dispose() => App.Dispose();
}
