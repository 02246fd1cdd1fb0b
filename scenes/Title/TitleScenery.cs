using System.Numerics;
using Engine;

namespace Quorvel;

/// <summary>
/// The snowy village behind the title (the scene's main camera looks at it): the background with its fairy lights
/// and gently falling snow. The title view's friends and buttons come with the view.
/// </summary>
public static class TitleScenery
{
    /// <summary>The village picture, continued past its edges to fill any window.</summary>
    public static void Backdrop(SceneObject root) =>
        WorldBackdrop.Build(root, "Background", "bg_title", 0, 0, new Color(0.624f, 0.714f, 0.949f, 1f), new Color(0.867f, 0.922f, 0.973f, 1f));

    public static void Build(SceneObject root)
    {
        Backdrop(root);
        var lights = TitleKit.Child(root, "FairyLights");
        var lightsRenderer = lights.AddComponent<SpriteRenderer>();
        lightsRenderer.SetSprite("fairy_lights_title");
        lightsRenderer.SortingOrder = 1;

        var snow = TitleKit.Child(root, "Snow");
        snow.Transform.LocalPosition = new Vector3(0, 660, 0);
        var emitter = snow.AddComponent<ParticleEmitter>();
        emitter.Sprite = SpriteLibrary.Current.Get("snowflake");
        emitter.SortingOrder = 30;
        emitter.EmissionRate = 9f;
        emitter.Lifetime = new Vector2(9f, 12f);
        emitter.StartSpeed = new Vector2(90f, 150f);
        emitter.Direction = new Vector2(0, -1);
        emitter.StartSize = new Vector2(18f, 40f);
        emitter.StartSpin = new Vector2(-30f, 30f);
        emitter.DriftAmplitude = 40f;
        emitter.ShapeBox = new Vector2(2300f, 10f);
        // Falls from the top of the window across all of it, whatever its shape.
        snow.AddComponent<LocationParticleSnow>();
        emitter.Prewarm = 10f;
        emitter.StartColor = new Color(1, 1, 1, 0.9f);
    }
}
