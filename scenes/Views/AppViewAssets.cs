using System.Numerics;
using Engine;
using static Quorvel.ViewKit;

namespace Quorvel;

/// <summary>The assets of the title and parents' area views (the game scene carries its own view).</summary>
public static class AppViewAssets
{
    public static SceneObject BuildTitleView()
    {
        var view = Root<TitleView>();
        var canvas = Canvas(view, 0);
        // The title backdrop is twice as wide as it is tall: at the reference height it overfills the width.
        Image(canvas, "Background", "bg_title", CENTRE, Vector2.Zero, new Vector2(2160, 1080));
        Image(canvas, "Logo", "title_logo", TOP, new Vector2(0, -260), new Vector2(1000, 400)).PreserveAspect = true;
        IconButton(canvas, TitleView.PLAY_BUTTON, "button_play", CENTRE, new Vector2(0, -200), BIG_BUTTON);
        return view.SceneObject;
    }

    public static SceneObject BuildParentsArea()
    {
        var view = Root<ParentsArea>();
        var canvas = Canvas(view, 0);
        Image(Stretch(canvas, "Background"), "panel_blue", sliced: true);
        Label(canvas, "Title", ViewKit.Text(Strings.parentsAreaTitle, "For Grown-ups"), 72, TOP, new Vector2(0, -140), new Vector2(1200, 140), SNOW);
        IconButton(canvas, ParentsArea.BACK_BUTTON, "button_back", TOP_LEFT, new Vector2(CORNER, -CORNER));
        return view.SceneObject;
    }
}
