using Engine;

namespace Scaffolding;

/// <summary>
/// The authoring catalogue: what the configured resource folders hold (views, transitions, popups, a view's flow
/// buttons) and searches of a folder tree. Tools and tests use it; the running game does not.
/// </summary>
public static partial class ScaffoldingExtensions
{
    /// <summary>The full class names of the views among the view assets, neither transitions nor popups.</summary>
    public static List<string> GetAllViews() =>
        ViewClassNames(t => !typeof(AbstractTransition).IsAssignableFrom(t) && !typeof(AbstractModalPopup).IsAssignableFrom(t));

    /// <summary>The full class names of the transitions among the view assets.</summary>
    public static List<string> GetAllTransitions() => ViewClassNames(typeof(AbstractTransition).IsAssignableFrom);

    /// <summary>The full class names of the modal popups among the view assets.</summary>
    public static List<string> GetAllPopups() => ViewClassNames(typeof(AbstractModalPopup).IsAssignableFrom);

    /// <summary>
    /// The scene-object names of the flow buttons and flow button groups in the view asset of that name, in
    /// hierarchy order; empty when no configured folder holds it.
    /// </summary>
    public static List<string> GetButtonsInView(string viewName)
    {
        var names = new List<string>();
        var path = (ScaffoldingConfig.Instance.ViewTemplatePath(viewName) + viewName).TrimStart('/');
        var asset = World.Current.Resources.TryLoad<SceneObject>(path);
        if (asset is null) return names;
        foreach (var button in asset.GetComponentsInChildren<IFlowButton>(true))
            if (button is Component c && !names.Contains(c.SceneObject.Name)) names.Add(c.SceneObject.Name);
        return names;
    }

    /// <summary>Depth first below <paramref name="dir"/>: the first folder whose path contains the text, or none.</summary>
    public static string? RecursivelyFindFolderPath(string dir, string parentFolder) => SearchTree(dir, folders: true, parentFolder);

    /// <summary>Depth first below <paramref name="dir"/>: the first file whose path contains the text, or none.</summary>
    public static string? RecursivelyFindAsset(string dir, string objectName) => SearchTree(dir, folders: false, objectName);

    private static List<string> ViewClassNames(Func<Type, bool> kind)
    {
        var names = new SortedSet<string>(StringComparer.Ordinal);
        var resources = World.Current.Resources;
        foreach (var entry in ScaffoldingConfig.Instance.ScaffoldingResourcesPath)
        {
            if (string.IsNullOrEmpty(entry)) continue;
            foreach (var path in resources.PrefabsUnder(ScaffoldingConfig.ResourceFolder(entry)))
                if (resources.TryLoad<SceneObject>(path)?.GetComponent<AbstractView>() is { } view && kind(view.GetType()))
                    names.Add(ClassName(view.GetType()));
        }
        return names.ToList();
    }

    private static string? SearchTree(string dir, bool folders, string needle)
    {
        try
        {
            if (!Directory.Exists(dir)) return null;
            if (!folders)
                foreach (var f in Directory.GetFiles(dir))
                    if (f.Contains(needle, StringComparison.Ordinal)) return f;
            foreach (var sub in Directory.GetDirectories(dir))
            {
                if (folders && sub.Contains(needle, StringComparison.Ordinal)) return sub;
                // A linked folder may lead back up the tree: it is not walked into.
                if (new DirectoryInfo(sub).LinkTarget is not null) continue;
                var deeper = SearchTree(sub, folders, needle);
                if (deeper is not null) return deeper;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        return null;
    }
}
