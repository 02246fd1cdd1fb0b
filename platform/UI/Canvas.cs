using System.Numerics;

namespace Engine;

public enum RenderMode { ScreenSpaceOverlay, ScreenSpaceCamera, WorldSpace }

/// <summary>
/// The root of a UI: its rectangle covers the screen (overlay) or the view of <see cref="WorldCamera"/>
/// (camera mode), in canvas units of <see cref="ScaleFactor"/> pixels each. Overlay canvases draw after every
/// camera, by <see cref="SortingOrder"/>; camera canvases draw with their camera, sorted among its sprites by
/// sorting layer and order. A nested canvas with <see cref="OverrideSorting"/> sorts on its own.
/// Graphics draw in hierarchy order: later siblings and children in front.
/// </summary>
public class Canvas : Component
{
    private float _scaleFactor = 1f;
    private int _sortingLayerId;

    public Canvas()
    {
        if (World.HasCurrent) World.Current.GetSystem<RenderRegistry>().Canvases.Add(this);
    }

    public RenderMode RenderMode { get; set; } = RenderMode.ScreenSpaceOverlay;
    public Camera? WorldCamera { get; set; }
    /// <summary>Distance in front of the camera in camera mode.</summary>
    public float PlaneDistance { get; set; } = 100f;
    public int SortingOrder { get; set; }
    public bool OverrideSorting { get; set; }
    public int SortingLayerID { get => _sortingLayerId; set => _sortingLayerId = value; }
    public string SortingLayerName { get => SortingLayer.IDToName(_sortingLayerId); set => _sortingLayerId = SortingLayer.NameToID(value); }

    /// <summary>Pixels per canvas unit (set by a <see cref="CanvasScaler"/> when there is one).</summary>
    public float ScaleFactor
    {
        get => _scaleFactor;
        set => _scaleFactor = value > 0 ? value : 1f;
    }

    public RectTransform RectTransform => Transform as RectTransform ?? SceneObject.AddComponent<RectTransform>();

    /// <summary>True when no canvas above it draws it (it lays itself out over the screen).</summary>
    public bool IsRootCanvas => ParentCanvas is null;

    public Canvas? ParentCanvas
    {
        get
        {
            for (var t = Transform.Parent; t is not null; t = t.Parent)
            {
                var c = t.SceneObject.GetComponent<Canvas>();
                if (c is not null && c.IsActiveAndEnabled) return c;
            }
            return null;
        }
    }

    public Canvas RootCanvas
    {
        get
        {
            var c = this;
            for (var p = ParentCanvas; p is not null; p = p.ParentCanvas) c = p;
            return c;
        }
    }

    internal bool DrawsAsOverlay => RenderMode == RenderMode.ScreenSpaceOverlay || (RenderMode == RenderMode.ScreenSpaceCamera && !WorldCamera.IsAlive());

    /// <summary>The sorting layer and order a nested canvas draws with: its own when it overrides, else its root's.</summary>
    internal int EffectiveSortingLayer => OverrideSorting || IsRootCanvas ? SortingLayerID : RootCanvas.SortingLayerID;

    /// <summary>The camera that shows this canvas, or none for an overlay.</summary>
    internal Camera? EventCamera => DrawsAsOverlay ? null : WorldCamera;

    /// <summary>Draw order among overlay canvases (nested canvases without override use their root's).</summary>
    public int RenderOrder => OverrideSorting || IsRootCanvas ? SortingOrder : RootCanvas.SortingOrder;

    public override void Awake()
    {
        if (Transform is not Engine.RectTransform) SceneObject.AddComponent<RectTransform>();
        UpdateRootLayout();
    }

    /// <summary>Fits a root canvas to its screen or camera; nested canvases are laid out by their parents.</summary>
    internal void UpdateRootLayout()
    {
        if (!IsRootCanvas || RenderMode == RenderMode.WorldSpace || !World.HasCurrent) return;
        var rt = RectTransform;
        var scaler = GetComponent<CanvasScaler>();
        var backend = World.Current.Backend;
        Vector2 pixels;
        Vector3 centre;
        float worldPerPixel;
        var cam = EventCamera;
        if (cam is null)
        {
            pixels = new Vector2(backend.Width, backend.Height);
            centre = new Vector3(pixels.X / 2, pixels.Y / 2, 0);
            worldPerPixel = 1f;
        }
        else
        {
            var pr = cam.PixelRect;
            pixels = new Vector2(pr.Width, pr.Height);
            var view = cam.WorldRect;
            centre = new Vector3(view.Center.X, view.Center.Y, cam.Transform.Position.Z + PlaneDistance);
            worldPerPixel = pr.Height > 0 ? view.Height / pr.Height : 1f;
        }
        if (scaler is not null && scaler.IsActiveAndEnabled) ScaleFactor = scaler.ComputeScaleFactor(pixels);
        float s = ScaleFactor;
        if (rt.AnchorMin != Vector2.Zero) rt.AnchorMin = Vector2.Zero;
        if (rt.AnchorMax != Vector2.Zero) rt.AnchorMax = Vector2.Zero;
        if (rt.Pivot != new Vector2(0.5f)) rt.Pivot = new Vector2(0.5f);
        var size = pixels / s;
        if (rt.SizeDelta != size) rt.SizeDelta = size;
        float k = s * worldPerPixel;
        var parentScale = rt.Parent?.LossyScale ?? Vector3.One;
        var local = new Vector3(k / NonZero(parentScale.X), k / NonZero(parentScale.Y), k / NonZero(parentScale.Z));
        if (rt.LocalScale != local) rt.LocalScale = local;
        if (rt.LocalEulerAngles != Vector3.Zero) rt.LocalEulerAngles = Vector3.Zero;
        if (Vector3.DistanceSquared(rt.Position, centre) > 1e-8f) rt.Position = centre;
    }

    private static float NonZero(float v) => v == 0 ? 1 : v;

    /// <summary>A screen pixel as a point of the canvas's world space (the plane the UI lies in).</summary>
    public Vector3 ScreenToCanvasWorld(Vector2 screen)
    {
        var root = RootCanvas;
        var cam = root.EventCamera;
        if (cam is null) return new Vector3(screen, 0);
        var p = cam.ScreenToWorldPoint(new Vector3(screen, 0));
        return new Vector3(p.X, p.Y, root.Transform.Position.Z);
    }
}
