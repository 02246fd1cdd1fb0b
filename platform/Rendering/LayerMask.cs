namespace Engine;

/// <summary>
/// Names of the 32 object layers and bit masks over them (cameras cull by layer, ray casts filter by layer).
/// Layer 2 ("Ignore Raycast") is left out of the default ray-cast mask.
/// </summary>
public static class LayerMask
{
    public const int ALL_LAYERS = ~0;
    public const int DEFAULT_RAYCAST_LAYERS = ~(1 << 2);

    private static readonly string[] NAMES = CreateNames();

    private static string[] CreateNames()
    {
        var n = new string[32];
        n[0] = "Default"; n[1] = "TransparentFX"; n[2] = "Ignore Raycast"; n[4] = "Water"; n[5] = "UI";
        return n;
    }

    /// <summary>Names a user layer (8..31, or any free slot).</summary>
    public static void SetName(int layer, string name)
    {
        if (layer is < 0 or > 31) throw new ArgumentOutOfRangeException(nameof(layer));
        NAMES[layer] = name;
    }

    public static int NameToLayer(string name)
    {
        for (int i = 0; i < 32; i++) if (NAMES[i] == name) return i;
        return -1;
    }

    public static string LayerToName(int layer) => layer is >= 0 and < 32 ? NAMES[layer] ?? "" : "";

    public static int GetMask(params string[] names)
    {
        int mask = 0;
        foreach (var n in names)
        {
            int l = NameToLayer(n);
            if (l >= 0) mask |= 1 << l;
        }
        return mask;
    }

    public static bool Contains(int mask, int layer) => layer is >= 0 and < 32 && (mask & (1 << layer)) != 0;
}
