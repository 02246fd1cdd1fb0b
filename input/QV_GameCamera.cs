using System.Numerics;
using Engine;

namespace Quorvel;

/// <summary>
/// The game camera's zoom for wide screens. Ratios are height ÷ width of a landscape screen, to two decimals.
/// With <see cref="UseZoom"/> on, a screen at least as wide as 16:9 zooms out a little further than the default.
/// With a <see cref="ReferenceSize"/>, the camera keeps that area wholly in view at every window shape, every frame
/// (the app's layout rule, <see cref="GameUnits.FitHalfHeight"/>), so live resizing needs nothing more. It fits
/// before the behaviours step, so in the frame of a resize they and the strip's layout read the new window's camera.
/// </summary>
[UpdateOrder(QuorvelBehaviour.UPDATE_ORDER - 1)]
public class QV_GameCamera : Component
{
    public const float RATIO_3x2 = 0.67f;
    public const float RATIO_4x3 = 0.75f;
    public const float RATIO_16x9 = 0.56f;
    public const float RATIO_195x9 = 0.46f;
    /// <summary>The zoom the camera had when it woke.</summary>
    public float defaultZoom = 1f;

    public bool UseZoom;
    /// <summary>World units that must always be visible; zero leaves the camera's size alone.</summary>
    public Vector2 ReferenceSize;
    /// <summary>
    /// Scene data: the reference height spans the window's short side (the game's rule, see <see cref="GameUnits"/>),
    /// rather than the whole reference area being kept in view.
    /// </summary>
    public bool ShortSide;
    /// <summary>
    /// Of the height a window shows beyond the reference area, the part above it: a half keeps the area centred,
    /// more raises the camera, so that a tall window shows more sky above the scene than snow below it.
    /// </summary>
    public float SkyShare = 0.5f;

    private Camera2D? _camera;
    private bool _lastUseZoom;

    /// <summary>Screen height ÷ width, rounded to two decimals.</summary>
    public static float Ratio => MathF.Round((float)Screen.Height / Screen.Width, 2);

    public override void Awake()
    {
        _camera = GetComponent<Camera2D>();
        if (_camera != null) defaultZoom = _camera.ZoomFactor;
        Fit();
    }

    public override void Start()
    {
        // Turning the camera's object off and on again makes it pick up the screen it now has.
        SceneObject.SetActive(false);
        SceneObject.SetActive(true);
    }

    public override void Update()
    {
        Fit();
        if (UseZoom == _lastUseZoom) return;
        if (_camera != null)
        {
            var screenCamera = _camera.ScreenCamera;
            if (UseZoom && Ratio <= RATIO_16x9)
            {
                _camera.ZoomFactor = 0.8f;
                if (screenCamera != null) screenCamera.OrthographicSize = 200f;
            }
            else if (!UseZoom)
            {
                _camera.ZoomFactor = 0.84f;
                if (screenCamera != null) screenCamera.OrthographicSize = 191f;
            }
        }
        _lastUseZoom = UseZoom;
    }

    private void Fit()
    {
        if (ReferenceSize.X <= 0 || _camera?.ScreenCamera is not { } c) return;
        float half = GameUnits.FitHalfHeight(ReferenceSize, c.Aspect, ShortSide) * c.Zoom;
        if (c.OrthographicSize != half) c.OrthographicSize = half;
        if (SkyShare == 0.5f) return;
        float y = (half - ReferenceSize.Y / 2f * c.Zoom) * (2f * SkyShare - 1f);
        var p = Transform.LocalPosition;
        if (p.Y != y) Transform.LocalPosition = new Vector3(p.X, y, p.Z);
    }
}
