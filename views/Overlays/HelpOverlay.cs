namespace Scaffolding;

/// <summary>Hosts the game's animated help display; closing it resumes the game unless the pause overlay is open.</summary>
public class HelpOverlay : BaseQuorvelView
{
    public const string HELP_DISPLAY_PATH = "Help/Minigame/Snowman";
    public const string HELP_HOLDER_PATH = "Canvas/panel/Help";

    public virtual void Close() => RequestOverlayClose(typeof(HelpOverlay));
}
