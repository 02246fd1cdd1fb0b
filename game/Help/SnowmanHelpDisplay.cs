namespace Quorvel;

/// <summary>The snowman game's four help steps: roll the ball, place decorations, pick a scarf, pick a hat.</summary>
public class SnowmanHelpDisplay : AnimatedHelpDisplay
{
    public override void Setup()
    {
        base.Setup();
        _voiceOver = new List<string> { "vo_game_touchscreen", "vo_game_placeobjects_v2", "vo_help_taptheone_alt", "vo_gen_taptick2" };
        _sprites = new List<string> { "snowball_roll_help", "decoration_help_B", "scarf_help_B", "hat_help_B" };
    }
}
