/*
 * Builds the parents' area screen as a tree under one view object: a canvas at order 0, below the
 * overlays, holds the background, the titled panel and a back button.
 */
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
        // At 2160 units wide, the picture overhangs the 1920 reference by 120 on each side.
        Image(canvas, "Background", "bg_title", CENTRE, Vector2.Zero, new Vector2(2160, 1080));
        var panel = Image(canvas, "Panel", "panel_blue", CENTRE, new Vector2(0, -40), new Vector2(1500, 860), sliced: true).SceneObject;
        Label(panel, "Title", ViewKit.Text(Strings.parentsAreaTitle, "For Grown-ups"), 72, TOP, new Vector2(0, -110), new Vector2(1200, 120), NAVY);
        IconButton(canvas, ParentsArea.BACK_BUTTON, "button_back", TOP_LEFT, new Vector2(CORNER, -CORNER));
        return view.SceneObject;
    }
}
