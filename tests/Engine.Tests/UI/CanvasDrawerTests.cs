using System.Numerics;
using Engine;

namespace Engine.Tests;

public class CanvasDrawerTests
{
    /// <summary>Records the alpha it is drawn with.</summary>
    private sealed class AlphaProbe : Graphic
    {
        public float? Drawn;
        internal override void Draw(DrawContext ctx, float groupAlpha) => Drawn = groupAlpha;
    }

    private static CanvasGroup Group(Transform t, float alpha, bool ignoreParents = false)
    {
        var g = t.SceneObject.AddComponent<CanvasGroup>();
        g.Alpha = alpha;
        g.IgnoreParentGroups = ignoreParents;
        return g;
    }

    // A view's canvas with a panel in it holding a nested canvas that sorts on its own (as the album's tools do).
    // The nested canvas is drawn in its own turn, and still fades with the groups between it and its root.
    [Theory]
    [InlineData(0.5f, 1f, false, 1f, false, 0.5f)]     // the view's fade reaches the nested canvas
    [InlineData(0.5f, 0.5f, false, 1f, false, 0.25f)]  // groups on the way multiply
    [InlineData(0.5f, 0.8f, true, 1f, false, 0.8f)]    // a group that ignores its parents stops the climb
    [InlineData(0.5f, 1f, false, 0.6f, true, 0.6f)]    // as does the nested canvas's own
    [InlineData(0f, 1f, false, 1f, false, null)]       // faded out, nothing of it is drawn
    public void A_nested_sorted_canvas_fades_with_the_canvas_groups_above_it(float view, float panel, bool panelIgnores, float own, bool ownIgnores, float? drawn)
    {
        AlphaProbe? probe = null;
        Canvas? nested = null;
        using var w = HeadlessHost.Bare(s =>
        {
            var root = UiFixture.Canvas("view");
            Group(root.Transform, view);
            var panelRt = UiFixture.Rect("panel", root.Transform, Vector2.Zero, new Vector2(400, 400));
            Group(panelRt, panel, panelIgnores);
            var tools = UiFixture.Rect("tools", panelRt, Vector2.Zero, new Vector2(400, 400));
            nested = tools.SceneObject.AddComponent<Canvas>();
            nested.OverrideSorting = true;
            nested.SortingOrder = 2;
            Group(tools, own, ownIgnores);
            probe = UiFixture.Rect("button", tools, Vector2.Zero, new Vector2(100, 100)).SceneObject.AddComponent<AlphaProbe>();
        });
        w.Step();
        CanvasDrawer.Draw(null!, nested!);
        Assert.Equal(drawn, probe!.Drawn);
    }
}
