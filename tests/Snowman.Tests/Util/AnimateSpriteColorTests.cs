/*
 * Drives an AnimateSpriteColor's Col, first by setting it and then with a tween, and checks that
 * the SpriteRenderer on the same object takes that colour once the world steps.
 */
using Engine;
using Quorvel;

namespace Snowman.Tests.Util;

public class AnimateSpriteColorTests
{
    [Fact]
    public void The_sprite_follows_the_driven_colour_every_frame()
    {
        AnimateSpriteColor? anim = null;
        SpriteRenderer? sprite = null;
        using var w = new BareWorld(_ =>
        {
            var o = new SceneObject("Glow");
            sprite = o.AddComponent<SpriteRenderer>();
            anim = o.AddComponent<AnimateSpriteColor>();
            anim.Col = new Color(1, 0.5f, 0, 1);
        });
        w.Step();
        Assert.Equal(new Color(1, 0.5f, 0, 1), sprite!.Color);

        // The 40 steps must outlast the 0.5 s tween, because only its end colour is compared.
        Tween.To(() => anim!.Col, c => anim!.Col = c, new Color(0, 0, 1, 0), 0.5f);
        w.Step(40);
        Assert.Equal(new Color(0, 0, 1, 0), sprite.Color);
    }
}
