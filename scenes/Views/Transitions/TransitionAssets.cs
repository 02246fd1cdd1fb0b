using System.Numerics;
using Engine;
using Scaffolding;
using static Quorvel.ViewKit;

namespace Quorvel;

/// <summary>
/// The assets of the three transitions, registered as "Views/&lt;class name&gt;": a canvas drawing one unit per
/// screen pixel (the effects move by whole screen sizes), the cover art, and the in and out effects under
/// "InTransition" and "OutTransition". The covers catch taps, so nothing below is pressed while they are up.
/// </summary>
public static class TransitionAssets
{
    private const float OVERLAP = 96f;
    public const float WIPE_TIME = 0.45f, DOORS_TIME = 0.5f, DOORS_PAUSE = 0.1f, FADE_TIME = 0.35f;

    private static readonly Color SNOW_2 = Hex(0xF2F8FF);

    public static void Register(ResourceCatalogue r)
    {
        r.RegisterPrefab(ViewAssets.FOLDER + nameof(BasicWipeTransition), BuildBasicWipe);
        r.RegisterPrefab(ViewAssets.FOLDER + nameof(DoorsTransition), BuildDoors);
        r.RegisterPrefab(ViewAssets.FOLDER + nameof(FadeTransition), BuildFade);
    }

    /// <summary>The snowy cover slides in from the left and carries on out to the right.</summary>
    public static SceneObject BuildBasicWipe()
    {
        var view = new SceneObject(nameof(BasicWipeTransition)).AddComponent<BasicWipeTransition>();
        var canvas = PixelCanvas(view);
        var cover = Image(Stretch(canvas, "Panel"), "loading_cover");
        cover.RaycastTarget = true;

        var inWipe = Holder<BasicWipeComponent>(view, AbstractTransition.IN_HOLDER, WIPE_TIME);
        inWipe.Direction = TransitionDirection.Left;
        inWipe.From = TransitionStartPoint.ScreenEdge;
        inWipe.To = TransitionStartPoint.ScreenCenter;
        var outWipe = Holder<BasicWipeComponent>(view, AbstractTransition.OUT_HOLDER, WIPE_TIME);
        outWipe.Direction = TransitionDirection.Right;
        outWipe.From = TransitionStartPoint.ScreenCenter;
        outWipe.To = TransitionStartPoint.ScreenEdge;
        view.InTransition = inWipe;
        view.OutTransition = outWipe;
        // Built off screen, where the in effect starts.
        ((RectTransform)cover.Transform).AnchoredPosition = new Vector2(-Screen.Width, 0);
        return view.SceneObject;
    }

    /// <summary>Two blue doors with snowball knobs slide shut from the sides, wait a beat, and slide open.</summary>
    public static SceneObject BuildDoors()
    {
        var view = new SceneObject(nameof(DoorsTransition)).AddComponent<DoorsTransition>();
        var canvas = PixelCanvas(view);
        // Each door is as big as the screen; closed, its inner half covers one half of the screen.
        var left = Door(canvas, "LeftDoor", edge: 1f);
        var right = Door(canvas, "RightDoor", edge: 0f);

        var close = Holder<DoorsComponent>(view, AbstractTransition.IN_HOLDER, DOORS_TIME);
        close.From = DoorsTransitionStartPoint.ScreenEdge;
        close.To = DoorsTransitionStartPoint.ScreenCenter;
        var open = Holder<DoorsComponent>(view, AbstractTransition.OUT_HOLDER, DOORS_TIME);
        open.From = DoorsTransitionStartPoint.ScreenCenter;
        open.To = DoorsTransitionStartPoint.ScreenEdge;
        open.Delay = DOORS_PAUSE;
        foreach (var doors in new[] { close, open })
        {
            doors.Direction = DoorsTransitionDirection.Horizontal;
            doors.LeftDoor = left;
            doors.RightDoor = right;
        }
        view.InTransition = close;
        view.OutTransition = open;
        left.AnchoredPosition = new Vector2(-Screen.Width, 0);
        right.AnchoredPosition = new Vector2(Screen.Width, 0);
        return view.SceneObject;
    }

    /// <summary>The screen fades to snow white with the game's name, and back.</summary>
    public static SceneObject BuildFade()
    {
        var view = new SceneObject(nameof(FadeTransition)).AddComponent<FadeTransition>();
        var canvas = PixelCanvas(view);
        var group = canvas.AddComponent<CanvasGroup>();
        // A plain snow-white cover (no sprite: crisp to the screen's edges) with the game's name on it.
        var cover = Stretch(canvas, "Cover").SceneObject.AddComponent<Image>();
        cover.Color = SNOW_2;
        cover.RaycastTarget = true;
        var logo = Image(canvas, "Logo", "title_logo", CENTRE, Vector2.Zero, new Vector2(700, 280));
        logo.PreserveAspect = true;

        var fadeIn = Holder<FadeComponent>(view, AbstractTransition.IN_HOLDER, FADE_TIME);
        fadeIn.From = 0f;
        fadeIn.To = 1f;
        var fadeOut = Holder<FadeComponent>(view, AbstractTransition.OUT_HOLDER, FADE_TIME);
        fadeOut.From = 1f;
        fadeOut.To = 0f;
        view.InTransition = fadeIn;
        view.OutTransition = fadeOut;
        group.Alpha = 0f;
        return view.SceneObject;
    }

    private static SceneObject PixelCanvas(AbstractTransition view)
    {
        var so = Child(view.SceneObject, "Canvas");
        so.AddComponent<RectTransform>();
        so.AddComponent<Canvas>().SortingOrder = AbstractTransition.SORTING_ORDER;
        var scaler = so.AddComponent<CanvasScaler>();
        scaler.UiScaleMode = ScaleMode.ConstantPixelSize;
        scaler.ScaleFactor = 1f;
        return so;
    }

    private static T Holder<T>(AbstractTransition view, string name, float duration) where T : TransitionComponentBase, new()
    {
        var effect = Child(view.SceneObject, name).AddComponent<T>();
        effect.Duration = duration;
        return effect;
    }

    // Where the falling flakes sit on a door's on-screen half, as (across from the seam 0..1, up 0..1, size).
    private static readonly (float across, float up, float size)[] FLAKES =
    {
        (0.25f, 0.82f, 48), (0.62f, 0.66f, 36), (0.4f, 0.3f, 48), (0.8f, 0.16f, 36), (0.7f, 0.88f, 30),
    };

    /// <param name="edge">The door's meeting edge (0 left, 1 right).</param>
    private static RectTransform Door(SceneObject canvas, string name, float edge)
    {
        var door = Stretch(canvas, name);
        // The left door reaches a little under the right one, so where their rounded corners meet no gap shows.
        var panelRect = Stretch(door.SceneObject, "Panel");
        if (edge > 0.5f) panelRect.OffsetMax = new Vector2(OVERLAP, 0);
        var panel = Image(panelRect, "panel_blue", sliced: true);
        panel.RaycastTarget = true;
        // A round snowball knob beside the meeting edge.
        float away = edge > 0.5f ? -1f : 1f;
        var knob = Image(door.SceneObject, "Knob", "snowball", new Vector2(edge, 0.5f), new Vector2(away * 130, 0), new Vector2(140, 140));
        knob.PreserveAspect = true;
        // Flakes at their drawn size (crisp), spread over the half that shows.
        for (int i = 0; i < FLAKES.Length; i++)
        {
            var (across, up, size) = FLAKES[i];
            float x = edge + away * across * 0.5f;
            var flake = Image(door.SceneObject, "Flake" + i, "snowflake", new Vector2(x, up), Vector2.Zero, new Vector2(size, size));
            flake.PreserveAspect = true;
            flake.Color = SNOW.WithAlpha(0.9f);
        }
        return door;
    }
}
