using System.Numerics;

namespace Engine;

/// <summary>
/// Base of everything a camera draws in the world: sprites, meshes, particles. Draw order is the sorting layer,
/// then the sorting order, then depth (a smaller z is nearer the camera and drawn later), then creation order.
/// A camera draws a renderer when the renderer's object layer is in the camera's culling mask.
/// </summary>
public abstract class Renderer : Component
{
    private int _sortingLayerId;

    protected Renderer()
    {
        if (World.HasCurrent) World.Current.GetSystem<RenderRegistry>().Renderers.Add(this);
    }

    public int SortingLayerID
    {
        get => _sortingLayerId;
        set => _sortingLayerId = value;
    }

    public string SortingLayerName
    {
        get => SortingLayer.IDToName(_sortingLayerId);
        set => _sortingLayerId = SortingLayer.NameToID(value);
    }

    public int SortingOrder { get; set; }

    /// <summary>Shared material (colour multiplier); none draws with the default.</summary>
    public Material? Material { get; set; }

    /// <summary>World-space bounds of what is drawn (empty at the object's position when nothing is).</summary>
    public abstract Bounds Bounds { get; }

    public bool IsVisible => IsActiveAndEnabled;

    /// <summary>Draws through the batcher; called by the render pipeline for cameras that see this renderer.</summary>
    internal abstract void Draw(DrawContext ctx);

    internal float SortDepth => Transform.Position.Z;
}
