namespace Engine;

public enum LoadSceneMode { Single, Additive }

/// <summary>A loaded scene: its name, build index and root objects in order.</summary>
public sealed class Scene
{
    internal readonly List<Transform> RootList = new();

    public string Name { get; }
    public int BuildIndex { get; }
    public bool IsLoaded { get; internal set; } = true;
    internal bool IsPersistent { get; init; }

    internal Scene(string name, int buildIndex) { Name = name; BuildIndex = buildIndex; }

    public IReadOnlyList<Transform> Roots => RootList;

    public List<SceneObject> GetRootObjects()
    {
        var list = new List<SceneObject>(RootList.Count);
        foreach (var t in RootList) if (!t.SceneObject.IsDestroyed) list.Add(t.SceneObject);
        return list;
    }

    public override string ToString() => $"Scene '{Name}' ({BuildIndex})";
}

/// <summary>A scene load that finishes on a later frame.</summary>
public sealed class SceneLoadOperation : AsyncOperation
{
    internal SceneLoadOperation(string name, LoadSceneMode mode, int readyFrame)
    {
        SceneName = name; Mode = mode; ReadyFrame = readyFrame;
    }

    public string SceneName { get; }
    public LoadSceneMode Mode { get; }
    internal int ReadyFrame;
    public Scene? Scene { get; internal set; }
    /// <summary>While false, the load waits at 0.9 progress.</summary>
    public bool AllowSceneActivation { get; set; } = true;
    public override float Progress => IsDone ? 1f : AllowSceneActivation ? 0.5f : 0.9f;
}
