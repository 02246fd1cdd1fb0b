namespace Quorvel;

/// <summary>What may stop a line before its end, as the voice channel's log names it (besides the key of the line
/// that replaced it).</summary>
public static class CutCause
{
    public const string CHILD = "the child";
    public const string SCENE_CHANGE = "a scene change";
    public const string PAUSE = "pause";
    public const string HELP = "help";
    /// <summary>A stop that names no cause (a stop of the game's own, such as the end of a run).</summary>
    public const string GAME = "the game";
}
