using System.Numerics;
using Engine;

namespace Scaffolding;

/// <summary>
/// Keeps a UI panel inside a 16:9 frame on screens narrower than that: on a very wide landscape screen it insets
/// the panel left and right, on a very tall portrait one it insets top and bottom by a small margin.
/// Sits on a child of a canvas with a canvas scaler.
/// </summary>
public class CanvasSafeArea : Component
{
    public const float SAFE_AREA_SIZE = 75.0f;
    public const float SAFE_AREA_SIZE_PORTRAIT = 20.0f;
    public const float REFERENCE_RESOLUTION_X = 512.0f;
    public const float REFERENCE_RESOLUTION_Y = 384.0f;
    private const float RATIO_16x9 = 0.5625f;
    private const float WIDTH_PER_HEIGHT_16x9 = 1.7777777f;

    private RectTransform? _rect;
    private CanvasScaler? _canvasScaler;
    private RectTransform? _canvasRect;
    private Vector2 _startScale;

    public override void Update()
    {
        if (_rect == null || _canvasScaler == null)
        {
            _rect = Transform as RectTransform;
            var parent = Transform.Parent;
            _canvasScaler = parent?.SceneObject.GetComponent<CanvasScaler>();
            _canvasRect = parent as RectTransform;
            _startScale = new Vector2(Transform.LocalScale.X, Transform.LocalScale.Y);
            return;
        }
        Apply(Screen.Width, Screen.Height);
    }

    /// <summary>Sets the insets for a screen of the given size.</summary>
    public void Apply(int width, int height)
    {
        if (_rect == null || _canvasScaler == null) return;
        float r = (float)Math.Min(width, height) / Math.Max(width, height);
        float refHeight = _canvasScaler.ReferenceResolution.Y;
        var min = Vector2.Zero;
        var max = Vector2.Zero;
        if (r < RATIO_16x9)
        {
            if (width > height)
            {
                float canvasWidth = _canvasRect != null ? _canvasRect.Rect.Width : width;
                float c = (canvasWidth - refHeight * WIDTH_PER_HEIGHT_16x9) * 0.5f;
                min = new Vector2(c, 0f);
                max = new Vector2(-c, 0f);
            }
            else
            {
                float s = refHeight / REFERENCE_RESOLUTION_Y;
                min = new Vector2(0f, SAFE_AREA_SIZE_PORTRAIT * s);
                max = new Vector2(0f, -SAFE_AREA_SIZE_PORTRAIT * s);
            }
        }
        if (_rect.OffsetMin != min) _rect.OffsetMin = min;
        if (_rect.OffsetMax != max) _rect.OffsetMax = max;
    }
}
