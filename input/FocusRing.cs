using System.Numerics;
using Engine;

namespace Quorvel;

/// <summary>
/// The focus ring: the game's soft rounded ring drawn around the chosen thing, on a canvas of its own above every
/// screen and overlay, breathing gently so a child sees where it is. It never takes a tap itself.
/// </summary>
public class FocusRing : Component
{
    public const string SPRITE = "focus_ring";
    public const int ORDER = 900;
    /// <summary>Pixels the ring stands off what it circles, at least; it grows with the window.</summary>
    public const float MARGIN = 14f;
    public const float MIN_SIZE = 72f;

    private RectTransform? _ring;
    private Rect _target;
    private bool _shown;

    public bool Shown => _shown;
    /// <summary>Where the ring stands, in window pixels (origin lower left).</summary>
    public Rect Target => _target;

    /// <summary>Made when the ring first shows, so a run played only by pointer never builds it.</summary>
    private void Build()
    {
        var o = new SceneObject("FocusRing");
        o.Transform.SetParent(Transform, false);
        o.AddComponent<RectTransform>();
        var canvas = o.AddComponent<Canvas>();
        canvas.RenderMode = RenderMode.ScreenSpaceOverlay;
        canvas.SortingOrder = ORDER;
        var scaler = o.AddComponent<CanvasScaler>();
        scaler.UiScaleMode = ScaleMode.ConstantPixelSize;
        scaler.ScaleFactor = 1f;
        var ringObject = new SceneObject("Ring");
        ringObject.Transform.SetParent(o.Transform, false);
        var rt = ringObject.AddComponent<RectTransform>();
        rt.AnchorMin = rt.AnchorMax = Vector2.Zero;
        rt.Pivot = new Vector2(0.5f, 0.5f);
        var image = ringObject.AddComponent<Image>();
        image.SetSprite(SPRITE);
        image.Type = ImageType.Sliced;
        image.RaycastTarget = false;
        _ring = rt;
    }

    public void Show(Rect target)
    {
        _target = target;
        _shown = true;
        if (_ring == null) Build();
        if (_ring == null) return;
        _ring.SceneObject.SetActive(true);
        Place();
    }

    public void Hide()
    {
        if (!_shown) return;
        _shown = false;
        if (_ring != null) _ring.SceneObject.SetActive(false);
    }

    public override void LateUpdate()
    {
        if (_shown) Place();
    }

    private void Place()
    {
        if (_ring == null) return;
        float margin = MARGIN * MathF.Max(1f, MathF.Min(Screen.Width, Screen.Height) / 720f);
        var size = Vector2.Max(_target.Size + new Vector2(2 * margin), new Vector2(MIN_SIZE));
        float breathe = 1f + 0.05f * MathF.Sin(Time.UnscaledTime * MathF.Tau / 1.2f);
        size *= breathe;
        // Kept inside the window: a choice on the window's edge (the strip, a corner button) is still ringed all round.
        var window = new Vector2(Screen.Width, Screen.Height);
        size = Vector2.Min(size, window - new Vector2(4));
        var centre = Vector2.Clamp(_target.Center, size / 2 + new Vector2(2), window - size / 2 - new Vector2(2));
        _ring.AnchoredPosition = centre;
        _ring.SizeDelta = size;
    }
}
