using System.Collections;
using Engine;

namespace Quorvel;

/// <summary>
/// Numbered photo slots per location group in the profile's screenshot folder, and the small captures the photo
/// gallery view can use. Slot indices run 0 to <see cref="TOTAL_SLOTS"/> and wrap.
/// </summary>
public class Screenshot : AbstractService
{
    public const int TOTAL_SLOTS = 3;

    private Dictionary<LocationType, int> _slots = new();
    private byte[]? _lastScreenshotData;

    /// <summary>PNG bytes of the last half-size capture, or none.</summary>
    public byte[]? LastScreenshotData => _lastScreenshotData;

    public override void Setup()
    {
        _slots = new Dictionary<LocationType, int>();
        _lastScreenshotData = null;
        LoadSlots();
    }

    public void LoadSlots()
    {
        foreach (var location in Enum.GetValues<LocationType>()) LoadSlots(location);
    }

    /// <summary>
    /// The last used slot of a group: the highest file index, or, once every slot holds a photo, the newest one, so
    /// the next photo replaces the oldest instead of always the first.
    /// </summary>
    public void LoadSlots(LocationType location)
    {
        var save = Services.Save;
        int last = save != null ? save.GetTotalScreenshots(location.ToString()) : -1;
        if (save != null && last >= TOTAL_SLOTS) last = save.GetNewestScreenshot(location.ToString(), last);
        _slots[location] = last;
    }

    /// <summary>Stores a photo (PNG bytes) in the group's next slot; returns the slot, or -1 when it could not be written.</summary>
    public int SaveToNextSlot(LocationType location, byte[] png)
    {
        var save = Services.Save;
        if (save == null) return -1;
        int slot = GetNextSlot(location);
        // A slot emptied by a deletion is filled before a photo is replaced: no photo goes while there is room.
        var free = FreeSlot(location);
        if (free >= 0 && File.Exists(SlotFile(location, slot))) _slots[location] = slot = free;
        try
        {
            save.SaveScreenshot(png, location.ToString(), slot.ToString(System.Globalization.CultureInfo.InvariantCulture));
            return slot;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogError("[Screenshot] the album's photo could not be written: " + e.Message);
            return -1;
        }
    }

    /// <summary>The lowest slot of a group that holds no photo, -1 when every slot holds one.</summary>
    public int FreeSlot(LocationType location)
    {
        for (int i = 0; i <= TOTAL_SLOTS; i++)
            if (SlotFile(location, i) is { } f && !File.Exists(f)) return i;
        return -1;
    }

    /// <summary>The slot after the last used one in the group (0 after the last slot); it becomes the last used.</summary>
    public int GetNextSlot(LocationType location)
    {
        int next = (_slots.TryGetValue(location, out var last) ? last : -1) + 1;
        if (next > TOTAL_SLOTS) next = 0;
        _slots[location] = next;
        return next;
    }

    /// <summary>
    /// Loads slot file <paramref name="file"/> of the group without holding up the frame; the callback runs only
    /// when a picture arrives (a missing or unreadable file never answers).
    /// </summary>
    public void LoadScreenshot(LocationType location, int file, Action<Texture2D, string> callback)
    {
        var save = Services.Save;
        if (save != null) save.GetScreenshot(location.ToString(), file.ToString(System.Globalization.CultureInfo.InvariantCulture), callback);
    }

    /// <summary>Loads a stored photo of a group; the callback gets it with its file name (nothing when it cannot be read).</summary>
    public void LoadScreenshot(LocationType location, string file, Action<Texture2D, string> callback)
    {
        var save = Services.Save;
        if (save != null) save.GetScreenshot(location.ToString(), file, callback);
    }

    /// <summary>The slots of a group that hold a photo file, the newest photo first.</summary>
    public List<int> SlotsNewestFirst(LocationType location)
    {
        var save = Services.Save;
        return save != null ? save.GetScreenshotsNewestFirst(location.ToString()) : new List<int>();
    }

    /// <summary>The full path of a group's slot file (whether or not it exists).</summary>
    public string? SlotFile(LocationType location, int slot)
    {
        var save = Services.Save;
        return save != null && slot >= 0 ? Path.GetFullPath(save.GetScreenshotPath(location.ToString(), slot.ToString(System.Globalization.CultureInfo.InvariantCulture))) : null;
    }

    /// <summary>Removes one photo from a group; every other slot is left as it is. False when it could not be removed.</summary>
    public bool DeleteSlot(LocationType location, int slot)
    {
        var file = SlotFile(location, slot);
        if (file == null) return false;
        try
        {
            File.Delete(file);
            Debug.Log("[Screenshot] the album's photo " + location + "/" + slot + " was deleted");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogError("[Screenshot] the album's photo could not be deleted: " + e.Message);
            return false;
        }
    }

    public string ScreenShotName() => "";

    /// <summary>With the interface: the window as shown; without: the main camera alone at half size (kept).</summary>
    public void TakeScreenshot(bool showUI, bool saveToPersistentData)
    {
        if (showUI) TakeReadPixelsScreenShot();
        else TakeRenderTextureScreenshot();
    }

    public void TakeReadPixelsScreenShot() => StartCoroutine(ReadPixelsScreenshot());

    public void TakeRenderTextureScreenshot() => StartCoroutine(RenderTextureScreenshot());

    // The whole window as drawn this frame, interface and all. The picture is not kept.
    private static IEnumerator ReadPixelsScreenshot()
    {
        yield return WaitForEndOfFrame.Instance;
        int w = Screen.Width, h = Screen.Height;
        if (w <= 0 || h <= 0) yield break;
        var texture = new Texture2D(w, h);
        texture.ReadPixels(new Rect(0, 0, w, h), 0, 0);
        ScreenshotManager.MakeOpaque(texture.GetRawData());
        texture.Apply();
        _ = texture.EncodeToPNG();
    }

    // The main camera alone, at half the window's size; kept for the photo gallery view.
    private IEnumerator RenderTextureScreenshot()
    {
        yield return WaitForEndOfFrame.Instance;
        int w = Screen.Width / 2, h = Screen.Height / 2;
        var texture = ScreenshotManager.CaptureMainCamera(new Rect(0, 0, w, h), w, h, "HALF SIZE SCREENSHOT");
        if (texture is null) yield break;
        _lastScreenshotData = texture.EncodeToPNG();
        texture.Dispose();
    }
}
