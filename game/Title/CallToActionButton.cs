using Engine;

namespace Quorvel;

/// <summary>
/// A button that fades in when shown (half a second to full). Its picture is the image on child "Button",
/// transparent until <see cref="Show"/>. Runs in the engine's own frame step.
/// </summary>
public class CallToActionButton : Component
{
    public const string SPRITE_CHILD = "Button";

    private float _alpha;
    private float _speed = 2f;
    private bool _isFading;
    private Image? _sprite;

    public float Alpha => _alpha;

    public override void Awake()
    {
        var child = Transform.Find(SPRITE_CHILD);
        _sprite = child != null ? child.SceneObject.GetComponent<Image>() : null;
        _alpha = 0f;
        Apply();
    }

    public void Show() => _isFading = true;

    public override void Update()
    {
        if (!_isFading) return;
        if (_alpha < 1f)
        {
            _alpha = MathF.Min(1f, _alpha + _speed * Time.DeltaTime);
            Apply();
        }
        else _isFading = false;
    }

    private void Apply()
    {
        if (_sprite != null) _sprite.Color = new Color(1f, 1f, 1f, _alpha);
    }

    public string GetData()
    {
        Debug.Log("CTA Data Not Yet Implemented");
        return "";
    }
}
