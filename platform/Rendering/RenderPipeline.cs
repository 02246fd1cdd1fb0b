/*
 * Turns a world's cameras, renderers and canvases into batched GPU draws, a whole frame through
 * Render or a single camera through RenderCameraNow. DrawCamera sets the view, clears it, lets
 * Gather fill the item array with what the camera sees, sorts indices into that array and draws in
 * that order. The arrays belong to one State per world and serve each camera in turn, so one
 * camera must finish before the next begins. Quads wait in raylib's batch and take the GPU state
 * in force when it is flushed, so flushes are placed around changes of viewport, projection and
 * framebuffer.
 */
using System.Numerics;
using Raylib_cs;

namespace Engine;

/// <summary>
/// The render step: every enabled camera by depth (into the window or its render texture) draws the renderers it
/// sees and the canvases that render through it, sorted by layer, order, depth and creation; then the
/// screen-overlay canvases by sort order. Headless runs lay canvases out and draw nothing.
/// The lists here are reused every frame, so drawing allocates nothing.
/// </summary>
internal static class RenderPipeline
{
    /// <summary>
    /// One thing to draw: Gather sets either Renderer or Canvas and nulls the other. The sort keys
    /// are copied in, so comparing two items reads no component properties.
    /// </summary>
    internal struct Item
    {
        public Renderer? Renderer;
        public Canvas? Canvas;
        public int Layer, Order, Seq;
        public float Depth;
    }

    /// <summary>
    /// Compares positions in Items rather than items, so sorting moves ints and leaves the structs
    /// in place. Items has to be the array the indices were made for.
    /// </summary>
    internal sealed class ItemComparer : IComparer<int>
    {
        public Item[] Items = Array.Empty<Item>();
        public int Compare(int a, int b)
        {
            ref var x = ref Items[a];
            ref var y = ref Items[b];
            if (x.Layer != y.Layer) return x.Layer.CompareTo(y.Layer);
            if (x.Order != y.Order) return x.Order.CompareTo(y.Order);
            if (x.Depth != y.Depth) return y.Depth.CompareTo(x.Depth); // far (larger z) first
            return x.Seq.CompareTo(y.Seq);
        }
    }

    internal sealed class State
    {
        public readonly List<Camera> Cameras = new();
        public readonly List<Canvas> Overlays = new();
        public Item[] Items = new Item[256];
        public int[] Order = new int[256];
        public readonly ItemComparer Comparer = new();
        public readonly Comparison<int> Compare;
        /// <summary>
        /// The delegate is made once and stays bound to this Comparer; a new item array reaches it
        /// through Comparer.Items.
        /// </summary>
        public State() { Compare = Comparer.Compare; }
        public readonly DrawContext Ctx = new();
        /// <summary>Draw statistics of the last frame (tests and benchmarks read them).</summary>
        public int LastItems, LastQuads;
    }

    /// <summary>Loaders for sprites, fonts and rigs in a new world.</summary>
    internal static void Attach(World w)
    {
        var lib = w.GetSystem<SpriteLibrary>();
        lib.Init(w);
        w.Resources.RegisterLoader<Sprite>(path => lib.Get(path));
        w.Resources.RegisterUnloader(lib.ReleaseUnused);
        w.Resources.RegisterLoader<Font>(path => Font.Load(w, path));
        w.Resources.RegisterLoader<RigDefinition>(path => RigDefinition.Load(w, path));
    }

    internal static void Release(World w)
    {
        // Looks the systems up without asking for them through GetSystem, so a world that has no
        // sprite library or font cache simply skips that step.
        if (w.Systems.TryGetValue(typeof(SpriteLibrary), out var lib)) ((SpriteLibrary)lib).Release();
        AtlasGroup.WaitForCacheWrites();
        if (w.Systems.TryGetValue(typeof(FontCache), out var fonts)) ((FontCache)fonts).Release();
        RenderTexture.Active = null;
    }

    internal static State StateOf(World w) => w.GetSystem<State>();

    public static void Render(World w)
    {
        // Sprite.Resolve copies this stamp into its atlas's LastUsed, so it has to advance before
        // anything is drawn.
        w.GetSystem<SpriteLibrary>().DrawStamp++;
        var st = StateOf(w);
        UISystem.UpdateLayout(w);
        if (!Gpu.Available) { GUI.Repaint(w); return; }
        st.Ctx.BeginFrame();
        st.LastItems = 0;
        // Flushes what was queued earlier, so it is still drawn with the culling and depth
        // settings it was queued under.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthTest();

        st.Cameras.Clear();
        Camera.CollectEnabled(w, st.Cameras);
        Raylib.ClearBackground(Raylib_cs.Color.Black); // what no camera covers is black, not last frame
        for (int i = 0; i < st.Cameras.Count; i++) DrawCamera(w, st, st.Cameras[i]);

        int sw = w.Backend.Width, sh = w.Backend.Height;
        UISystem.CollectOverlays(w, st.Overlays);
        if (st.Overlays.Count > 0)
        {
            // One unit is one window pixel here, with y growing upwards from the lower-left
            // corner.
            BeginView(st.Ctx, 0, 0, sw, sh, 0, sw, 0, sh, true, sh);
            for (int i = 0; i < st.Overlays.Count; i++) CanvasDrawer.Draw(st.Ctx, st.Overlays[i]);
        }
        // Needed even without overlays, because the last camera leaves its own projection behind
        // and GUI.Repaint comes next.
        EndView(sw, sh);
        GUI.Repaint(w);
        // The GUI's quads must leave the batch before culling is switched on again.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        st.LastQuads = st.Ctx.Quads;
    }

    /// <summary>Renders one camera right away (a camera rendering into a texture for a photo).</summary>
    public static void RenderCameraNow(World w, Camera cam)
    {
        if (!Gpu.Available) return;
        UISystem.UpdateLayout(w);
        var st = StateOf(w);
        if (cam.TargetTexture is not null) Gpu.Finish();
        else Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        DrawCamera(w, st, cam);
        EndView(w.Backend.Width, w.Backend.Height);
        Rlgl.EnableBackfaceCulling();
    }

    private static void DrawCamera(World w, State st, Camera cam)
    {
        var target = cam.TargetTexture;
        bool toTexture = target is not null && target.Create();
        if (toTexture) Rlgl.EnableFramebuffer(target!.Target.Id);
        var px = cam.PixelRect;
        var view = cam.WorldRect;
        BeginView(st.Ctx, (int)px.X, (int)px.Y, (int)px.Width, (int)px.Height, view.X, view.XMax, view.Y, view.YMax, !toTexture, w.Backend.Height);
        Clear(st, cam, view);

        int n = Gather(w, st, cam, view);
        var order = st.Order;
        for (int i = 0; i < n; i++) order[i] = i;
        // Set again for each camera, since Grow may have replaced the array during Gather.
        st.Comparer.Items = st.Items;
        // Sorting a span with a cached delegate allocates nothing (an IComparer would be wrapped anew each time).
        order.AsSpan(0, n).Sort(st.Compare);
        for (int i = 0; i < n; i++)
        {
            ref var item = ref st.Items[order[i]];
            // An exception is logged for its item alone, so the rest of the camera's picture is
            // still drawn.
            try
            {
                if (item.Renderer is not null) item.Renderer.Draw(st.Ctx);
                else if (item.Canvas is not null) CanvasDrawer.Draw(st.Ctx, item.Canvas);
            }
            catch (Exception e) { Debug.LogError($"Exception while drawing '{(object?)item.Renderer ?? item.Canvas}': {e}"); }
            // The array outlives the frame; dropping the references keeps it from holding on to
            // destroyed objects.
            item.Renderer = null;
            item.Canvas = null;
        }
        st.LastItems += n;
        // Must come before the framebuffer is unbound, or quads still queued for the texture would
        // land in the window.
        Rlgl.DrawRenderBatchActive();
        if (toTexture) Rlgl.DisableFramebuffer();
    }

    private static void Clear(State st, Camera cam, Rect view)
    {
        // With other clear flags the camera draws over what is already there.
        if (cam.ClearFlags != CameraClearFlags.SolidColor) return;
        var c = cam.BackgroundColor;
        // The partial clear below is a blended quad, so an alpha under 1 would let old pixels show
        // through.
        c.A = 1f;
        var r = cam.Rect;
        // A buffer clear ignores the viewport, so it is used only when the camera covers its whole
        // target. A camera with X = 0.5 fails the first test and gets a quad over its own view
        // instead.
        if (r.X <= 0 && r.Y <= 0 && r.XMax >= 1 && r.YMax >= 1)
        {
            // The whole target: a plain clear costs no blending.
            Rlgl.ClearColor(Texture2D.ToByte(c.R), Texture2D.ToByte(c.G), Texture2D.ToByte(c.B), 255);
            Rlgl.ClearScreenBuffers();
            return;
        }
        var m = Matrix4x4.Identity;
        st.Ctx.Rect(m, view.X, view.Y, view.XMax, view.YMax, c);
    }

    private static int Gather(World w, State st, Camera cam, Rect view)
    {
        var renderers = w.GetSystem<RenderRegistry>().Renderers;
        // Removes destroyed renderers before their properties are read; the canvas loop below
        // skips destroyed ones itself.
        RenderRegistry.Compact(renderers);
        int n = 0;
        int mask = cam.CullingMask;
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (!r.IsActiveAndEnabled || !LayerMask.Contains(mask, r.SceneObject.Layer)) continue;
            var b = r.Bounds;
            // Culls on x and y only, and bounds that just touch the edge stay: with XMax = 10, a
            // renderer starting at 10 is kept and one at 10.1 is dropped.
            if (b.Max.X < view.X || b.Min.X > view.XMax || b.Max.Y < view.Y || b.Min.Y > view.YMax) continue;
            // Has to run before the ref is taken, because a resize would leave the ref pointing
            // into the old array.
            Grow(st, n + 1);
            ref var item = ref st.Items[n++];
            item.Renderer = r;
            item.Canvas = null;
            item.Layer = SortingLayer.GetLayerValueFromID(r.SortingLayerID);
            item.Order = r.SortingOrder;
            item.Depth = r.SortDepth;
            item.Seq = r._order;
        }
        var canvases = w.GetSystem<RenderRegistry>().Canvases;
        for (int i = 0; i < canvases.Count; i++)
        {
            var c = canvases[i];
            // A nested canvas gets an item of its own only when it overrides sorting. Its root
            // then decides mode and camera, while its own object's layer is tested against the
            // mask.
            if (c._destroyed || !c.IsActiveAndEnabled || !(c.IsRootCanvas || c.OverrideSorting)) continue;
            // Camera canvases draw with their camera, world-space ones with every camera that sees their layer.
            var root = c.RootCanvas;
            bool mine = root.RenderMode == RenderMode.WorldSpace || (!root.DrawsAsOverlay && ReferenceEquals(root.WorldCamera, cam));
            if (!mine || !LayerMask.Contains(mask, c.SceneObject.Layer)) continue;
            Grow(st, n + 1);
            ref var item = ref st.Items[n++];
            item.Renderer = null;
            item.Canvas = c;
            item.Layer = SortingLayer.GetLayerValueFromID(c.SortingLayerID);
            item.Order = c.SortingOrder;
            item.Depth = c.Transform.Position.Z;
            item.Seq = c._order;
        }
        return n;
    }

    /// <summary>
    /// Doubling once is enough because callers ask for one more slot at a time: 256 full slots and
    /// a request for 257 give 512. Order keeps the same length so it can index every item.
    /// </summary>
    private static void Grow(State st, int n)
    {
        if (n <= st.Items.Length) return;
        Array.Resize(ref st.Items, st.Items.Length * 2);
        Array.Resize(ref st.Order, st.Items.Length);
    }

    private static void BeginView(DrawContext ctx, int x, int y, int w, int h, float left, float right, float bottom, float top, bool toWindow, int screenHeight)
    {
        ctx.SetView(x, y, w, h, left, right, bottom, top, toWindow, screenHeight);
        // Sends out quads queued for the previous view before the viewport and projection change
        // under them.
        Rlgl.DrawRenderBatchActive();
        Rlgl.Viewport(x, y, w, h);
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.LoadIdentity();
        Rlgl.Ortho(left, right, bottom, top, -1.0, 1.0);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
    }

    /// <summary>Puts raylib's own screen projection back (y down, whole window).</summary>
    private static void EndView(int w, int h)
    {
        Rlgl.DrawRenderBatchActive();
        // The viewport takes the framebuffer's size and the projection the window's, which can
        // differ on high-density screens: an 800-wide window on a 1600-wide framebuffer gets two
        // pixels per unit.
        Rlgl.Viewport(0, 0, Rlgl.GetFramebufferWidth(), Rlgl.GetFramebufferHeight());
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.LoadIdentity();
        Rlgl.Ortho(0, w, h, 0, 0.0, 1.0);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
    }
}
