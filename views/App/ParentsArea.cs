using Scaffolding;

namespace Quorvel;

/// <summary>The parents' area screen of "ParentsArea". Its back button returns to where the parent came from.</summary>
public class ParentsArea : AbstractView
{
    public const string BACK_BUTTON = "BackButton";

    public override void OnShowStart(SObject? data)
    {
        base.OnShowStart(data);
        var m = Manager;
        var bar = m != null ? m.GetOverlay<UIOverlay>() : null;
        if (bar != null) bar.SetButtonsEnabled(false, false, false, false, false, false);
    }

    public override void OnShowComplete()
    {
        base.OnShowComplete();
        AddButtonPressedHandler(BACK_BUTTON, HandleBackButtonPressed);
    }

    public virtual void HandleBackButtonPressed()
    {
        var scenes = Services.Scene;
        if (scenes != null) scenes.GoBack(false, false);
    }
}
