using System.Numerics;
using Engine;

namespace Quorvel;

/// <summary>How Zorla and Wobbin answer a tap, the same in the game and on the title: the box around their feet and their clips.</summary>
public static class CharacterTaps
{
    public static CharacterTapReaction Zorla(SceneObject character)
    {
        var r = Add(character, new Vector2(0, 235), new Vector2(250, 470), "React1", "React2", "React3");
        r.QuietSounds = new() { "vo_gen_laugh1", "vo_gen_laugh2", "vo_gen_laugh3", "vo_gen_laugh4", "vo_gen_laugh5" };
        return r;
    }

    public static CharacterTapReaction Wobbin(SceneObject character) => Add(character, new Vector2(0, 230), new Vector2(320, 460), "Quack");

    /// <summary>A character answers a tap inside the box (its own units, around its feet) with one of the clips.</summary>
    public static CharacterTapReaction Add(SceneObject character, Vector2 centre, Vector2 size, params string[] clips)
    {
        var r = character.AddComponent<CharacterTapReaction>();
        r.HitCentre = centre;
        r.HitSize = size;
        r.Reactions = clips.ToList();
        return r;
    }
}
