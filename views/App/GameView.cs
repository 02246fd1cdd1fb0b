using Scaffolding;

namespace Quorvel;

/// <summary>The game screen of "GameScene". Shows the interface bar with the pause and back buttons.</summary>
public class GameView : BaseQuorvelView
{
    public override void OnShowStart(SObject? data)
    {
        base.OnShowStart(data);
        ConfigureBar();
    }

    public override void OnShowComplete()
    {
        base.OnShowComplete();
        ConfigureBar();
    }

    private void ConfigureBar()
    {
        var m = Manager;
        var bar = m != null ? m.GetOverlay<UIOverlay>() : null;
        if (bar != null) bar.SetButtonsEnabled(true, true, false, false, false, false);
    }
}
