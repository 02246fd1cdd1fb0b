using System.Numerics;
using Engine;
using PhotoGallery = Quorvel.Gallery.PhotoGallery;
using ScreenshotButton = Quorvel.Gallery.ScreenshotButton;
using Scaffolding;
using static Quorvel.ViewKit;

namespace Quorvel;

/// <summary>
/// The photo album's scene ("PhotoGallery": a camera and the pale sky) and its view asset: a warm striped wall with
/// its skirting board, a title bubble at the top, the tile template (a painted frame hanging from a nail) in the
/// middle, the darkening veil, and next and back buttons at the sides.
/// </summary>
public static class GalleryAssets
{
    public const string VIEW_PATH = ViewAssets.FOLDER + nameof(PhotoGallery);
    public static readonly Vector2 TEMPLATE_SIZE = new(400, 320);
    /// <summary>The frames' middle, a little low: the nails they hang from are above them.</summary>
    public static readonly Vector2 GRID_CENTRE = new(0, -30);
    public static readonly Vector2 GRID_GAP = new(20, 28);
    public const float SIDE_BUTTON_X = 120f;
    /// <summary>The title bubble's middle below the top edge; the grid fits between it and the bar's corner buttons.</summary>
    public const float TITLE_DROP = 70f;
    /// <summary>The first child's; the album shows the playing child's own (<see cref="PhotoGallery.EmptyPicture"/>).</summary>
    public const string EMPTY_PICTURE = PhotoGallery.EMPTY_PICTURE_PREFIX + "0";
    public const string WALL = "album_wall", SKIRTING = "album_skirting", HANGER = "album_hanger";
    public const float SKIRTING_HEIGHT = 150f;
    public static readonly Vector2 HANGER_SIZE = new(220, 80);
    /// <summary>How far the string runs down behind the frame's top.</summary>
    public const float HANGER_TUCK = 22f;
    /// <summary>The caption bubble's middle above the bottom edge, between the bar's corner buttons.</summary>
    public const float CAPTION_Y = 90f;

    public static void Register(World world)
    {
        world.Scenes.Register(QVScene.PhotoGallery.ToString(), _ => BuildScene());
        world.Resources.RegisterPrefab(VIEW_PATH, BuildPhotoGallery);
        MenuAssets.Register(world.Resources);
    }

    public static void BuildScene()
    {
        _ = new SceneObject(QVScene.PhotoGallery.ToString());
        AppScenes.MainCamera();
    }

    public static SceneObject BuildPhotoGallery()
    {
        var view = Root<PhotoGallery>();
        view.Center = GRID_CENTRE;
        view.Offset = GRID_GAP;
        var canvas = Canvas(view, 0);

        // The wall holds only upright stripes, so it can be stretched over a window of any shape.
        Image(Stretch(canvas, "Wall"), WALL).RaycastTarget = false;
        var skirting = Image(Stretch(canvas, "Skirting"), SKIRTING);
        skirting.RaycastTarget = false;
        skirting.RectTransform.AnchorMax = new Vector2(1, 0);
        skirting.RectTransform.Pivot = new Vector2(0.5f, 0);
        skirting.RectTransform.SizeDelta = new Vector2(0, SKIRTING_HEIGHT);
        skirting.RectTransform.AnchoredPosition = Vector2.Zero;

        var bubble = Image(canvas, "TitleBubble", "caption_bubble", TOP, new Vector2(0, -TITLE_DROP), new Vector2(720, 120), sliced: true);
        bubble.RaycastTarget = false;
        var title = Label(canvas, "Title", "", 60, TOP, new Vector2(0, -TITLE_DROP), new Vector2(680, 100));
        title.RaycastTarget = false;

        Template(canvas);

        var overlay = Image(Stretch(canvas, "Overlay"), "flash_white");
        overlay.Sprite = null;
        overlay.Color = new Color(0, 0, 0, 0);
        overlay.RaycastTarget = false;

        // The captions draw over a zoomed tile, which comes to the front of the album's own canvas.
        var captions = Stretch(canvas, "CaptionsLayer").SceneObject;
        var layer = captions.AddComponent<Canvas>();
        layer.OverrideSorting = true;
        layer.SortingOrder = 1;
        GameCaptions.Build(captions, BOTTOM, new Vector2(0, CAPTION_Y), GameCaptions.VIEW_SCALE);

        // The grown-ups' tools for a zoomed photo: a lock button that opens the parents' gate, and the panel
        // that the gate lets them into.
        var tools = IconButton(canvas, PhotoGallery.TOOLS_BUTTON, "button_parents", BOTTOM_RIGHT, new Vector2(-110, 110), SMALL_BUTTON);
        tools.SceneObject.SetActive(false);
        ToolsPanel(canvas);

        IconButton(canvas, PhotoGallery.BACK_BUTTON, "button_previous", new Vector2(0, 0.5f), new Vector2(SIDE_BUTTON_X, GRID_CENTRE.Y), SMALL_BUTTON);
        IconButton(canvas, PhotoGallery.NEXT_BUTTON, "button_next", new Vector2(1, 0.5f), new Vector2(-SIDE_BUTTON_X, GRID_CENTRE.Y), SMALL_BUTTON);
        return view.SceneObject;
    }

    /// <summary>The grown-ups' panel for one photo: delete, print, show in its folder, and a question with yes and no.</summary>
    private static void ToolsPanel(SceneObject canvas)
    {
        var layer = Stretch(canvas, PhotoGallery.TOOLS_PANEL[(PhotoGallery.TOOLS_PANEL.IndexOf('/') + 1)..]).SceneObject;
        var sorting = layer.AddComponent<Canvas>();
        sorting.OverrideSorting = true;
        sorting.SortingOrder = 2;
        Veil(layer);
        var panel = Image(layer, "Panel", "panel_popup", CENTRE, Vector2.Zero, new Vector2(1240, 700), sliced: true).SceneObject;
        Label(panel, "Heading", Text("albumToolsTitle", "This photo"), 56, TOP, new Vector2(0, -80), new Vector2(900, 80));
        IconButton(panel, PhotoGallery.TOOLS_CLOSE, "button_close", TOP_RIGHT, new Vector2(-70, -70), SMALL_BUTTON);
        var actions = Rect(panel, PhotoGallery.TOOLS_ACTIONS, CENTRE, new Vector2(0, 30), new Vector2(1000, 320)).SceneObject;
        CaptionedButton(actions, PhotoGallery.TOOLS_DELETE, "button_reset", Text("albumToolsDelete", "Delete"), new Vector2(-330, 40));
        CaptionedButton(actions, PhotoGallery.TOOLS_PRINT, "button_print", Text("albumToolsPrint", "Print"), new Vector2(0, 40));
        CaptionedButton(actions, PhotoGallery.TOOLS_FOLDER, "button_folder", Text("albumToolsFolder", "Show in folder"), new Vector2(330, 40), BUTTON);
        var question = Rect(panel, PhotoGallery.TOOLS_QUESTION, CENTRE, new Vector2(0, 30), new Vector2(1000, 320)).SceneObject;
        Label(question, "Text", "", 40, CENTRE, new Vector2(0, 90), new Vector2(1000, 140));
        IconButton(question, PhotoGallery.TOOLS_YES, "button_yes", CENTRE, new Vector2(-160, -70));
        IconButton(question, PhotoGallery.TOOLS_NO, "button_no", CENTRE, new Vector2(160, -70));
        question.SetActive(false);
        Label(panel, PhotoGallery.TOOLS_MESSAGE, "", 36, BOTTOM, new Vector2(0, 110), new Vector2(1080, 120));
        layer.SetActive(false);
    }

    // The tile the view copies four times: an invisible hit area carrying the button, the nail and string it
    // hangs from, and the frame. It rests at scale 0, so it never shows before the view has made its tiles and
    // let it go.
    private static void Template(SceneObject canvas)
    {
        var holder = Rect(canvas, "PhotoHolder", CENTRE, Vector2.Zero, TEMPLATE_SIZE);
        holder.LocalScale = Vector3.Zero;
        var hit = holder.SceneObject.AddComponent<Image>();
        hit.Color = new Color(1, 1, 1, 0);
        var button = holder.SceneObject.AddComponent<Button>();
        button.TargetGraphic = hit;
        button.Transition = SelectionTransition.None;
        holder.SceneObject.AddComponent<ScreenshotButton>();
        var hanger = Image(holder.SceneObject, ScreenshotButton.HANGER, HANGER, TOP, new Vector2(0, HANGER_SIZE.Y / 2 - HANGER_TUCK), HANGER_SIZE);
        hanger.RaycastTarget = false;
        var frame = Image(holder.SceneObject, ScreenshotButton.FRAME, ScreenshotButton.FRAMES[0], CENTRE, Vector2.Zero, TEMPLATE_SIZE, sliced: true);
        frame.RaycastTarget = false;
        // Where a photo will be: in the frame's opening, as a photo is, at rest and zoomed; never stretched.
        var empty = Stretch(frame.SceneObject, ScreenshotButton.EMPTY);
        var inset = ScreenshotButton.FRAME_INSET;
        empty.OffsetMin = new Vector2(inset.X, inset.W);
        empty.OffsetMax = new Vector2(-inset.Z, -inset.Y);
        var emptyImage = empty.SceneObject.AddComponent<Image>();
        emptyImage.SetSprite(EMPTY_PICTURE);
        emptyImage.PreserveAspect = true;
        emptyImage.RaycastTarget = false;
    }
}
