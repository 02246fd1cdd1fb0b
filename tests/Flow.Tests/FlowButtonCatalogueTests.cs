/*
 * Registers a view prefab with a flow button, a plain button and a button group, then checks that
 * GetButtonsInView, given the view's name, returns only the flow button and the group, in child
 * order.
 */
using Engine;
using Scaffolding;
using Snowman.Tests.Views;

namespace Snowman.Tests.Flow;

/// <summary>The authoring catalogue names a view's flow buttons and button groups.</summary>
public class FlowButtonCatalogueTests
{
    public class CatalogueHome : AbstractView { }

    private const string CONFIG = """
    { "ScaffoldingResourcesPath": ["Assets/Resources/Views", "Assets/Resources/Views/Menus"] }
    """;

    private static void Assets(ResourceCatalogue r) => r.RegisterPrefab("Views/Menus/CatalogueHome", () =>
    {
        var so = new SceneObject("CatalogueHome");
        so.AddComponent<CatalogueHome>();
        // Row is told apart by its name before the flag is looked at, so it gets a group and not a
        // single flow button.
        foreach (var (name, flow) in new[] { ("PlayButton", true), ("Plain", false), ("Row", true) })
        {
            var child = new SceneObject(name);
            child.Transform.SetParent(so.Transform, false);
            if (name == "Row") child.AddComponent<AutoFlowButtonGroup>();
            else if (flow) child.AddComponent<AutoFlowButton>();
            else child.AddComponent<ScaffoldingCanvasButton>();
        }
        return so;
    });

    [Fact]
    public void A_views_flow_buttons_and_groups_are_listed_in_order_and_plain_buttons_are_not()
    {
        using var vw = new ViewWorld(CONFIG, assets: Assets);
        Assert.Equal(new[] { "PlayButton", "Row" }, ScaffoldingExtensions.GetButtonsInView("CatalogueHome"));
        // A view without flow buttons, or a name Assets never registered, gives an empty result
        // and not an exception.
        Assert.Empty(ScaffoldingExtensions.GetButtonsInView("ProbeViewA"));
        Assert.Empty(ScaffoldingExtensions.GetButtonsInView("Nowhere"));
    }
}
