using Scaffolding;

namespace Quorvel;

/// <summary>
/// The title screen of "MainApp". Shows the interface bar with the parents' and music buttons; its play button
/// moves on to the game.
/// </summary>
public class TitleView : BaseQuorvelView
{
    public const string PLAY_BUTTON = "PlayButton";

    public override void OnShowStart(SObject? data)
    {
        base.OnShowStart(data);
        ConfigureBar();
    }

    public override void OnShowComplete()
    {
        base.OnShowComplete();
        ConfigureBar();
        AddButtonPressedHandler(PLAY_BUTTON, HandlePlayButtonPressed);
    }

    private void ConfigureBar()
    {
        var m = Manager;
        var bar = m != null ? m.GetOverlay<UIOverlay>() : null;
        if (bar != null) bar.SetButtonsEnabled(false, false, false, true, true, false);
    }

    public virtual void HandlePlayButtonPressed()
    {
        var scenes = Services.Scene;
        if (scenes != null) scenes.MoveToScene(QVScene.GameScene, false, false);
    }
}
