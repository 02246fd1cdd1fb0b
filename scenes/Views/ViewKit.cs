using System.Numerics;
using Engine;
using Scaffolding;

namespace Quorvel;

/// <summary>
/// Small builders for view assets: a screen canvas at the 1920 x 1080 reference (matching the height), UI
/// rectangles, sprite images, rounded-font labels and round icon buttons, in the look of the game's art.
/// </summary>
internal static class ViewKit
{
    public static readonly Vector2 REFERENCE = new(1920, 1080);
    public const float BUTTON = 160f;
    public const float BIG_BUTTON = 240f;
    public const float SMALL_BUTTON = 120f;
    /// <summary>Distance of a corner button's centre from the screen edges.</summary>
    public const float CORNER = 120f;

    public static readonly Vector2 CENTRE = new(0.5f, 0.5f);
    public static readonly Vector2 TOP_LEFT = new(0, 1), TOP_RIGHT = new(1, 1), BOTTOM_LEFT = new(0, 0), BOTTOM_RIGHT = new(1, 0);
    public static readonly Vector2 TOP = new(0.5f, 1), BOTTOM = new(0.5f, 0);

    // The art's palette.
    public static readonly Color INK = Hex(0x2E3A59);
    public static readonly Color NAVY = Hex(0x2B4C86);
    public static readonly Color SNOW = Hex(0xFFFFFF);

    public static Color Hex(int rgb, float alpha = 1f) =>
        new(((rgb >> 16) & 0xFF) / 255f, ((rgb >> 8) & 0xFF) / 255f, (rgb & 0xFF) / 255f, alpha);

    /// <summary>The root of a view asset: a scene object named after the view, carrying it.</summary>
    public static T Root<T>() where T : AbstractView, new() => new SceneObject(typeof(T).Name).AddComponent<T>();

    /// <summary>
    /// The screen canvas "Canvas" under a view; a higher order draws above lower ones. A page as wide as the
    /// reference (the grown-ups' pages) passes the share of it a tall window shows (<see cref="GameUnits.FitCanvas(CanvasScaler, Vector2, float)"/>).
    /// </summary>
    public static SceneObject Canvas(Component view, int sortingOrder, float? tallWidthShare = null)
    {
        var so = Child(view.SceneObject, "Canvas");
        so.AddComponent<RectTransform>();
        var canvas = so.AddComponent<Canvas>();
        canvas.SortingOrder = sortingOrder;
        var scaler = so.AddComponent<CanvasScaler>();
        if (tallWidthShare is { } share) GameUnits.FitCanvas(scaler, REFERENCE, share);
        else GameUnits.FitCanvas(scaler, REFERENCE);
        return so;
    }

    public static SceneObject Child(SceneObject parent, string name)
    {
        var so = new SceneObject(name);
        so.Transform.SetParent(parent.Transform, false);
        return so;
    }

    /// <summary>A rectangle of a size, its centre placed relative to an anchor point of its parent.</summary>
    public static RectTransform Rect(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var rt = Child(parent, name).AddComponent<RectTransform>();
        rt.AnchorMin = anchor;
        rt.AnchorMax = anchor;
        rt.Pivot = CENTRE;
        rt.SizeDelta = size;
        rt.AnchoredPosition = position;
        return rt;
    }

    /// <summary>A rectangle covering its whole parent.</summary>
    public static RectTransform Stretch(SceneObject parent, string name)
    {
        var rt = Child(parent, name).AddComponent<RectTransform>();
        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = Vector2.One;
        rt.Pivot = CENTRE;
        rt.SizeDelta = Vector2.Zero;
        rt.AnchoredPosition = Vector2.Zero;
        return rt;
    }

    public static Image Image(RectTransform rt, string sprite, bool sliced = false)
    {
        var image = rt.SceneObject.AddComponent<Image>();
        image.SetSprite(sprite);
        if (sliced) image.Type = ImageType.Sliced;
        return image;
    }

    public static Image Image(SceneObject parent, string name, string sprite, Vector2 anchor, Vector2 position, Vector2 size, bool sliced = false) =>
        Image(Rect(parent, name, anchor, position, size), sprite, sliced);

    /// <summary>The soft dark veil behind a popup, over the whole screen; it also catches taps meant for what lies below.</summary>
    public static Image Veil(SceneObject canvas)
    {
        var veil = Image(Stretch(canvas, "Veil"), "overlay_dim", sliced: true);
        veil.RaycastTarget = true;
        return veil;
    }

    public static Text Label(SceneObject parent, string name, string content, int size, Vector2 anchor, Vector2 position, Vector2 box, Color? color = null)
    {
        var text = Rect(parent, name, anchor, position, box).SceneObject.AddComponent<Text>();
        text.Content = content;
        text.FontSize = size;
        text.Alignment = TextAnchor.MiddleCenter;
        text.Color = color ?? INK;
        text.HorizontalOverflow = HorizontalWrapMode.Wrap;
        text.VerticalOverflow = VerticalWrapMode.Overflow;
        return text;
    }

    /// <summary>A round icon button: the icon is the button's graphic, so it hides while its view takes no input.</summary>
    public static ScaffoldingCanvasButton IconButton(SceneObject parent, string name, string sprite, Vector2 anchor, Vector2 position, float size = BUTTON)
    {
        var icon = Image(parent, name, sprite, anchor, position, new Vector2(size, size));
        icon.PreserveAspect = true;
        var button = icon.SceneObject.AddComponent<Button>();
        button.TargetGraphic = icon;
        return icon.SceneObject.AddComponent<ScaffoldingCanvasButton>();
    }

    /// <summary>A music button whose icon follows the mute switch.</summary>
    public static ScaffoldingCanvasButton MusicButton(ScaffoldingCanvasButton button)
    {
        var state = button.SceneObject.AddComponent<AudioButtonState>();
        state.AudioOnSprite = "button_music_on";
        state.AudioOffSprite = "button_music_off";
        return button;
    }

    /// <summary>An icon button with a short caption under it.</summary>
    public static ScaffoldingCanvasButton CaptionedButton(SceneObject parent, string name, string sprite, string caption, Vector2 position, float size = BUTTON)
    {
        var button = IconButton(parent, name, sprite, CENTRE, position, size);
        Label(parent, name + "Label", caption, 34, CENTRE, CaptionAt(position, size), new Vector2(220, 50));
        return button;
    }

    /// <summary>Moves a captioned button and its caption to another place on its parent.</summary>
    public static void MoveCaptioned(RectTransform parent, string name, Vector2 position, float size = BUTTON)
    {
        if (parent.Find(name) is RectTransform button) button.AnchoredPosition = position;
        if (parent.Find(name + "Label") is RectTransform label) label.AnchoredPosition = CaptionAt(position, size);
    }

    private static Vector2 CaptionAt(Vector2 position, float size) => position - new Vector2(0, size / 2 + 30);

    /// <summary>
    /// Gives a popup a soft pop: the panel grows in with a little overshoot while the veil fades in, and shrinks
    /// away as the veil fades out. The asset starts in the clip's first pose, so nothing flashes before it plays.
    /// </summary>
    public static void Pop(AbstractView view, Image veil, RectTransform panel)
    {
        string veilPath = PathFrom(view, veil.SceneObject), panelPath = PathFrom(view, panel.SceneObject);
        var show = new AnimationClip(view.GetType().Name + "Show");
        show.SetCurve(veilPath, AnimatedProperty.Alpha, AnimationCurve.EaseInOut(0f, 0f, 0.2f, 1f));
        var grow = new AnimationCurve(new Keyframe(0f, 0.6f), new Keyframe(0.18f, 1.06f), new Keyframe(0.3f, 1f));
        show.SetCurve(panelPath, AnimatedProperty.ScaleX, grow);
        show.SetCurve(panelPath, AnimatedProperty.ScaleY, grow);

        var hide = new AnimationClip(view.GetType().Name + "Hide");
        hide.SetCurve(veilPath, AnimatedProperty.Alpha, AnimationCurve.EaseInOut(0f, 1f, 0.2f, 0f));
        var shrink = AnimationCurve.EaseInOut(0f, 1f, 0.2f, 0.6f);
        hide.SetCurve(panelPath, AnimatedProperty.ScaleX, shrink);
        hide.SetCurve(panelPath, AnimatedProperty.ScaleY, shrink);
        hide.SetCurve(panelPath, AnimatedProperty.Alpha, AnimationCurve.EaseInOut(0f, 1f, 0.2f, 0f));

        // The panel fades out as a whole, its labels with it.
        if (panel.SceneObject.GetComponent<CanvasGroup>() == null) panel.SceneObject.AddComponent<CanvasGroup>();
        view.inTransition = show;
        view.outTransition = hide;
        veil.Color = veil.Color.WithAlpha(0f);
        panel.LocalScale = new Vector3(0.6f, 0.6f, 1f);
    }

    private static string PathFrom(Component root, SceneObject target)
    {
        var parts = new List<string>();
        for (var t = target.Transform; t is not null && !ReferenceEquals(t, root.Transform); t = t.Parent) parts.Insert(0, t.SceneObject.Name);
        return string.Join('/', parts);
    }

    /// <summary>A localised text, or the fallback while no strings are loaded.</summary>
    public static string Text(Strings key, string fallback)
    {
        var cms = Services.CMS;
        return cms != null ? cms.GetText(key) : fallback;
    }

    /// <summary>A localised text by its key name, or the fallback while no strings are loaded.</summary>
    public static string Text(string key, string fallback)
    {
        var cms = Services.CMS;
        return cms != null ? cms.GetText(key) : fallback;
    }
}
