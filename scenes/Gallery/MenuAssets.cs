using System.Numerics;
using Engine;
using static Quorvel.ViewKit;

namespace Quorvel;

/// <summary>
/// The menu strip and its item. The strip's canvas is drawn by the main camera and laid out at 1,200 units
/// high, the height that camera shows, so one canvas unit is one world unit: the strip scrolls by the finger's
/// world motion and its collider answers world-point queries where it is drawn.
/// </summary>
public static class MenuAssets
{
    public const string PANEL_PATH = "Menu/GameCarousel";
    public const string ITEM_PATH = "Menu/CarouselItem";
    public const string GAME_UI_PATH = "Menu/GameUI";
    public const float CANVAS_HEIGHT = AppScenes.CAMERA_HALF_HEIGHT * 2f;
    public const float STRIP_HEIGHT = 220f;
    public const float SLOT = 160f;
    public const float ITEM_SPACING = 190f;

    public static void Register(ResourceCatalogue r)
    {
        r.RegisterPrefab(PANEL_PATH, () => BuildPanel(null).SceneObject);
        r.RegisterPrefab(ITEM_PATH, () => BuildItem("").SceneObject);
        r.RegisterPrefab(GAME_UI_PATH, () => BuildGameUI(null).SceneObject.Transform.Parent!.SceneObject);
    }

    /// <summary>A camera canvas on the given camera (the main camera when none) with the strip along its bottom.</summary>
    public static GameCarousel BuildPanel(Camera? camera)
    {
        var root = new SceneObject("MenuCarousel");
        root.AddComponent<RectTransform>();
        var canvas = root.AddComponent<Canvas>();
        canvas.RenderMode = RenderMode.ScreenSpaceCamera;
        canvas.WorldCamera = camera ?? Camera.Main;
        // A copy of the stored panel finds the scene's main camera when it starts (and after each scene load).
        if (camera == null) root.AddComponent<Scaffolding.AttachUICamera>().PathToCamera = "Main Camera";
        canvas.SortingOrder = 10;
        GameUnits.FitCanvas(root.AddComponent<CanvasScaler>(), new Vector2(CANVAS_HEIGHT * 16f / 9f, CANVAS_HEIGHT));

        var back = Rect(root, "StripBackground", BOTTOM, new Vector2(0, STRIP_HEIGHT / 2f), new Vector2(0, STRIP_HEIGHT));
        back.AnchorMin = new Vector2(0, 0);
        back.AnchorMax = new Vector2(1, 0);
        back.SizeDelta = new Vector2(0, STRIP_HEIGHT);
        var strip = Image(back, "carousel_strip", sliced: true);
        strip.RaycastTarget = false;

        var area = Rect(root, "ScrollableArea", BOTTOM, new Vector2(0, STRIP_HEIGHT / 2f + 30f), new Vector2(CANVAS_HEIGHT * 16f / 9f, STRIP_HEIGHT));
        var carousel = area.SceneObject.AddComponent<GameCarousel>();
        carousel.ItemSpacing = ITEM_SPACING;
        carousel.RightPadding = 100f;
        // The strip's rectangle is its scroll position; its collider reaches far to the right, so the part of
        // the row in view is covered however far it has scrolled.
        var collider = area.SceneObject.AddComponent<BoxCollider2D>();
        collider.Size = new Vector2(area.SizeDelta.X * 4f, STRIP_HEIGHT);
        collider.Offset = new Vector2(area.SizeDelta.X * 1.5f, 0);
        collider.IsTrigger = true;
        return carousel;
    }

    /// <summary>
    /// The carousel panel: the strip's canvas with a "GameUI" rectangle along its bottom that holds the strip
    /// ("StripBackground", "ScrollableArea") and a close button above its right end. The panel starts hidden.
    /// </summary>
    public static GameUI BuildGameUI(Camera? camera)
    {
        var carousel = BuildPanel(camera);
        var root = carousel.Transform.Parent!.SceneObject;
        float height = STRIP_HEIGHT + 110f;
        var panel = Rect(root, "GameUI", BOTTOM, new Vector2(0, height / 2f), new Vector2(0, height));
        panel.AnchorMin = new Vector2(0, 0);
        panel.AnchorMax = new Vector2(1, 0);
        panel.Pivot = BOTTOM;
        panel.SizeDelta = new Vector2(0, height);
        panel.AnchoredPosition = Vector2.Zero;
        // Same bottom edge as the canvas, so the strip keeps its place inside the panel.
        foreach (var part in new[] { (RectTransform)root.Transform.Find("StripBackground")!, (RectTransform)carousel.Transform })
        {
            var (at, size) = (part.AnchoredPosition, part.SizeDelta);
            part.SetParent(panel.Transform, false);
            part.AnchoredPosition = at;
            part.SizeDelta = size;
        }
        IconButton(panel.SceneObject, "CloseCarouselButton", "button_close", BOTTOM_RIGHT, new Vector2(-90f, STRIP_HEIGHT + 40f), 120f);
        return panel.SceneObject.AddComponent<GameUI>();
    }

    /// <summary>An item: its slot, the drop glow, the picture ("Button"), its shadow and the lock.</summary>
    public static CarouselItem BuildItem(string picture) => BuildButton<CarouselItem>(picture);

    /// <summary>A drag-out button in the item's look.</summary>
    public static T BuildButton<T>(string picture) where T : DragOutTapButton, new()
    {
        var rt = new SceneObject("CarouselItem").AddComponent<RectTransform>();
        rt.AnchorMin = rt.AnchorMax = rt.Pivot = CENTRE;
        rt.SizeDelta = new Vector2(SLOT, SLOT);
        var slot = rt.SceneObject.AddComponent<Image>();
        slot.SetSprite("carousel_slot");
        var button = rt.SceneObject.AddComponent<Button>();
        button.TargetGraphic = slot;
        var glow = Image(rt.SceneObject, "DragTargetSprite", "item_glow", CENTRE, Vector2.Zero, new Vector2(180, 180));
        glow.RaycastTarget = false;
        glow.SceneObject.SetActive(false);
        var shadow = Image(rt.SceneObject, "Shadow", "item_shadow", CENTRE, new Vector2(0, -52), new Vector2(120, 38));
        shadow.RaycastTarget = false;
        var pic = Image(rt.SceneObject, DragOutTapButton.SPRITE_CHILD, picture, CENTRE, Vector2.Zero, new Vector2(120, 120));
        if (string.IsNullOrEmpty(picture)) pic.Sprite = null;
        pic.PreserveAspect = true;
        pic.RaycastTarget = false;
        var lockIcon = Image(rt.SceneObject, "LockedSprite", "item_lock", CENTRE, new Vector2(44, 44), new Vector2(84, 84));
        lockIcon.RaycastTarget = false;
        lockIcon.SceneObject.SetActive(false);
        return rt.SceneObject.AddComponent<T>();
    }
}
