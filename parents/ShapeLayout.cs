using System.Numerics;
using Engine;

namespace Quorvel;

/// <summary>
/// Lays a grown-ups' page out for the window's shape. The cards are made for a wide or square window; in a tall one
/// (the canvas narrower than <see cref="TALL_BELOW"/> units) every rectangle given a tall place moves there and takes
/// that size and scale, so what sits side by side is stacked and the page uses the height. Such a canvas is scaled
/// with <see cref="TALL_SHARE"/>, so a tall page about 1,075 units across fills the window's width and its text and
/// buttons are drawn large enough for a grown-up to read and hit. It sits on the page's canvas, beside its scaler.
/// </summary>
public class ShapeLayout : Component
{
    /// <summary>The share of the 1,920-unit reference width a tall window must show: 1,075 units at 9:16.</summary>
    public const float TALL_SHARE = 0.56f;
    /// <summary>Canvases narrower than this, in reference units, take the tall places (wide cards are up to 1,560).</summary>
    public const float TALL_BELOW = 1600f;

    private readonly record struct Place(Vector2 WideAt, Vector2 WideSize, Vector3 WideScale, Vector2 TallAt, Vector2 TallSize, float? TallScale);

    // Two lists side by side: a copy of the page (the prefab is instantiated) redirects the rectangles to its own.
    private readonly List<RectTransform> _rects = new();
    private readonly List<Place> _places = new();
    private CanvasScaler? _scaler;
    private int _shape = -1;

    /// <summary>Whether the tall places are in use.</summary>
    public bool IsTall => _shape == 1;
    /// <summary>The page changed between wide and tall (and once when it is first laid out).</summary>
    public event Action<bool>? Changed;

    /// <summary>
    /// Where a rectangle goes in a tall window (its place in a wide one is where it stands now), and its size there
    /// and, if given, its scale.
    /// </summary>
    public void Tall(RectTransform rect, Vector2 at, Vector2? size = null, float? scale = null)
    {
        _rects.Add(rect);
        _places.Add(new Place(rect.AnchoredPosition, rect.SizeDelta, rect.LocalScale, at, size ?? rect.SizeDelta, scale));
        if (_shape == 1) Apply(rect, _places[^1], true);
    }

    public void Tall(Component c, Vector2 at, Vector2? size = null, float? scale = null)
    {
        if (c.Transform is RectTransform rt) Tall(rt, at, size, scale);
    }

    public override void Awake() => _scaler = GetComponent<CanvasScaler>();

    public override void Start() => Refresh();

    public override void Update() => Refresh();

    /// <summary>Takes the places for the window's shape now, if it changed.</summary>
    public void Refresh()
    {
        float width = Screen.Width, height = Screen.Height;
        if (width <= 0 || height <= 0) return;
        float scale = _scaler != null ? _scaler.ComputeScaleFactor(new Vector2(width, height)) : 1f;
        int shape = scale > 0 && width / scale < TALL_BELOW ? 1 : 0;
        if (shape == _shape) return;
        _shape = shape;
        for (int i = 0; i < _places.Count; i++) Apply(_rects[i], _places[i], shape == 1);
        Changed?.Invoke(shape == 1);
    }

    private static void Apply(RectTransform rect, Place p, bool tall)
    {
        if (rect == null) return;
        rect.AnchoredPosition = tall ? p.TallAt : p.WideAt;
        rect.SizeDelta = tall ? p.TallSize : p.WideSize;
        // Only a rectangle given a tall scale has its scale set (a popup's panel is scaled by its pop).
        if (p.TallScale is float s) rect.LocalScale = tall ? new Vector3(s, s, 1f) : p.WideScale;
    }
}
