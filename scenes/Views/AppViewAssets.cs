using System.Numerics;
using Engine;
using static Quorvel.ViewKit;

namespace Quorvel;

/// <summary>The asset of the parents' area view (the title and the game bring their own).</summary>
public static class AppViewAssets
{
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
