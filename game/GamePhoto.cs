using System.Collections;
using Engine;

namespace Quorvel;

/// <summary>
/// The photo step's device services as the game view uses them: storage access, saving the screen to the photo
/// gallery (the album is a subfolder of the pictures folder), and the popup shown when access is refused.
/// </summary>
public static class GamePhoto
{
    public static void RequestAccess(Action granted, Action denied)
    {
        var status = Permission.Check(Permission.EXTERNAL_STORAGE_WRITE);
        if (status != PermissionStatus.Granted) status = Permission.RequestUserPermissionAndWait(Permission.EXTERNAL_STORAGE_WRITE);
        if (status == PermissionStatus.Granted) granted();
        else denied();
    }

    /// <summary>
    /// Saves what the window shows at the end of this frame; calls back with the picture's path once it is written,
    /// one frame later at the soonest (empty when nothing could be stored, as in headless runs, which draw nothing).
    /// </summary>
    public static void SaveScreen(Component owner, string fileName, string album, Action<string> done) =>
        owner.StartCoroutine(Capture(fileName, album, done));

    private static IEnumerator Capture(string fileName, string album, Action<string> done)
    {
        yield return WaitForEndOfFrame.Instance;
        var pixels = World.Current.Backend.ReadScreenPixels(out int w, out int h);
        string? path = null;
        if (pixels is not null && w > 0 && h > 0)
        {
            // Encoding and writing a whole window's picture takes longer than a frame: a worker does it.
            var gallery = DeviceServices.Current.Gallery;
            var saving = Task.Run(() => gallery.SavePng(PngCodec.Encode(w, h, pixels), fileName, album));
            yield return null;
            while (!saving.IsCompleted) yield return null;
            path = saving.IsCompletedSuccessfully ? saving.Result : null;
        }
        else yield return null;
        if (path is null) Debug.LogWarning("[GamePhoto] the photo was not saved (nothing is drawn without a window)");
        done(path ?? "");
    }

    public static void ShowPopup(string bodyText, string buttonText, Action closed) =>
        DeviceServices.Current.Popups.Show("", bodyText, buttonText, null, _ => closed());
}
