using System.Numerics;
using Raylib_cs;

namespace Engine;

/// <summary>Look of an immediate-mode control (kept for callers that pass one; the engine draws textures as they are).</summary>
public sealed class GUIStyle
{
    public static GUIStyle None { get; } = new();
}

/// <summary>
/// A component that draws immediate-mode interface every frame after the canvases (<see cref="OnGUI"/>), in
/// window pixels with the origin at the top-left corner. Drawers that draw at a higher <see cref="GUI.Depth"/>
/// draw first (further back): the depth in effect when a drawer last drew (a texture, a button, a camera) in one
/// frame orders it in the next, so a drawer may set a depth, draw, and set it back.
/// </summary>
public abstract class GuiComponent : Component
{
    internal int _guiDepth, _drawnDepth;

    protected GuiComponent()
    {
        if (World.HasCurrent) World.Current.GetSystem<GUI.Drawers>().List.Add(this);
    }

    public abstract void OnGUI();
}

/// <summary>Immediate-mode drawing and buttons for <see cref="GuiComponent.OnGUI"/>.</summary>
public static class GUI
{
    internal sealed class Drawers
    {
        public readonly List<GuiComponent> List = new();
        public readonly List<GuiComponent> Order = new();
        public GuiComponent? Current;
        public Rect? Pressed;
        public Color Color = Color.White;
    }

    /// <summary>The tint of what is drawn next (each world's own).</summary>
    public static Color Color { get => World.Current.GetSystem<Drawers>().Color; set => World.Current.GetSystem<Drawers>().Color = value; }

    /// <summary>The calling drawer's depth: higher is further back.</summary>
    public static int Depth
    {
        get => World.Current.GetSystem<Drawers>().Current?._guiDepth ?? 0;
        set { var c = World.Current.GetSystem<Drawers>().Current; if (c is not null) c._guiDepth = value; }
    }

    /// <summary>Draws a texture stretched over a rectangle of window pixels (origin top left).</summary>
    public static void DrawTexture(Rect position, Texture texture)
    {
        NoteDrawing();
        if (!Gpu.Available || texture is null) return;
        uint id = texture.GpuTexture();
        if (id == 0) return;
        var src = texture is RenderTexture
            ? new Rectangle(0, 0, texture.Width, -texture.Height)
            : new Rectangle(0, 0, texture.Width, texture.Height);
        Raylib.DrawTexturePro(Gpu.AsTexture(id, texture.Width, texture.Height), src,
            new Rectangle(position.X, position.Y, position.Width, position.Height), Vector2.Zero, 0, Gpu.ToRl(Color));
    }

    /// <summary>
    /// Draws a texture button; true in the frame the left mouse button is released over it after going down
    /// over it.
    /// </summary>
    public static bool Button(Rect position, Texture? texture, GUIStyle? style = null)
    {
        if (texture is not null) DrawTexture(position, texture);
        else NoteDrawing();
        var w = World.Current;
        var d = w.GetSystem<Drawers>();
        var m = w.Input.MousePosition;
        var p = new Vector2(m.X, w.Backend.Height - m.Y);
        bool inside = p.X >= position.X && p.X < position.XMax && p.Y >= position.Y && p.Y < position.YMax;
        if (w.Input.GetMouseButtonDown(0) && inside) d.Pressed = position;
        if (!w.Input.GetMouseButtonUp(0) || d.Pressed != position) return false;
        d.Pressed = null;
        return inside;
    }

    /// <summary>The drawer now painting draws at the current depth (a camera rendered from OnGUI counts too).</summary>
    internal static void NoteDrawing()
    {
        if (!World.HasCurrent || !World.Current.Systems.TryGetValue(typeof(Drawers), out var d)) return;
        if (((Drawers)d).Current is { } c) c._drawnDepth = c._guiDepth;
    }

    /// <summary>Calls every drawer, furthest back first; after the canvases, also headless (buttons still answer).</summary>
    internal static void Repaint(World w)
    {
        var d = w.GetSystem<Drawers>();
        if (d.List.Count == 0) return;
        RenderRegistry.Compact(d.List);
        d.Order.Clear();
        foreach (var g in d.List) if (g.IsActiveAndEnabled) d.Order.Add(g);
        for (int i = 1; i < d.Order.Count; i++)
        {
            var g = d.Order[i];
            int j = i - 1;
            while (j >= 0 && d.Order[j]._drawnDepth < g._drawnDepth) { d.Order[j + 1] = d.Order[j]; j--; }
            d.Order[j + 1] = g;
        }
        for (int i = 0; i < d.Order.Count; i++)
        {
            d.Current = d.Order[i];
            try { d.Current.OnGUI(); }
            catch (Exception e) { World.LogException(d.Current, "OnGUI", e); }
        }
        d.Current = null;
    }
}
