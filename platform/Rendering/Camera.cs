using System.Numerics;

namespace Engine;

public enum CameraClearFlags { SolidColor, Depth, Nothing }

/// <summary>
/// An orthographic camera looking along +z from its object's position (cameras are not rotated in this game).
/// It shows <see cref="OrthographicSize"/> world units above and below its centre (divided by <see cref="Zoom"/>),
/// into its normalised viewport <see cref="Rect"/> of the window, or into <see cref="TargetTexture"/>.
/// Cameras draw in order of <see cref="Depth"/>; UI canvases in screen-overlay mode draw after all of them.
/// Screen points are pixels with the origin at the lower-left corner; their z is the distance from the camera.
/// </summary>
public class Camera : Component
{
    public Camera()
    {
        if (World.HasCurrent) World.Current.GetSystem<RenderRegistry>().Cameras.Add(this);
    }

    public bool Orthographic { get; set; } = true;
    public float OrthographicSize { get; set; } = 5f;
    /// <summary>Magnification: 2 shows half as much of the world.</summary>
    public float Zoom { get; set; } = 1f;
    public float NearClipPlane { get; set; } = 0.3f;
    public float FarClipPlane { get; set; } = 1000f;
    public Color BackgroundColor { get; set; } = new(0.19f, 0.3f, 0.47f, 1f);
    public CameraClearFlags ClearFlags { get; set; } = CameraClearFlags.SolidColor;
    public float Depth { get; set; }
    public int CullingMask { get; set; } = LayerMask.ALL_LAYERS;
    public RenderTexture? TargetTexture { get; set; }
    /// <summary>Normalised viewport of the window (or target): (0, 0, 1, 1) is all of it.</summary>
    public Rect Rect { get; set; } = new(0, 0, 1, 1);

    /// <summary>The enabled camera tagged "MainCamera" that was made first, or none.</summary>
    public static Camera? Main
    {
        get
        {
            var list = World.Current.GetSystem<RenderRegistry>().Cameras;
            for (int i = 0; i < list.Count; i++)
            {
                var c = list[i];
                if (!c._destroyed && c.IsActiveAndEnabled && c.SceneObject.Tag == "MainCamera") return c;
            }
            return null;
        }
    }

    /// <summary>Every enabled camera on an active object, in the order they draw (by depth). The list is the world's, reused.</summary>
    public static IReadOnlyList<Camera> AllCameras
    {
        get
        {
            var w = World.Current;
            var all = w.GetSystem<RenderRegistry>().EnabledCameras;
            all.Clear();
            CollectEnabled(w, all);
            return all;
        }
    }

    public static int AllCamerasCount => AllCameras.Count;

    internal static void CollectEnabled(World w, List<Camera> into)
    {
        var list = w.GetSystem<RenderRegistry>().Cameras;
        RenderRegistry.Compact(list);
        for (int i = 0; i < list.Count; i++)
            if (list[i].IsActiveAndEnabled) into.Add(list[i]);
        // Insertion sort: stable and allocation-free for the handful of cameras a scene has.
        for (int i = 1; i < into.Count; i++)
        {
            var c = into[i];
            int j = i - 1;
            while (j >= 0 && into[j].Depth > c.Depth) { into[j + 1] = into[j]; j--; }
            into[j + 1] = c;
        }
    }

    /// <summary>The pixel rectangle drawn into (origin lower left).</summary>
    public Rect PixelRect
    {
        get
        {
            float w, h;
            if (TargetTexture is { } t) { w = t.Width; h = t.Height; }
            else if (World.HasCurrent) { w = World.Current.Backend.Width; h = World.Current.Backend.Height; }
            else { w = 1280; h = 720; }
            var r = Rect;
            return new Rect(r.X * w, r.Y * h, r.Width * w, r.Height * h);
        }
    }

    public int PixelWidth => (int)PixelRect.Width;
    public int PixelHeight => (int)PixelRect.Height;
    public float Aspect { get { var r = PixelRect; return r.Height > 0 ? r.Width / r.Height : 1f; } }

    /// <summary>Half the visible height in world units.</summary>
    public float HalfHeight => OrthographicSize / (Zoom > 0 ? Zoom : 1f);
    public float HalfWidth => HalfHeight * Aspect;

    /// <summary>What the camera sees, in world units.</summary>
    public Rect WorldRect
    {
        get
        {
            var p = Transform.Position;
            float hw = HalfWidth, hh = HalfHeight;
            return new Rect(p.X - hw, p.Y - hh, 2 * hw, 2 * hh);
        }
    }

    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        var r = PixelRect;
        var p = Transform.Position;
        float hh = HalfHeight, hw = HalfWidth;
        float x = r.Width > 0 ? (screen.X - r.X) / r.Width * 2f - 1f : 0f;
        float y = r.Height > 0 ? (screen.Y - r.Y) / r.Height * 2f - 1f : 0f;
        return new Vector3(p.X + x * hw, p.Y + y * hh, p.Z + screen.Z);
    }

    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var r = PixelRect;
        var p = Transform.Position;
        float hh = HalfHeight, hw = HalfWidth;
        float x = hw > 0 ? (world.X - p.X) / hw : 0f;
        float y = hh > 0 ? (world.Y - p.Y) / hh : 0f;
        return new Vector3(r.X + (x + 1f) * 0.5f * r.Width, r.Y + (y + 1f) * 0.5f * r.Height, world.Z - p.Z);
    }

    public Vector3 ScreenToViewportPoint(Vector3 screen)
    {
        var r = PixelRect;
        return new Vector3(r.Width > 0 ? (screen.X - r.X) / r.Width : 0, r.Height > 0 ? (screen.Y - r.Y) / r.Height : 0, screen.Z);
    }

    public Vector3 ViewportToScreenPoint(Vector3 viewport)
    {
        var r = PixelRect;
        return new Vector3(r.X + viewport.X * r.Width, r.Y + viewport.Y * r.Height, viewport.Z);
    }

    public Vector3 ViewportToWorldPoint(Vector3 viewport) => ScreenToWorldPoint(ViewportToScreenPoint(viewport));
    public Vector3 WorldToViewportPoint(Vector3 world) => ScreenToViewportPoint(WorldToScreenPoint(world));

    /// <summary>A ray from the near plane through the screen point, along the view direction (+z).</summary>
    public Ray ScreenPointToRay(Vector3 screen)
    {
        var origin = ScreenToWorldPoint(new Vector3(screen.X, screen.Y, NearClipPlane));
        return new Ray(origin, Vector3.UnitZ);
    }

    /// <summary>True when the pixel lies inside this camera's part of the window.</summary>
    public bool ContainsScreenPoint(Vector2 screen) => PixelRect.Contains(screen);

    /// <summary>
    /// Draws this camera now: into its target texture (the photo path), or into the window from an interface
    /// drawer, at that drawer's depth; nothing headless.
    /// </summary>
    public void Render()
    {
        if (!World.HasCurrent) return;
        GUI.NoteDrawing();
        RenderPipeline.RenderCameraNow(World.Current, this);
    }
}
