/*
 * Checks SObject, which stores values by key and kind, and ScaffoldingConfig, which is read from
 * JSON and tells where views are found and which view starts a scene. The SObject tests need no
 * world and catch warnings through the static log event. The configuration tests run inside a
 * ViewWorld because they register prefabs, create scene objects and load a scene.
 */
using Engine;
using Scaffolding;

namespace Snowman.Tests.Views;

public class DataCarrierAndConfigTests
{
    /// <summary>
    /// Runs the action and returns the warnings logged meanwhile, in order. The handler comes off
    /// in a finally block, so a failed assertion inside the action doesn't leave it on the static
    /// event.
    /// </summary>
    private static List<string> Warnings(Action act)
    {
        var seen = new List<string>();
        void Listen(string msg, string _, LogType type) { if (type == LogType.Warning) seen.Add(msg); }
        Debug.LogMessageReceived += Listen;
        try { act(); } finally { Debug.LogMessageReceived -= Listen; }
        return seen;
    }

    [Fact]
    public void MissingKeysGiveDefaultsAndWarnOnlyOnceThatKindWasUsed()
    {
        // With nothing stored, each getter gives its default in silence. A missing object comes
        // back as a non-null one, but a missing action as null.
        var data = new SObject();
        Assert.Empty(Warnings(() =>
        {
            Assert.Equal(0, data.GetInt("n"));
            Assert.Equal(0f, data.GetFloat("f"));
            Assert.Equal("", data.GetString("s"));
            Assert.False(data.GetBool("b"));
            Assert.Empty(data.GetObjectList("l"));
            Assert.Empty(data.GetObjectArray("a"));
            Assert.NotNull(data.GetObject("o"));
            Assert.Null(data.GetAction("cb"));
        }));

        // Now the int and object kinds are in use, so missing keys of these two kinds warn. The
        // key "present" exists with a null value, so it returns null without a warning.
        data.AddInt("other", 3);
        data.AddObject("present", null);
        var warnings = Warnings(() =>
        {
            Assert.Equal(0, data.GetInt("n"));
            Assert.NotNull(data.GetObject("missing"));
            Assert.Null(data.GetObject("present"));
        });
        Assert.Equal(new[] { "No value could be found for key: n", "No value could be found for key: missing" }, warnings);
    }

    [Fact]
    public void KindsAreSeparateAndAddReplaces()
    {
        var data = new SObject();
        data.AddBool("k", true);
        data.AddBool("k", false);
        // The string shares its key with the bool, and neither may overwrite the other.
        data.AddString("k", "text");
        Assert.False(data.GetBool("k"));
        Assert.Equal("text", data.GetString("k"));

        Action cb = () => { };
        var adders = new (string key, Action<SObject> add)[]
        {
            ("i", d => d.AddInt("i", 1)), ("f", d => d.AddFloat("f", 1)), ("s", d => d.AddString("s", "")),
            ("b", d => d.AddBool("b", false)), ("l", d => d.AddObjectList("l", new())), ("a", d => d.AddObjectArray("a", Array.Empty<object>())),
            ("o", d => d.AddObject("o", null)), ("c", d => d.AddAction("c", cb)),
        };
        foreach (var (key, add) in adders)
        {
            // A fresh carrier for each kind means HasKey can only be true through that one adder.
            // Several stored values are null, empty or false, so presence can't be judged by
            // value.
            var d = new SObject();
            Assert.False(d.HasKey(key));
            add(d);
            Assert.True(d.HasKey(key), key);
        }
    }

    [Fact]
    public void ConfigurationParsesAndFindsViewFolders()
    {
        using var vw = new ViewWorld();
        // The text mixes folders with and without a closing slash, a null folder, and view types
        // given by name and by number.
        var config = ScaffoldingConfig.Parse("""
        {
          "ScaffoldingResourcesPath": ["Assets/Game/Resources/Views/Menus", "Resources/Views/", null],
          "ScaffoldingInstantiatePath": "UI/Screens/",
          "StartingView": [ { "SceneName": "MainApp", "StartingViewName": "Quorvel.TitleView", "StartingViewType": "Overlay" } ],
          "FlowInfo": [ { "EntryPoint": "A", "ButtonName": "Go", "Options": { "OpenAsType": 1, "ExitPoint": "B" } } ]
        }
        """)!;
        Assert.Equal(ViewType.Overlay, config.GetViewDataForScene("MainApp").StartingViewType);
        Assert.Equal("Quorvel.TitleView", config.GetViewDataForScene("MainApp").StartingViewName);
        Assert.Equal(ViewType.Overlay, config.FlowInfo[0].Options.OpenAsType);
        // The key isn't in the text, so true is the default.
        Assert.True(config.ScaffoldingEnableAllSceneObjects);

        // Scene names are matched by exact case, so "mainapp" gets the fallback entry.
        var fallback = config.GetViewDataForScene("mainapp");
        Assert.Equal("", fallback.StartingViewName);
        Assert.Equal(ViewType.View, fallback.StartingViewType);
        Assert.Equal("Start", fallback.SceneName);

        vw.World.Resources.RegisterPrefab("Views/Menus/OnlyInMenus", () => new SceneObject("x"));
        vw.World.Resources.RegisterPrefab("Views/Menus/InBoth", () => new SceneObject("x"));
        vw.World.Resources.RegisterPrefab("Views/InBoth", () => new SceneObject("x"));
        Assert.Equal("Views/Menus/", config.ViewTemplatePath("OnlyInMenus"));
        // Both folders hold this prefab, and the one listed first in the configuration wins.
        Assert.Equal("Views/", config.ViewTemplatePath("InBoth"));
        // A view found in no folder gives a bare slash, not null.
        Assert.Equal("/", config.ViewTemplatePath("Nowhere"));

        var parent = config.DetermineParentSceneObjectPath();
        Assert.Equal("Screens", parent.Name);
        Assert.Equal("UI", parent.Transform.Parent!.SceneObject.Name);
        // The first call creates the two nested objects; the second must find them again and not
        // build another pair.
        Assert.Same(parent, config.DetermineParentSceneObjectPath());
        vw.World.Scenes.Load("Bare");
        vw.Step(2);
        Assert.True(parent.IsAlive());
    }

    [Fact]
    public void BrokenConfigurationFallsBackToDefaults()
    {
        // The unclosed brace makes the text invalid, and the shared Instance must still be usable.
        using var vw = new ViewWorld(config: "{ not json");
        var config = ScaffoldingConfig.Instance;
        Assert.Equal("Views/", config.ScaffoldingInstantiatePath);
        Assert.Empty(config.StartingView);
    }
}
