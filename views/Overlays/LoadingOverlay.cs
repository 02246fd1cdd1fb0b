using System.Numerics;
using Engine;

namespace Scaffolding;

/// <summary>
/// The cover over scene changes: its picture ("Canvas/Image") and text ("Canvas/Text") come down over the screen
/// in half a second, like a curtain, then the scene request goes on; once the new scene's view is opening they go up
/// again. The picture is always drawn whole and opaque, so the scene behind never shows through it as a ghost.
/// From its request until it starts to lift, an unseen guard over the whole window ("Canvas/TapGuard") takes every
/// tap, so nothing on the screens going away can be pressed while they leave (their buttons stay in sight).
/// </summary>
public class LoadingOverlay : AbstractView
{
    public const float FADE_TIME = 0.5f;
    public const string IMAGE_PATH = "Canvas/Image";
    public const string TEXT_PATH = "Canvas/Text";
    public const string GUARD_PATH = "Canvas/TapGuard";

    protected Image? _image;
    protected Text? _text;
    protected SceneObject? _guard;
    protected float _alpha;
    private Tween? _fade;
    private Vector2 _imageHome, _textHome;

    /// <summary>How far the cover has come down (0 clear, 1 covering).</summary>
    public float Alpha => _alpha;

    public override void Setup(ViewManagerBase manager)
    {
        base.Setup(manager);
        _image = Transform.Find(IMAGE_PATH)?.SceneObject.GetComponent<Image>();
        _text = Transform.Find(TEXT_PATH)?.SceneObject.GetComponent<Text>();
        _guard = Transform.Find(GUARD_PATH)?.SceneObject;
        if (_image != null) _imageHome = _image.RectTransform.AnchoredPosition;
        if (_text != null) _textHome = _text.RectTransform.AnchoredPosition;
        SetAlpha(0f);
    }

    public override void OnShowStart(SObject? data)
    {
        _guard?.SetActive(true);
        Fade(1f, OnShowComplete);
    }

    /// <summary>The next scene's view is opening under it: it takes taps as soon as the cover begins to lift.</summary>
    public override void OnHideStart()
    {
        _guard?.SetActive(false);
        Fade(0f, OnHideComplete);
    }

    private void Fade(float to, Action done)
    {
        _fade?.Kill();
        _fade = Tween.To(() => _alpha, SetAlpha, to, FADE_TIME).SetEase(Ease.InOutQuad).SetTarget(this).OnComplete(done);
    }

    protected virtual void SetAlpha(float alpha)
    {
        _alpha = alpha;
        // Raised by the part not yet covered; hidden altogether once it is all the way up.
        float height = _image != null ? _image.RectTransform.Rect.Height : 0f;
        var raise = new Vector2(0, (1f - alpha) * height);
        float shown = alpha > 0f ? 1f : 0f;
        if (_image != null)
        {
            _image.RectTransform.AnchoredPosition = _imageHome + raise;
            _image.Color = _image.Color.WithAlpha(shown);
        }
        if (_text != null)
        {
            _text.RectTransform.AnchoredPosition = _textHome + raise;
            _text.Color = _text.Color.WithAlpha(shown);
        }
    }

}
