using System.Numerics;
using Engine;

namespace Quorvel;

/// <summary>
/// A strip of an interface canvas as tall as its reference area that stays over the scene's own band of the
/// window: centred while the main camera is, and raised or lowered with it (a tall window shows more sky above the
/// game's scene than snow below it). What belongs to the scene rather than to the window's edges goes in it.
/// </summary>
public class SceneBand : Component
{
    /// <summary>Scene data: canvas units per world unit (the canvas's reference height over the camera's).</summary>
    public float CanvasPerWorld = 1f;

    /// <summary>How far the scene's middle sits above the window's middle, in canvas units.</summary>
    public static float Offset(float canvasPerWorld) => Camera.Main is { } c ? -c.Transform.Position.Y * canvasPerWorld : 0f;

    public override void Update() => Place();

    public void Place()
    {
        if (Transform is not RectTransform rt) return;
        float y = Offset(CanvasPerWorld);
        if (rt.AnchoredPosition.Y != y) rt.AnchoredPosition = new Vector2(rt.AnchoredPosition.X, y);
    }

    /// <summary>A band across a canvas at its reference height, centred.</summary>
    public static RectTransform Build(SceneObject canvas, float referenceHeight, float canvasPerWorld)
    {
        var band = GameSceneParts.Rect(canvas, "SceneBand", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(0, referenceHeight));
        band.AnchorMin = new Vector2(0, 0.5f);
        band.AnchorMax = new Vector2(1, 0.5f);
        band.SizeDelta = new Vector2(0, referenceHeight);
        band.AnchoredPosition = Vector2.Zero;
        band.SceneObject.AddComponent<SceneBand>().CanvasPerWorld = canvasPerWorld;
        return band;
    }
}
