namespace Engine;

/// <summary>
/// The ordered list of sorting layers that decides which renderers draw over which: a renderer on a later layer is
/// drawn over every renderer of an earlier one, whatever their orders. A layer's id is its value (its position);
/// "Default" is 0. Unknown names are appended with a warning, so a typo never hides art.
/// </summary>
public static class SortingLayer
{
    // The layers are the project's, the same for every world of the process (a test program may define its own).
    private static readonly List<string> NAMES = new() { "Default" };
    private static readonly object LOCK = new();

    public static IReadOnlyList<string> Layers => NAMES;

    /// <summary>Replaces the layer list (back to front); "Default" is kept first when missing.</summary>
    public static void Define(params string[] backToFront)
    {
        lock (LOCK)
        {
            NAMES.Clear();
            if (Array.IndexOf(backToFront, "Default") < 0) NAMES.Add("Default");
            NAMES.AddRange(backToFront);
        }
    }

    public static int NameToID(string name)
    {
        lock (LOCK)
        {
            int i = NAMES.IndexOf(name);
            if (i >= 0) return i;
            if (string.IsNullOrEmpty(name)) return 0;
            Debug.LogWarning($"Sorting layer '{name}' is not defined; adding it in front of the others");
            NAMES.Add(name);
            return NAMES.Count - 1;
        }
    }

    public static string IDToName(int id)
    {
        lock (LOCK) return id >= 0 && id < NAMES.Count ? NAMES[id] : id.ToString();
    }

    /// <summary>The draw rank of a layer: later layers draw in front.</summary>
    public static int GetLayerValueFromID(int id) => id;
    public static int GetLayerValueFromName(string name) => NameToID(name);
}
