using Engine;

namespace Scaffolding;

/// <summary>
/// The cover over scene changes: its picture ("Canvas/Image") and text ("Canvas/Text") fade in over a second,
/// then the scene request goes on; once the new scene's view is opening they fade out again.
/// </summary>
public class LoadingOverlay : AbstractView
{
    public const float FADE_TIME = 1f;
    public const string IMAGE_PATH = "Canvas/Image";
    public const string TEXT_PATH = "Canvas/Text";

    protected Image? _image;
    protected Text? _text;
    protected float _alpha;
    private Tween? _fade;

    /// <summary>How far the cover has faded in (0 clear, 1 covering).</summary>
    public float Alpha => _alpha;

    public override void Setup(ViewManagerBase manager)
    {
        base.Setup(manager);
        _image = Transform.Find(IMAGE_PATH)?.SceneObject.GetComponent<Image>();
        _text = Transform.Find(TEXT_PATH)?.SceneObject.GetComponent<Text>();
        SetAlpha(0f);
    }

    public override void OnShowStart(SObject? data) => Fade(1f, OnShowComplete);

    public override void OnHideStart() => Fade(0f, OnHideComplete);

    private void Fade(float to, Action done)
    {
        _fade?.Kill();
        _fade = Tween.To(() => _alpha, SetAlpha, to, FADE_TIME).SetEase(Ease.InOutQuad).SetTarget(this).OnComplete(done);
    }

    protected virtual void SetAlpha(float alpha)
    {
        _alpha = alpha;
        if (_image != null) _image.Color = _image.Color.WithAlpha(alpha);
        if (_text != null) _text.Color = _text.Color.WithAlpha(alpha);
    }

}
