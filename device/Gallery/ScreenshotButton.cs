using System.Numerics;
using Engine;
using Scaffolding;

namespace Quorvel.Gallery;

/// <summary>
/// One tile of the photo album: a painted picture frame ("Sprite") hanging from a nail ("Hanger"), showing a picture
/// of a snowman waiting by a camera ("Sprite/Empty") while it holds no photo, and the photo ("Sprite/Image") once it
/// does. A tap zooms the frame gently to the middle of the screen; another tap puts it back. Photo and frame grow by
/// one factor, so a photo is never stretched.
/// </summary>
public class ScreenshotButton : ScaffoldingCanvasButton
{
    public const float ZOOM_TIME = 0.6f;
    public const float SHOW_TIME = 0.3f;
    public const float STAGGER = 0.08f;
    public const float ZOOM_SHARE = 0.8f;
    public const string FRAME = "Sprite";
    public const string IMAGE = "Image";
    public const string EMPTY = "Empty";
    public const string HANGER = "Hanger";
    /// <summary>The painted frames, one for each tile in turn.</summary>
    public static readonly string[] FRAMES = { "album_frame_wood", "album_frame_red", "album_frame_blue", "album_frame_green" };
    /// <summary>The frame's opening, in from its left, top, right and bottom edges (its shadow lies below it).</summary>
    public static readonly Vector4 FRAME_INSET = new(32, 30, 32, 40);
    public static Vector2 InsetSize => new(FRAME_INSET.X + FRAME_INSET.Z, FRAME_INSET.Y + FRAME_INSET.W);

    protected Image? _sprite;
    protected RectTransform? _rect;
    protected RectTransform? _image;
    protected bool _showing;
    protected Vector2 _spriteScale;
    /// <summary>
    /// Holds the resting anchored position, not a scale; it is what the shrinking tile moves back
    /// to.
    /// </summary>
    protected Vector2 _rectScale;
    protected Vector3 _imageScale;
    protected Vector2 _dimensions;

    private bool _rectRemembered, _imageRemembered;
    private bool _empty = true;
    /// <summary>
    /// Place among the siblings before the zoom; -1 while none is held.
    /// </summary>
    private int _restingIndex = -1;

    public bool Showing => _showing;
    public bool IsEmpty => _empty;
    /// <summary>The album slot whose photo this tile shows, -1 when it shows none.</summary>
    public int Slot { get; set; } = -1;
    public Image? Frame => _sprite;
    public RectTransform? Picture => FindImage();
    public Vector2 Dimensions => _dimensions;
    public int ClickListenerCount => _button != null ? _button.OnClick.ListenerCount : 0;

    public override void Setup(AbstractView view)
    {
        base.Setup(view);
        var frame = Transform.Find(FRAME);
        _sprite = frame != null ? frame.SceneObject.GetComponent<Image>() : null;
        // Taken once as the size to shrink back to, so the frame must have its resting size
        // already: the gallery sets it to a third of the canvas first, 640 x 360 for 1920 x 1080.
        _spriteScale = _sprite != null ? _sprite.RectTransform.SizeDelta : Vector2.Zero;
        _rect = Transform as RectTransform;
        _image = FindImage();
    }

    private RectTransform? FindImage()
    {
        var t = Transform.Find(FRAME + "/" + IMAGE);
        return t as RectTransform;
    }

    /// <summary>
    /// A canvas of 1920 x 1080 gives a zoomed size of 1536 x 864.
    /// </summary>
    public void SetDimensions(Vector2 size) => _dimensions = size * ZOOM_SHARE;

    public void SetEmpty()
    {
        _empty = true;
        ShowEmptyPicture(true);
    }

    public void SetFull()
    {
        _empty = false;
        ShowEmptyPicture(false);
    }

    /// <summary>The size of the frame's opening at a frame size.</summary>
    public static Vector2 OpeningOf(Vector2 frame) => Vector2.Max(Vector2.One, frame - InsetSize);

    /// <summary>
    /// The frame size that shows the opening of a frame of <paramref name="frame"/> size grown by one factor to fit
    /// <paramref name="box"/>, and that factor.
    /// </summary>
    public static (Vector2 size, float factor) ZoomedFrame(Vector2 frame, Vector2 box)
    {
        var opening = OpeningOf(frame);
        var room = Vector2.Max(Vector2.One, box - InsetSize);
        float k = MathF.Min(room.X / opening.X, room.Y / opening.Y);
        return (opening * k + InsetSize, k);
    }

    private void ShowEmptyPicture(bool on)
    {
        var t = Transform.Find(FRAME + "/" + EMPTY);
        if (t != null && t.SceneObject.ActiveSelf != on) t.SceneObject.SetActive(on);
    }

    public void Hide() => Transform.LocalScale = Vector3.Zero;

    public void Hide(int index, Action? complete) => ScaleTo(Vector3.Zero, index, Ease.InQuad, complete);

    public void Show(int index, Action? complete) => ScaleTo(Vector3.One, index, Ease.OutQuad, complete);

    /// <summary>
    /// Each index starts STAGGER later: index 3 waits 0.24 s and ends at 0.54 s, after the others,
    /// which is why the gallery hangs its callback on the last tile.
    /// </summary>
    private void ScaleTo(Vector3 scale, int index, Ease ease, Action? complete)
    {
        var t = Tween.Scale(Transform, scale, SHOW_TIME).SetDelay(index * STAGGER).SetEase(ease).SetTarget(Transform);
        if (complete is not null) t.OnComplete(complete);
    }

    public override void ButtonPressed()
    {
        if (!_enabled) return;
        base.ButtonPressed();
        // Toggled after the base call, so whatever that call runs still sees _showing as it was
        // before the tap.
        ToggleZoom();
    }

    private void ToggleZoom()
    {
        if (_rect == null || _sprite == null) return;
        var rect = _rect;
        var frame = _sprite.RectTransform;
        Tween.KillTweensOf(rect);
        Tween.KillTweensOf(frame);
        _image = FindImage();
        var image = _image;
        if (!_showing)
        {
            if (!_rectRemembered) { _rectScale = rect.AnchoredPosition; _rectRemembered = true; }
            var (zoomedFrame, k) = ZoomedFrame(_spriteScale, _dimensions);
            Size(frame, zoomedFrame);
            Move(rect, Vector2.Zero);
            Size(rect, zoomedFrame);
            BringForward();
            ShowHanger(false);
            if (image != null)
            {
                if (!_imageRemembered) { _imageScale = image.LocalScale; _imageRemembered = true; }
                Tween.KillTweensOf(image);
                Tween.Scale(image, new Vector3(_imageScale.X * k, _imageScale.Y * k, 1f), ZOOM_TIME).SetEase(Ease.InOutSine).SetTarget(image);
            }
        }
        else
        {
            Size(frame, _spriteScale).OnComplete(ImageScaledDown);
            Move(rect, _rectScale);
            Size(rect, _spriteScale);
            if (image != null)
            {
                Tween.KillTweensOf(image);
                Tween.Scale(image, _imageScale, ZOOM_TIME).SetEase(Ease.InOutSine).SetTarget(image);
            }
        }
        _showing = !_showing;
    }

    private void ShowHanger(bool on)
    {
        var t = Transform.Find(HANGER);
        if (t != null && t.SceneObject.ActiveSelf != on) t.SceneObject.SetActive(on);
    }

    private static Tween Size(RectTransform rt, Vector2 to) =>
        Tween.To(() => rt.SizeDelta, v => rt.SizeDelta = v, to, ZOOM_TIME).SetEase(Ease.InOutSine).SetTarget(rt);

    private static Tween Move(RectTransform rt, Vector2 to) =>
        Tween.To(() => rt.AnchoredPosition, v => rt.AnchoredPosition = v, to, ZOOM_TIME).SetEase(Ease.InOutSine).SetTarget(rt);

    // A canvas draws in hierarchy order: the zoomed tile moves to the front, over the darkened background, and
    // goes back to its place among the tiles once it has shrunk again.
    private void BringForward()
    {
        // An index still held from an unfinished shrink is kept, as the tile's current place is
        // then the front one.
        if (_restingIndex < 0) _restingIndex = Transform.GetSiblingIndex();
        Transform.SetAsLastSibling();
    }

    public void ImageScaledDown()
    {
        ShowHanger(true);
        if (_restingIndex >= 0) Transform.SetSiblingIndex(_restingIndex);
        _restingIndex = -1;
    }
}
