using Engine;

namespace Quorvel;

/// <summary>Shows one of the six Tuftle creatures, chosen at random.</summary>
public class SetRandomTuftle : Component
{
    public override void Start() => Sprites.SetSprite(SceneObject, "tuftles_0" + Rng.Shared.Next(1, 7));
}
