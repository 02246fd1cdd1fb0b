using System.Numerics;
using Engine;
using Scaffolding;
using static Quorvel.ViewKit;

namespace Quorvel;

/// <summary>
/// The assets of the five standard overlays, registered as "Views/&lt;class name&gt;". Controls are found by name:
/// the bar's "PauseButton" ..., the pause overlay's "PlayButton" ..., the loading cover's "Canvas/Image" and
/// "Canvas/Text", the help overlay's holder "Canvas/panel/Help".
/// </summary>
public static class OverlayAssets
{
    // Draw order of the screens: views at 0, then the bar, the popups and the loading cover on top.
    public const int ORDER_BAR = 20, ORDER_PAUSE = 40, ORDER_HELP = 50, ORDER_POPUP = 60, ORDER_LOADING = 90;

    public static SceneObject BuildUIOverlay()
    {
        var view = Root<UIOverlay>();
        var canvas = Canvas(view, ORDER_BAR);
        // Back and menu in the top left, pause and help in the top right, the grown-ups' corner bottom left
        // (the music button alone takes the parents' place).
        IconButton(canvas, "BackButton", "button_back", TOP_LEFT, new Vector2(CORNER, -CORNER));
        IconButton(canvas, "MenuButton", "button_menu", TOP_LEFT, new Vector2(CORNER + 190, -CORNER));
        IconButton(canvas, "PauseButton", "button_pause", TOP_RIGHT, new Vector2(-CORNER, -CORNER));
        IconButton(canvas, "HelpButton", "button_help", TOP_RIGHT, new Vector2(-CORNER - 190, -CORNER));
        IconButton(canvas, "ParentsAreaButton", "button_parents", BOTTOM_LEFT, new Vector2(CORNER, CORNER));
        MusicButton(IconButton(canvas, "MusicButton", "button_music_on", BOTTOM_LEFT, new Vector2(CORNER + 190, CORNER)));
        return view.SceneObject;
    }

    public static SceneObject BuildPauseOverlay()
    {
        var view = Root<PauseOverlay>();
        var canvas = Canvas(view, ORDER_PAUSE);
        var veil = Veil(canvas);
        var panel = Image(canvas, "Panel", "panel_popup", CENTRE, Vector2.Zero, PAUSE_PANEL, sliced: true).SceneObject;
        Pop(view, veil, (RectTransform)panel.Transform);
        CaptionedButton(panel, "PlayButton", "button_play", ViewKit.Text(Strings.pauseButtonContinue, "Keep playing"), PAUSE_PLAY, BIG_BUTTON);
        // The captions are a grown-ups' choice: their switch is in the settings, behind the gate.
        MusicButton(CaptionedButton(panel, "MusicButton", "button_music_on", ViewKit.Text(Strings.pauseButtonMute, "Music"), PAUSE_ROW[0]));
        CaptionedButton(panel, "HelpButton", "button_help", ViewKit.Text(Strings.pauseButtonHelp, "Help"), PAUSE_ROW[1]);
        CaptionedButton(panel, "ParentsAreaButton", "button_parents", ViewKit.Text(Strings.pauseButtonParents, "Grown-ups"), PAUSE_ROW[2]);
        CaptionedButton(panel, "MenuButton", "button_menu", ViewKit.Text(Strings.pauseButtonMenu, "Menu"), PAUSE_ROW[3]);
        IconButton(panel, "CloseButton", "button_close", TOP_RIGHT, new Vector2(-40, -40), SMALL_BUTTON);
        view.SceneObject.AddComponent<NarrowLayout>().Fit = t => FitPausePanel((RectTransform)panel.Transform, t);
        return view.SceneObject;
    }

    // The pause panel: its play button over a row of four, or, on a canvas too narrow for the row (a window
    // near square or taller), over two rows of two.
    private static readonly Vector2 PAUSE_PANEL = new(1260, 700), NARROW_PAUSE_PANEL = new(840, 1060);
    private static readonly Vector2 PAUSE_PLAY = new(0, 130), NARROW_PAUSE_PLAY = new(0, 260);
    private static readonly Vector2[] PAUSE_ROW = { new(-345, -170), new(-115, -170), new(115, -170), new(345, -170) };
    private static readonly Vector2[] NARROW_PAUSE_ROWS = { new(-170, -100), new(170, -100), new(-170, -350), new(170, -350) };
    private static readonly string[] PAUSE_CHOICES = { "MusicButton", "HelpButton", "ParentsAreaButton", "MenuButton" };

    private static void FitPausePanel(RectTransform panel, float tallness)
    {
        bool narrow = GameUnits.CanvasWidth(REFERENCE.X, tallness) < PAUSE_PANEL.X + 2 * 40f;
        panel.SizeDelta = narrow ? NARROW_PAUSE_PANEL : PAUSE_PANEL;
        MoveCaptioned(panel, "PlayButton", narrow ? NARROW_PAUSE_PLAY : PAUSE_PLAY, BIG_BUTTON);
        for (int i = 0; i < PAUSE_CHOICES.Length; i++) MoveCaptioned(panel, PAUSE_CHOICES[i], narrow ? NARROW_PAUSE_ROWS[i] : PAUSE_ROW[i], BUTTON);
    }

    /// <summary>
    /// Staying is the big green play button a child already knows; leaving is a smaller door off to the side, in
    /// another colour, so neither needs reading and the "done" tick is not the way out.
    /// </summary>
    public static SceneObject BuildAreYouSurePopup()
    {
        var view = Root<AreYouSurePopup>();
        var canvas = Canvas(view, ORDER_POPUP);
        var veil = Veil(canvas);
        var panel = Image(canvas, "Panel", "panel_small", CENTRE, Vector2.Zero, new Vector2(900, 600), sliced: true).SceneObject;
        Pop(view, veil, (RectTransform)panel.Transform);
        Label(panel, "Title", ViewKit.Text(Strings.areYouSureTitle, "Are you sure?"), 48, CENTRE, new Vector2(0, 185), new Vector2(760, 150));
        CaptionedButton(panel, "NoButton", "button_play", ViewKit.Text(Strings.pauseButtonContinue, "Keep playing"), new Vector2(-120, 0), BIG_BUTTON);
        CaptionedButton(panel, "YesButton", "button_leave", Services.CMS?.GetText("areYouSureLeave") ?? "Leave", new Vector2(250, -30), SMALL_BUTTON);
        return view.SceneObject;
    }

    /// <summary>The cover's picture: the splash has it ready before the cover first comes down.</summary>
    public const string LOADING_COVER = "loading_cover";

    public static SceneObject BuildLoadingOverlay()
    {
        var view = Root<LoadingOverlay>();
        var canvas = Canvas(view, ORDER_LOADING);
        var cover = Image(Stretch(canvas, "Image"), LOADING_COVER);
        cover.RaycastTarget = true;
        Label(canvas, "Text", ViewKit.Text(Strings.gameTitle, "Snowman"), 64, BOTTOM, new Vector2(0, 110), new Vector2(900, 120), NAVY);
        var guard = Stretch(canvas, "TapGuard").SceneObject.AddComponent<Image>();
        guard.Color = guard.Color.WithAlpha(0f);
        guard.RaycastTarget = true;
        return view.SceneObject;
    }

    public static SceneObject BuildHelpOverlay()
    {
        var view = Root<HelpOverlay>();
        var canvas = Canvas(view, ORDER_HELP);
        var veil = Veil(canvas);
        var panel = Image(canvas, "panel", "panel_blue", CENTRE, Vector2.Zero, HELP_PANEL, sliced: true).SceneObject;
        Pop(view, veil, (RectTransform)panel.Transform);
        var holder = Rect(panel, "Help", CENTRE, Vector2.Zero, new Vector2(1200, 720));
        IconButton(panel, "CloseButton", "button_close", TOP_RIGHT, new Vector2(-40, -40), SMALL_BUTTON);
        view.SceneObject.AddComponent<NarrowLayout>().Fit = t => FitHelpPanel((RectTransform)panel.Transform, holder, t);
        return view.SceneObject;
    }

    private static readonly Vector2 HELP_PANEL = new(1360, 860);

    /// <summary>
    /// On a canvas narrower than the help panel the panel takes the canvas's width, less a margin, and its picture
    /// and captions shrink to fit it: the longest caption is the widest thing on it.
    /// </summary>
    private static void FitHelpPanel(RectTransform panel, RectTransform holder, float tallness)
    {
        float width = MathF.Min(HELP_PANEL.X, GameUnits.CanvasWidth(REFERENCE.X, tallness) - 2 * 20f);
        panel.SizeDelta = new Vector2(width, HELP_PANEL.Y);
        float scale = MathF.Min(1f, (width - 40f) / (GameCaptions.MAX_WIDTH * GameCaptions.VIEW_SCALE));
        holder.LocalScale = new Vector3(scale, scale, 1);
    }
}
