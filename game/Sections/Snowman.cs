using Engine;

namespace Quorvel;

/// <summary>The stacked snowman; its stacking clip calls these when the middle and top balls land.</summary>
public class Snowman : QuorvelBehaviour
{
    public Snowman() { _idleTime = 6f; }

    public void MidSnowballLand()
    {
        Sprites.Play(Transform.Find("MidBall/Splat1")?.SceneObject, "Snow/Splat1");
        Sprites.Play(Transform.Find("MidBall/Splat2")?.SceneObject, "Snow/Splat2");
    }

    public void TopSnowballLand()
    {
        Sprites.Play(Transform.Find("TopBall/Splat1")?.SceneObject, "Snow/Splat2");
        Sprites.Play(Transform.Find("TopBall/Splat2")?.SceneObject, "Snow/Splat1");
    }

    public void PlaySplat() => GameAudio.Sfx?.Play("SndSplat", 0.6f, false, 0f, 1f);
}
