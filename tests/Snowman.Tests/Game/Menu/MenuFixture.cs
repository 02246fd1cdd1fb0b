using System.Numerics;
using Engine;
using Quorvel;
using Snowman.Tests.Device.Photos;

namespace Snowman.Tests.Game.Menu;

/// <summary>
/// The real app (1280 x 720, headless) moved to a bare scene holding the main camera (1,200 units high) and the
/// menu strip with fourteen items along the bottom. The strip's canvas is 1,200 units high too, so a canvas unit is
/// 0.6 pixels and a world unit; the pointer goes in at the backend.
/// </summary>
public sealed class MenuFixture : IDisposable
{
    public const string SCENE = "MenuTest";
    public const float PX = 720f / 1200f;
    public const int ITEMS = 14;

    public readonly TestApp App;
    public GameCarousel Carousel { get; private set; } = null!;
    public readonly List<CarouselItem> Items = new();
    public int Closes, LockedClicks, Removed;

    public MenuFixture(Action<SceneObject>? build = null)
    {
        App = new TestApp(assets: w => w.Scenes.Register(SCENE, _ =>
        {
            AppScenes.MainCamera();
            var extra = new SceneObject("Extras");
            build?.Invoke(extra);
        }));
        Game.Splash.Splash.Hold();
        App.World.Scenes.Load(SCENE);
        App.Step(2);
        // The splash's view lives on with the view manager; it would lie over the strip.
        var splash = SceneObject.FindFirstObjectByType<SplashView>(true);
        if (splash != null) EngineObject.Destroy(splash.SceneObject);
        App.Step();
        Carousel = MenuAssets.BuildPanel(Camera.Main);
        for (int i = 0; i < ITEMS; i++)
        {
            var item = MenuAssets.BuildItem("decoration_" + (i * 3 + 1));
            Carousel.AddItemToCarousel(item);
            item.RemovedFromCarousel += () => Removed++;
            Items.Add(item);
        }
        Carousel.CarouselClose += () => Closes++;
        Carousel.ClickedOnLockedItem += () => LockedClicks++;
        // Past the first frame and the game state's registration of every behaviour.
        App.StepSeconds(0.2f);
        foreach (var item in Items) item.ItemPlacedInCarousel();
        App.Step();
    }

    public RectTransform Rect => (RectTransform)Carousel.Transform;
    public float ScrollX => Rect.AnchoredPosition.X;

    /// <summary>The screen pixel of a world point (the strip's canvas shares the main camera's units).</summary>
    public static Vector2 Px(Vector3 world) => new(640f + world.X * PX, 360f + world.Y * PX);

    public Vector2 ItemPx(int i) => Px(Items[i].Transform.Position);

    public void Down(Vector2 p) => App.PointerDown(p.X, p.Y);
    public void Move(Vector2 p) { App.PointerMove(p.X, p.Y); App.Step(); }
    public void Up(Vector2 p) { App.PointerUp(p.X, p.Y); App.Step(); }

    /// <summary>Presses, moves by the step each frame, and lets go where it got to.</summary>
    public Vector2 Drag(Vector2 from, Vector2 step, int frames)
    {
        Down(from);
        App.Step();
        var p = from;
        for (int i = 0; i < frames; i++) { p += step; Move(p); }
        Up(p);
        return p;
    }

    public void Dispose() => App.Dispose();
}
