using System.Numerics;
using Engine;

namespace Quorvel;

/// <summary>One item of a carousel: its payload for the user, its layout state and its bounds.</summary>
public class QV_CarouselDataItem : Component
{
    public object? data;
    public string objectRef = "";
    public int objectId;
    public int position;
    public bool visible = true;
    public bool active = true;
    public bool isSelectable = true;
    public bool locked;
    public SceneObject? item;
    public SceneObject? boundsItem;
    public bool forceScaleInCarousel;
    public float scale = 1f;
    public Vector3 defaultPos;
    public Vector3 targetPos;
    public Box bounds = new(Vector3.Zero, new Vector3(100, 100, 1));
    private bool _boundsSet;
    private float _cwidth;

    /// <summary>
    /// The set bounds when given, else the local bounds of the sprite on the bounds object, the item or this object
    /// (the first that exists), else the stored fallback.
    /// </summary>
    public Box GetBounds()
    {
        if (_boundsSet) return bounds;
        var source = boundsItem != null ? boundsItem : item != null ? item : SceneObject;
        return SpriteBounds.LocalBounds(source) ?? bounds;
    }

    public void SetBounds(Box b)
    {
        bounds = b;
        _boundsSet = true;
    }

    public bool isActive() => active && visible;

    public void SetCarouselWidth(float width) => _cwidth = width;
    public float GetCarouselWidth() => _cwidth;

    public override void OnDestroy() => item = null;
}
