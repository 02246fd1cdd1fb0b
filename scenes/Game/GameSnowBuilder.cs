/*
 * Configures one particle emitter just above the top of the view, wider than the view itself, and
 * adds LocationParticleSnow to the same object.
 */
using System.Numerics;
using Engine;
using static Quorvel.GameSceneParts;

namespace Quorvel;

/// <summary>Falling snow over the whole game view: soft flakes drifting down, thicker in the distance.</summary>
internal static class GameSnowBuilder
{
    public static void Build(SceneObject elements)
    {
        var snow = Child(elements, "Snow", 0, GameUnits.GAME_CAMERA_HALF_HEIGHT + 40f);
        var emitter = snow.AddComponent<ParticleEmitter>();
        // The full name selects the engine's type, because the static import also brings in a
        // method called Sprite.
        emitter.Sprite = Engine.Sprite.Find("snowflake");
        emitter.SortingOrder = 300;
        emitter.ShapeBox = new Vector2(GameUnits.GAME_VIEW_WIDTH + 300f, 10f);
        emitter.ShapeRadius = 150f;
        emitter.EmissionRate = 14f;
        emitter.Lifetime = new Vector2(9f, 13f);
        emitter.StartSpeed = new Vector2(70f, 120f);
        emitter.Direction = new Vector2(0, -1);
        emitter.DriftAmplitude = 40f;
        emitter.DriftFrequency = 0.35f;
        emitter.StartSize = new Vector2(16f, 34f);
        emitter.StartSpin = new Vector2(-40f, 40f);
        emitter.StartColor = new Color(1f, 1f, 1f, 0.9f);
        emitter.Prewarm = 10f;
        // At 14 flakes a second living at most 13 seconds, about 182 exist at once, so this cap
        // leaves room.
        emitter.MaxParticles = 260;
        emitter.SimulationSpace = ParticleSpace.World;
        snow.AddComponent<LocationParticleSnow>();
    }
}
