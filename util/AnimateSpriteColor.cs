using Engine;

namespace Quorvel;

/// <summary>Lets scene data or an animation clip drive a sprite's colour: every frame the sprite takes <see cref="Col"/>.</summary>
public class AnimateSpriteColor : Component
{
    public Color Col = Color.White;

    private SpriteRenderer? _sprite;

    public override void Start() => _sprite = GetComponent<SpriteRenderer>();

    public override void Update()
    {
        if (_sprite.IsAlive()) _sprite!.Color = Col;
    }
}
