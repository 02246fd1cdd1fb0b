using System.Numerics;
using Engine;
using Scaffolding;

namespace Quorvel;

/// <summary>Small builders shared by the splash and title assets: canvases, images and buttons at the 1920 x 1080 reference.</summary>
internal static class TitleKit
{
    public static readonly Vector2 REFERENCE = new(1920, 1080);
    public static readonly Vector2 CENTRE = new(0.5f, 0.5f);

    public static SceneObject Child(SceneObject parent, string name)
    {
        var so = new SceneObject(name);
        so.Transform.SetParent(parent.Transform, false);
        return so;
    }

    /// <summary>A screen canvas matching the reference height; higher sorting orders draw above.</summary>
    public static SceneObject Canvas(SceneObject parent, string name, int sortingOrder)
    {
        var so = Child(parent, name);
        so.AddComponent<RectTransform>();
        so.AddComponent<Canvas>().SortingOrder = sortingOrder;
        GameUnits.FitCanvas(so.AddComponent<CanvasScaler>(), REFERENCE);
        return so;
    }

    /// <summary>A rectangle of a size whose centre sits at a position from an anchor point of its parent.</summary>
    public static RectTransform Rect(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var rt = Child(parent, name).AddComponent<RectTransform>();
        rt.AnchorMin = rt.AnchorMax = anchor;
        rt.Pivot = CENTRE;
        rt.SizeDelta = size;
        rt.AnchoredPosition = position;
        return rt;
    }

    /// <summary>A rectangle that fills its parent.</summary>
    public static RectTransform Fill(SceneObject parent, string name)
    {
        var rt = Child(parent, name).AddComponent<RectTransform>();
        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = Vector2.One;
        rt.SizeDelta = Vector2.Zero;
        rt.AnchoredPosition = Vector2.Zero;
        return rt;
    }

    public static Image Image(SceneObject parent, string name, string? sprite, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var image = Rect(parent, name, anchor, position, size).SceneObject.AddComponent<Image>();
        image.SetSprite(sprite);
        image.PreserveAspect = true;
        return image;
    }

    /// <summary>A round picture button: the view finds it by its object name.</summary>
    public static ScaffoldingCanvasButton Button(SceneObject parent, string name, string sprite, Vector2 anchor, Vector2 position, float size)
    {
        var image = Image(parent, name, sprite, anchor, position, new Vector2(size, size));
        var button = image.SceneObject.AddComponent<Button>();
        button.TargetGraphic = image;
        return image.SceneObject.AddComponent<ScaffoldingCanvasButton>();
    }

    public static Color Hex(int rgb, float alpha = 1f) =>
        new(((rgb >> 16) & 0xFF) / 255f, ((rgb >> 8) & 0xFF) / 255f, (rgb & 0xFF) / 255f, alpha);
}
