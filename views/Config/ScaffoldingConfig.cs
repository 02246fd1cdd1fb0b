using System.Text.Json;
using System.Text.Json.Serialization;
using Engine;

namespace Scaffolding;

/// <summary>
/// The framework's configuration asset (resource "SCConfig", a JSON file): where view assets live, under which
/// scene path views are placed, and which view each scene starts with. Read-only at run time.
/// </summary>
public sealed class ScaffoldingConfig
{
    public const string RESOURCE_PATH = "SCConfig";

    // Placeholders of the authoring templates for new views, models and skins.
    public const string VIEW_NAME = "[VIEW_NAME]";
    public const string VIEW_TYPE = "[VIEW_TYPE]";
    public const string MODEL_NAME = "[MODEL_NAME]";
    public const string MODEL_TYPE = "[MODEL_TYPE]";
    public const string SKIN_NAME = "[SKIN_NAME]";
    public const string SKIN_TYPE = "[SKIN_TYPE]";

    /// <summary>Folders that hold view and overlay assets; an entry may be a project path containing "Resources".</summary>
    public List<string> ScaffoldingResourcesPath = new();
    public List<string> ScaffoldingScriptsPath = new();
    /// <summary>Scene path under which views and overlays are placed.</summary>
    public string ScaffoldingInstantiatePath = "Views/";
    public string ScaffoldingModelInstantiatePath = "Model/";
    public string ScaffoldingPath = "Assets/";
    public string ScaffoldingConfigPath = "Assets/";
    /// <summary>Activate every child of a view's scene object before the view is set up.</summary>
    public bool ScaffoldingEnableAllSceneObjects = true;
    public List<ScaffoldingStartingView> StartingView = new();
    public string ScaffoldingFlowCanvasAsset = "";
    public List<FlowItem> FlowInfo = new();
    public string StartingScene = "";
    public int StartingSceneIndex;
    public List<QVSceneData> SceneData = new();

    // Each world's configuration and the folders its catalogue found.
    private sealed class OfWorld
    {
        public ScaffoldingConfig? Config;
        public string ScaffoldingPath = "", ConfigPath = "";
    }

    private static OfWorld Mine => World.Current.GetSystem<OfWorld>();

    /// <summary>The configuration of the running world, loaded on first use and cached.</summary>
    public static ScaffoldingConfig Instance => Mine.Config ??= Load();

    /// <summary>Reads the asset from the resources; a missing or broken file gives the construction defaults.</summary>
    public static ScaffoldingConfig Load()
    {
        var text = Resources.TryLoad<TextAsset>(RESOURCE_PATH);
        if (text is null)
        {
            Debug.LogError("Scaffolding:: No configuration found at the resource path " + RESOURCE_PATH);
            return new ScaffoldingConfig();
        }
        return Parse(text.Text) ?? new ScaffoldingConfig();
    }

    /// <summary>
    /// On a worker thread, reads a small sample, so the reader is compiled and ready by the time the first scene
    /// asks for the asset, and lists the component types class names resolve to (the game calls this before its
    /// window opens, which keeps the main thread busy anyway; every module that can hold components is loaded by then).
    /// </summary>
    public static void WarmUp() => ThreadPool.QueueUserWorkItem(static _ =>
    {
        try { JsonSerializer.Deserialize(WARM_UP_SAMPLE, ScaffoldingConfigJson.Default.ScaffoldingConfig); }
        catch (JsonException) { }
        ScaffoldingExtensions.Prepare();
    });

    private const string WARM_UP_SAMPLE = """
        { "ScaffoldingResourcesPath": ["a"], "ScaffoldingScriptsPath": ["b"], "ScaffoldingInstantiatePath": "V/",
          "ScaffoldingModelInstantiatePath": "M/", "ScaffoldingEnableAllSceneObjects": true,
          "StartingView": [ { "SceneName": "S", "StartingViewName": "V", "StartingViewIndex": 0, "StartingViewType": "View" } ],
          "FlowInfo": [ { "EntryPoint": "E", "ButtonName": "B", "Options": { "OpenAsType": "View", "OpenOrCloseView": "Open" },
                          "PopupOptions": { "BodyText": "", "Options": [ { "ExitPoint": "X" } ] } } ],
          "StartingScene": "S", "StartingSceneIndex": 2, "SceneData": [ { "SceneName": "S", "Buildable": true } ], }
        """;

    /// <summary>Parses the JSON form of the asset; logs and returns none when it is not valid.</summary>
    public static ScaffoldingConfig? Parse(string json)
    {
        try
        {
            var config = JsonSerializer.Deserialize(json, ScaffoldingConfigJson.Default.ScaffoldingConfig);
            if (config is null) return null;
            config.ScaffoldingResourcesPath ??= new();
            config.ScaffoldingScriptsPath ??= new();
            config.StartingView ??= new();
            config.FlowInfo ??= new();
            config.SceneData ??= new();
            config.ScaffoldingInstantiatePath ??= "Views/";
            config.ScaffoldingModelInstantiatePath ??= "Model/";
            return config;
        }
        catch (JsonException e)
        {
            Debug.LogError("Scaffolding:: The configuration could not be read: " + e.Message);
            return null;
        }
    }

    /// <summary>The first starting-view entry for the scene (exact name), or the default record.</summary>
    public ScaffoldingStartingView GetViewDataForScene(string sceneName)
    {
        foreach (var entry in StartingView)
            if (entry is not null && entry.SceneName == sceneName) return entry;
        return GetDefaultStartingView();
    }

    public ScaffoldingStartingView GetDefaultStartingView() => new()
    {
        SceneName = World.Current.Scenes.ActiveScene.Name,
        StartingViewName = "",
        StartingViewIndex = 0,
        StartingViewType = ViewType.View,
    };

    /// <summary>
    /// The resource folder, ending in "/", that holds the asset named <paramref name="viewName"/>. Every entry is
    /// tried and the last one that holds the asset wins; when none does the result is "/".
    /// </summary>
    public string ViewTemplatePath(string viewName)
    {
        string result = "";
        foreach (var entry in ScaffoldingResourcesPath)
        {
            if (entry is null) continue;
            var folder = ResourceFolder(entry);
            if (World.Current.Resources.Exists(folder + viewName)) result = folder;
        }
        if (!result.EndsWith('/')) result += "/";
        return result;
    }

    /// <summary>An entry of the resource folders as a resource path: the part after "Resources", with one trailing "/".</summary>
    internal static string ResourceFolder(string entry)
    {
        var folder = entry;
        int at = folder.IndexOf("Resources", StringComparison.Ordinal);
        if (at >= 0) folder = folder[(at + 9)..];
        if (folder.Length > 0)
        {
            if (folder.StartsWith('/')) folder = folder[1..];
            if (!folder.EndsWith('/')) folder += "/";
        }
        return folder;
    }

    /// <summary>The scene object under which views and overlays are placed, made when missing.</summary>
    public SceneObject DetermineParentSceneObjectPath() => FindOrMakePath(ScaffoldingInstantiatePath);

    /// <summary>The scene object under which models are placed, made when missing.</summary>
    public SceneObject DetermineParentModelSceneObjectPath() => FindOrMakePath(ScaffoldingModelInstantiatePath);

    private static SceneObject FindOrMakePath(string path)
    {
        var pieces = (path ?? "").Split('/', 10);
        SceneObject? current = null;
        foreach (var piece in pieces)
        {
            if (piece.Length == 0) continue;
            SceneObject? next = current is null ? FindRoot(piece) : current.Transform.Find(piece)?.SceneObject;
            if (next == null)
            {
                next = new SceneObject(piece);
                if (current is not null) next.Transform.SetParent(current.Transform, false);
            }
            current = next;
        }
        current ??= FindRoot("Views") ?? new SceneObject("Views");
        // The views root outlives scene loads, so open overlays (the loading cover above all) stay on screen.
        if (current.GetComponent<ScaffoldingSingleObject>() == null) current.AddComponent<ScaffoldingSingleObject>();
        EngineObject.DontDestroyOnLoad(current.Transform.Root.SceneObject);
        return current;
    }

    private static SceneObject? FindRoot(string name)
    {
        var scenes = World.Current.Scenes;
        foreach (var scene in scenes.Loaded)
            foreach (var root in scene.Roots)
                if (!root.SceneObject.IsDestroyed && root.SceneObject.Name == name) return root.SceneObject;
        foreach (var root in scenes.PersistentScene.Roots)
            if (!root.SceneObject.IsDestroyed && root.SceneObject.Name == name) return root.SceneObject;
        return null;
    }

    // ---- authoring helpers (used by editing tools, not at run time) ----

    /// <summary>The matching entry of the resource folders as written (with a trailing "/"), or empty.</summary>
    public string FullViewTemplatePath(string viewName)
    {
        string result = "";
        foreach (var entry in ScaffoldingResourcesPath)
        {
            if (entry is null) continue;
            if (World.Current.Resources.Exists(ResourceFolder(entry) + viewName)) result = entry.EndsWith('/') ? entry : entry + "/";
        }
        return result;
    }

    public string ScriptsPath(int index)
    {
        if (index < 0 || index >= ScaffoldingScriptsPath.Count) return "";
        var p = ScaffoldingScriptsPath[index] ?? "";
        return p.EndsWith('/') ? p : p + "/";
    }

    public QVSceneData GetSceneData(string sceneName)
    {
        foreach (var d in SceneData)
            if (d is not null && d.SceneName == sceneName) return d;
        var made = new QVSceneData { SceneName = sceneName };
        SceneData.Add(made);
        return made;
    }

    public void RemoveUnUsedPaths()
    {
        for (int i = ScaffoldingResourcesPath.Count - 1; i >= 0; i--)
            if (string.IsNullOrEmpty(ScaffoldingResourcesPath[i])) ScaffoldingResourcesPath.RemoveAt(i);
        for (int i = ScaffoldingScriptsPath.Count - 1; i >= 0; i--)
            if (string.IsNullOrEmpty(ScaffoldingScriptsPath[i])) ScaffoldingScriptsPath.RemoveAt(i);
    }

    public void RecursivelyFindFolderPath(string dir)
    {
        var found = ScaffoldingExtensions.RecursivelyFindFolderPath(dir, "Scaffolding");
        if (found is not null) Mine.ScaffoldingPath = found;
    }

    public void RecursivelyFindAsset(string dir)
    {
        var found = ScaffoldingExtensions.RecursivelyFindAsset(dir, "SCConfig.asset");
        if (found is not null) Mine.ConfigPath = found;
    }

    public void UpdateScaffoldingPath() { }

    public static string FoundScaffoldingPath => Mine.ScaffoldingPath;
    public static string FoundConfigPath => Mine.ConfigPath;
}

/// <summary>
/// The reader of the configuration, made at build time: reading it needs no reflection, which kept the first
/// scene's start waiting while the serializer studied these types.
/// </summary>
[JsonSourceGenerationOptions(
    IncludeFields = true,
    PropertyNameCaseInsensitive = true,
    ReadCommentHandling = JsonCommentHandling.Skip,
    AllowTrailingCommas = true,
    UseStringEnumConverter = true)]
[JsonSerializable(typeof(ScaffoldingConfig))]
internal sealed partial class ScaffoldingConfigJson : JsonSerializerContext
{
}
