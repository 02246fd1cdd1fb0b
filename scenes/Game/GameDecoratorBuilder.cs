using System.Numerics;
using Engine;
using Scaffolding;
using static Quorvel.GameSceneParts;

namespace Quorvel;

/// <summary>
/// The decorator: the strip (drawn by the carousel camera, 100 units tall, its holder anchored to the middle of
/// the window's bottom edge), the thumbnail template, the drag item and the layer of placed decorations (game
/// world). The decorator fits the strip's width, its tick and its hit area to the window.
/// </summary>
public static class GameDecoratorBuilder
{
    /// <summary>The strip's centre line above the window's bottom edge.</summary>
    public const float STRIP_Y = 50f;
    public const float TICK_SIZE = 84f;

    internal static SnowmanDecorator Build(SceneObject canvas, Camera carouselCamera)
    {
        var decoratorObject = Child(canvas, "SnowmanDecorator");
        var decorator = decoratorObject.AddComponent<SnowmanDecorator>();
        decorator.DecorationOrder = FaceLast();
        var holder = Child(decoratorObject, "Carousel");
        holder.AddComponent<CameraAnchor>().AnchorPoint = ScreenPosition.LowerMiddle;
        holder.AddComponent<AttachCameraToAnchor>().PathToCamera = carouselCamera.SceneObject.Name;

        var strip = Child(holder, "Carousel");
        strip.Layer = GameSceneBuilder.CAROUSEL_LAYER;
        var carousel = strip.AddComponent<QV_BaseCarousel>();
        carousel.InputCamera = carouselCamera;
        carousel._debugEnabled = false;
        carousel._maxWidth = 80f;
        Child(strip, "Content");
        var bounds = Child(strip, "CarouselBounds", 0, STRIP_Y);
        bounds.Transform.LocalScale = new Vector3(GameUnits.CAROUSEL_VIEW_WIDTH, 84f, 1);
        var background = Sprite(strip, "CarouselBackground", "carousel_strip", 0, STRIP_Y + 4f, -10, 0.5f);
        background.DrawMode = SpriteDrawMode.Sliced;
        background.Size = new Vector2(2 * (GameUnits.CAROUSEL_VIEW_WIDTH + 2 * SnowmanDecorator.STRIP_OVERHANG), 2 * 116f);

        // The decorator scales the button itself between 0 and 1; its art is sized below it.
        var tick = Child(strip, "CarouselTickButton", GameUnits.CAROUSEL_VIEW_WIDTH / 2f - SnowmanDecorator.TICK_INSET, STRIP_Y + 40f);
        Sprite(tick, "Art", "button_tick", 0, 0, 50, TICK_SIZE / 160f);
        tick.AddComponent<CarouselSpaceButton>().InputCamera = carouselCamera;
        var tickAnimator = tick.AddComponent<Animator>();
        tickAnimator.Controller = TickController();

        var template = Child(holder, "CarouselItem", 0, -1000f);
        template.Layer = GameSceneBuilder.CAROUSEL_LAYER;
        AddSprite(template, "c_decoration_1", 5);
        template.AddComponent<QV_CarouselDataItem>();
        template.SetActive(false);

        // Placed decorations keep the drag item's scale (3.4); the sprite below it undoes that, so full-size
        // decorations show at their drawn size, which is made for the snowman.
        var drag = Child(holder, "DragItem", 0, -1000f);
        drag.AddComponent<QV_CarouselDataItem>();
        var dragSprite = Sprite(drag, "Sprite", "decoration_1", 0, 0, 0, 1f / SnowmanDecorator.DRAG_SCALE);
        dragSprite.SortingOrder = SnowmanDecorator.DRAG_ORDER;

        var layer = Child(decoratorObject, "DecorationLayer");
        Child(layer, "PlacedObjects");
        return decorator;
    }

    public static readonly int[] EYES = { 1, 2, 3, 4, 5, 6, 7 }, NOSES = { 8, 9, 10, 11, 12 }, MOUTHS = { 13, 14, 15, 16, 17 };

    /// <summary>
    /// The strip comes to rest on the end of its row, so that end is what the child sees first: the face, as sets
    /// of an eye, a nose and a mouth, the classic coal eye, carrot and coal smile at the very end, the eyes left
    /// over just before them; buttons, arms and the rest come first, a swipe away.
    /// </summary>
    private static int[] FaceLast()
    {
        var order = Enumerable.Range(MOUTHS[^1] + 1, SnowmanDecorator.MAX_DECORATIONS - MOUTHS[^1]).ToList();
        order.AddRange(EYES[NOSES.Length..]);
        for (int k = NOSES.Length - 1; k >= 0; k--) order.AddRange(new[] { EYES[k], NOSES[k], MOUTHS[k] });
        return order.ToArray();
    }

    /// <summary>The tick button gently pulses while it waits to be pressed.</summary>
    private static AnimatorController TickController()
    {
        var clip = new AnimationClip("TickIdle") { WrapMode = WrapMode.Loop, FrameRate = 60 };
        float s = 1f;
        clip.SetCurve("", AnimatedProperty.ScaleX, Smooth((0f, s), (0.6f, s * 1.08f), (1.2f, s)));
        clip.SetCurve("", AnimatedProperty.ScaleY, Smooth((0f, s), (0.6f, s * 1.08f), (1.2f, s)));
        var c = new AnimatorController("Tick");
        c.AddState("Idle", clip);
        return c;
    }
}
