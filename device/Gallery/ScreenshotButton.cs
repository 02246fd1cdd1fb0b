/*
 * Animates one tile in two separate ways: its own scale for coming and going, and its size and
 * position, with the picture's scale, for the zoom. Setup must run first because it finds the
 * frame and records the resting size, and SetDimensions must run before the first tap because its
 * result is the zoom's target. The gallery marks the tile empty or full as it swaps pictures. Taps
 * come in through ButtonPressed, and _showing decides which way the next one goes.
 */
using System.Numerics;
using Engine;
using Scaffolding;

namespace Quorvel.Gallery;

/// <summary>
/// One tile of the photo gallery: a frame ("Sprite") that is orange around a picture of a snowman waiting by a
/// camera ("Sprite/Empty") while it holds no photo, and white around a photo ("Sprite/Image"). A tap zooms the tile
/// to the middle of the screen; another tap puts it back.
/// </summary>
public class ScreenshotButton : ScaffoldingCanvasButton
{
    public static readonly Color EMPTY_COLOR = new(0.88235295f, 0.54901963f, 0.12156863f, 1f);
    public const float ZOOM_TIME = 0.5f;
    public const float SHOW_TIME = 0.3f;
    public const float STAGGER = 0.08f;
    public const float ZOOM_SHARE = 0.8f;
    /// <summary>How much of the frame a photo covers, at rest and zoomed (the frame's edge stays in view).</summary>
    public const float IMAGE_FILL_X = 0.95f, IMAGE_FILL_Y = 0.933f, ZOOMED_FILL_X = 0.97f, ZOOMED_FILL_Y = 0.955f;
    public const string FRAME = "Sprite";
    public const string IMAGE = "Image";
    public const string EMPTY = "Empty";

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
    /// <summary>
    /// Place among the siblings before the zoom; -1 while none is held.
    /// </summary>
    private int _restingIndex = -1;

    public bool Showing => _showing;
    /// <summary>
    /// Read from the frame's colour, so tinting the frame differently would also change this
    /// answer; false without a frame.
    /// </summary>
    public bool IsEmpty => _sprite != null && _sprite.Color == EMPTY_COLOR;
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
        if (_sprite != null) _sprite.Color = EMPTY_COLOR;
        ShowEmptyPicture(true);
    }

    public void SetFull()
    {
        if (_sprite != null) _sprite.Color = Color.White;
        ShowEmptyPicture(false);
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
        // This is the same object as Transform, so a running Show or Hide scale is stopped too;
        // the gallery keeps tile input off during those.
        Tween.KillTweensOf(rect);
        Tween.KillTweensOf(frame);
        // Looked up afresh because the gallery replaces the picture whenever the group changes.
        _image = FindImage();
        var image = _image;
        if (!_showing)
        {
            // Remembered only once: a tap during a shrink would otherwise record a position
            // halfway back as the resting one.
            if (!_rectRemembered) { _rectScale = rect.AnchoredPosition; _rectRemembered = true; }
            Size(frame, _dimensions);
            Move(rect, Vector2.Zero);
            Size(rect, _dimensions);
            BringForward();
            if (image != null)
            {
                if (!_imageRemembered) { _imageScale = image.LocalScale; _imageRemembered = true; }
                Tween.KillTweensOf(image);
                var tex = PictureSize(image);
                // The picture grows by scale, its size staying fixed: zooming to 1536 x 864, a
                // 1280 x 720 picture gets about 1.164 by 1.146.
                var zoomed = new Vector3(_dimensions.X * ZOOMED_FILL_X / tex.X, _dimensions.Y * ZOOMED_FILL_Y / tex.Y, 1f);
                Tween.Scale(image, zoomed, ZOOM_TIME).SetEase(Ease.InOutQuad).SetTarget(image);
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
                Tween.Scale(image, _imageScale, ZOOM_TIME).SetEase(Ease.InOutQuad).SetTarget(image);
            }
        }
        // Flipped at once, not when the tweens end, so a tap in mid-zoom turns the tile round.
        _showing = !_showing;
    }

    private static Vector2 PictureSize(RectTransform image)
    {
        var s = image.SizeDelta;
        // A side of zero or less counts as 1, since the zoom divides by both.
        return new Vector2(s.X > 0 ? s.X : 1f, s.Y > 0 ? s.Y : 1f);
    }

    /// <summary>
    /// The target is set by hand so that KillTweensOf can find this tween by its transform.
    /// </summary>
    private static Tween Size(RectTransform rt, Vector2 to) =>
        Tween.To(() => rt.SizeDelta, v => rt.SizeDelta = v, to, ZOOM_TIME).SetEase(Ease.InOutQuad).SetTarget(rt);

    private static Tween Move(RectTransform rt, Vector2 to) =>
        Tween.To(() => rt.AnchoredPosition, v => rt.AnchoredPosition = v, to, ZOOM_TIME).SetEase(Ease.InOutQuad).SetTarget(rt);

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
        if (_restingIndex >= 0) Transform.SetSiblingIndex(_restingIndex);
        _restingIndex = -1;
    }
}
