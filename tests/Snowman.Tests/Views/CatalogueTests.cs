/*
 * Checks what the authoring helpers in ScaffoldingExtensions list and find. The first test starts
 * a ViewWorld whose configuration names several view folders and adds prefabs to the probes that
 * world registers, then compares the listed class names. The second needs no engine: it builds a
 * small folder tree on disk, searches it and deletes it.
 */
using Engine;
using Scaffolding;

namespace Snowman.Tests.Views;

/// <summary>The authoring catalogue: what the configured view folders hold, and folder-tree searches.</summary>
public class CatalogueTests
{
    public class CataloguePopup : AbstractModalPopup { }
    public class CatalogueHome : AbstractView { }

    /// <summary>
    /// The second folder lies inside the first, so CatalogueHome can be reached through two entries
    /// and would appear twice without de-duplication. The empty entry and the folder with no
    /// registered assets must do no harm.
    /// </summary>
    private const string CONFIG = """
    { "ScaffoldingResourcesPath": ["Assets/Resources/Views", "Assets/Resources/Views/Menus", "", "Assets/Resources/Elsewhere"] }
    """;

    private static void Assets(ResourceCatalogue r)
    {
        r.RegisterPrefab("Views/CataloguePopup", () =>
        {
            var so = new SceneObject("CataloguePopup");
            so.AddComponent<CataloguePopup>();
            return so;
        });
        r.RegisterPrefab("Views/Menus/CatalogueHome", () =>
        {
            var so = new SceneObject("CatalogueHome");
            so.AddComponent<CatalogueHome>();
            var plain = new SceneObject("Plain");
            plain.Transform.SetParent(so.Transform, false);
            plain.AddComponent<ScaffoldingCanvasButton>();
            return so;
        });
        // Outside the configured folders and without a view component, so it must not turn up in
        // the exact lists below.
        r.RegisterPrefab("Art/NotAView", () => new SceneObject("NotAView"));
    }

    [Fact]
    public void Views_transitions_and_popups_are_listed_apart_once_each_by_full_class_name()
    {
        using var vw = new ViewWorld(CONFIG, assets: Assets);
        var views = ScaffoldingExtensions.GetAllViews();
        Assert.Contains(typeof(ProbeViewA).FullName!, views);
        Assert.Contains(typeof(UIOverlay).FullName!, views);
        Assert.Contains(typeof(CatalogueHome).FullName!, views);
        Assert.Equal(views.Distinct().Count(), views.Count);
        Assert.DoesNotContain(typeof(ProbeTransition).FullName!, views);
        Assert.DoesNotContain(typeof(CataloguePopup).FullName!, views);
        Assert.Equal(new[] { typeof(ProbeTransition).FullName! }, ScaffoldingExtensions.GetAllTransitions());
        Assert.Equal(new[] { typeof(CataloguePopup).FullName! }, ScaffoldingExtensions.GetAllPopups());
    }

    [Fact]
    public void Tree_searches_go_depth_first_find_by_part_of_the_path_and_do_not_follow_links_back_up()
    {
        var root = Directory.CreateTempSubdirectory("catalogue-").FullName;
        try
        {
            Directory.CreateDirectory(Path.Combine(root, "a", "deep", "MyScaffoldingTools"));
            Directory.CreateDirectory(Path.Combine(root, "b"));
            File.WriteAllText(Path.Combine(root, "a", "deep", "SCConfig.asset"), "");
            // This link leads from b back to the root; a search that followed it would go round in
            // circles.
            Directory.CreateSymbolicLink(Path.Combine(root, "b", "up"), root);

            // A part of the folder name is enough: "Scaffolding" matches "MyScaffoldingTools", two
            // levels down.
            Assert.Equal(Path.Combine(root, "a", "deep", "MyScaffoldingTools"), ScaffoldingExtensions.RecursivelyFindFolderPath(root, "Scaffolding"));
            Assert.Equal(Path.Combine(root, "a", "deep", "SCConfig.asset"), ScaffoldingExtensions.RecursivelyFindAsset(root, "SCConfig.asset"));
            Assert.Null(ScaffoldingExtensions.RecursivelyFindAsset(root, "missing.asset"));
            // A start folder that does not exist gives null, not an exception.
            Assert.Null(ScaffoldingExtensions.RecursivelyFindFolderPath(Path.Combine(root, "none"), "a"));
        }
        finally { Directory.Delete(root, true); }
    }
}
