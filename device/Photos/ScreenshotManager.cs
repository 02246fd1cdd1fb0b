using System.Collections;
using System.Globalization;
using Engine;

namespace Quorvel;

/// <summary>
/// Photos: renders the main camera into an off-screen picture and hands it to the photo gallery, and a few other
/// ways of saving a picture (whole-window captures, plain files in the data folder). Every routine runs on this
/// service's object, which outlives scene changes, so a photo in progress survives one.
/// </summary>
public class ScreenshotManager : AbstractService
{
    public const string SCREENSHOT_NUMBER_KEY = "screenShotNumber";
    public const string GALLERY_CLASS = "com.pellamy.androidscreenshot.MainActivity";
    public const float GALLERY_RETRY = 0.5f;
    /// <summary>The gallery album the desktop's share/save plug-in files photos under.</summary>
    public const string GALLERY_ALBUM = "Snowman";
    /// <summary>The text the adult reads when a photo could not be stored.</summary>
    public const string SAVE_FAILED_TEXT = "photoSaveFailed";

    /// <summary>Raised by the whole-window gallery save with the PNG's full path.</summary>
    public event Action<string>? ScreenshotFinishedSaving;
    /// <summary>Raised by the picture, copy and disk saves with the picture's path.</summary>
    public event Action<string>? ImageFinishedSaving;

    /// <summary>The photo counter, kept in the preferences (0 on a fresh install).</summary>
    public int ScreenShotNumber
    {
        get => PlayerPrefs.GetInt(Children.CounterKey(Children.ActiveId), 0);
        set => PlayerPrefs.SetInt(Children.CounterKey(Children.ActiveId), value);
    }

    /// <summary>
    /// The name of the next photo: the prefix and the photo counter, which then moves on, so the photos of a run
    /// are numbered in the order they were taken. A number the album already holds (a counter that started again
    /// beside older photos) is passed over, so a new photo always follows every earlier one.
    /// </summary>
    public static string NextPhotoName(string prefix, string album)
    {
        // Each child's photos are numbered on their own.
        var key = Children.CounterKey(Children.ActiveId);
        prefix = Children.PhotoPrefix(prefix, Children.ActiveId);
        int next = Math.Max(0, PlayerPrefs.GetInt(key, 0));
        foreach (var name in DeviceServices.Current.Gallery.PictureNames(album))
            if (name.StartsWith(prefix, StringComparison.Ordinal) && name.Length > prefix.Length && name.Length - prefix.Length <= 9
                && name.AsSpan(prefix.Length).IndexOfAnyExceptInRange('0', '9') < 0)
                next = Math.Max(next, int.Parse(name.AsSpan(prefix.Length), CultureInfo.InvariantCulture) + 1);
        PlayerPrefs.SetInt(key, next + 1);
        return prefix + next.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The photo album is read on a worker now, well before <see cref="NextPhotoName"/> needs it on a photo's frame.</summary>
    public static void PrepareNextPhotoName() => DeviceServices.Current.Gallery.ListInBackground(GALLERY_ALBUM);

    /// <summary>Phones register saved files with their media gallery; a desktop gallery is a folder.</summary>
    protected virtual bool IsAndroid => Application.Platform == RuntimePlatform.Android;

    public override void Setup() { }

    public void RequestAccessToCameraRoll() { }

    // ---- the game's photo ----

    /// <summary>Captures the main camera's picture of an area of the screen into the gallery (the album is not used).</summary>
    public void SaveScreenAreaToPhotoGallery(Rect area, string fileName, string albumName, bool callback) =>
        StartCoroutine(SaveScreenArea(area, fileName, callback, null));

    /// <summary>The same, and the finished picture (PNG bytes) is also handed to <paramref name="keep"/>.</summary>
    public void SaveScreenAreaToPhotoGallery(Rect area, string fileName, string albumName, bool callback, Action<byte[]> keep) =>
        StartCoroutine(SaveScreenArea(area, fileName, callback, keep));

    private IEnumerator SaveScreenArea(Rect area, string fileName, bool callback, Action<byte[]>? keep)
    {
        // After everything was drawn, so the photo matches the frame the child just saw.
        yield return WaitForEndOfFrame.Instance;
        var target = RenderMainCamera(area, Screen.Width, Screen.Height);
        if (target is null)
        {
            ReportSaveFailed(fileName);
            yield return WaitForEndOfFrame.Instance;
            if (callback) RaiseImageFinishedSaving(Application.PersistentDataPath + "/" + fileName + ".png");
            yield break;
        }
        // Spread over frames, so no frame holds the whole photo: this one only had the camera draw into its own
        // target, the next reads it back once it has been drawn, and a worker makes it opaque and encodes it.
        yield return null;
        byte[] pixels;
        try { pixels = target.ReadPixels(area); }
        finally { target.Release(); }
        int w = (int)area.Width, h = (int)area.Height;
        var encoding = Task.Run(() =>
        {
            MakeOpaque(pixels);
            return PngCodec.Encode(w, h, pixels);
        });
        // Runs in fixed steps (replays, tests) wait for it, so the photo is done at the same frame every time.
        if (World.Current.Time.IsFixedStep) SpinWait.SpinUntil(() => encoding.IsCompleted);
        while (!encoding.IsCompleted) yield return null;
        if (!encoding.IsCompletedSuccessfully)
        {
            Debug.LogError("[ScreenshotManager] the photo could not be encoded: " + encoding.Exception?.InnerException?.Message);
            ReportSaveFailed(fileName);
            if (callback) RaiseImageFinishedSaving(Application.PersistentDataPath + "/" + fileName + ".png");
            yield break;
        }
        var png = encoding.Result;
        keep?.Invoke(png);
        StartCoroutine(SaveToGallery(png, fileName, callback));
    }

    /// <summary>
    /// Renders the main camera alone into an off-screen picture of the given size and copies an area of it out:
    /// whatever other cameras and overlay canvases draw is not in it. None when there is nothing to render with.
    /// </summary>
    internal static Texture2D? CaptureMainCamera(Rect area, int targetWidth, int targetHeight, string name)
    {
        var target = RenderMainCamera(area, targetWidth, targetHeight);
        if (target is null) return null;
        var texture = new Texture2D((int)area.Width, (int)area.Height) { Name = name };
        try
        {
            RenderTexture.Active = target;
            texture.ReadPixels(area, 0, 0);
            MakeOpaque(texture.GetRawData());
            texture.Apply();
        }
        finally
        {
            RenderTexture.Active = null;
            target.Release();
        }
        return texture;
    }

    /// <summary>
    /// Has the main camera alone draw into a new off-screen target of the given size (the caller reads it and
    /// releases it); none when there is no camera, or the area or size is empty.
    /// </summary>
    private static RenderTexture? RenderMainCamera(Rect area, int targetWidth, int targetHeight)
    {
        var cam = Camera.Main;
        if (cam == null) { Debug.LogError("[ScreenshotManager] there is no main camera to take a photo with"); return null; }
        if ((int)area.Width <= 0 || (int)area.Height <= 0 || targetWidth <= 0 || targetHeight <= 0)
        {
            Debug.LogError("[ScreenshotManager] a photo needs an area and a screen, not " + area + " of " + targetWidth + "x" + targetHeight);
            return null;
        }
        var target = new RenderTexture(targetWidth, targetHeight, 24);
        var previousTarget = cam.TargetTexture;
        try
        {
            cam.TargetTexture = target;
            cam.Render();
        }
        finally { cam.TargetTexture = previousTarget; }
        return target;
    }

    /// <summary>Photos are stored without transparency: blending leaves partial alpha that means nothing here.</summary>
    internal static void MakeOpaque(byte[] rgba)
    {
        for (int i = 3; i < rgba.Length; i += 4) rgba[i] = 255;
    }

    /// <summary>Saves a picture the caller owns to the gallery; it can be released as soon as this returns.</summary>
    public void SaveImageToPhotoGallery(Texture2D image, string fileName, bool callback) =>
        StartCoroutine(SaveToGallery(image.EncodeToPNG(), fileName, callback));

    /// <summary>
    /// Hands a finished picture to the gallery, and at the end of the next frame reports it. A picture the gallery
    /// could not take is logged and the adult is told, but the report still comes so the game goes on.
    /// </summary>
    internal IEnumerator SaveToGallery(byte[] png, string fileName, bool callback)
    {
        Debug.Log("Save existing file to gallery " + fileName);
        var path = Application.PersistentDataPath + "/" + fileName + ".png";
        string? stored = null;
        try { stored = PhotoGallery.SavePng(png, fileName, GALLERY_ALBUM); }
        catch (Exception e) { Debug.LogError("[ScreenshotManager] the gallery failed: " + e.Message); }
        if (stored is null) ReportSaveFailed(fileName);
        else Debug.Log("[ScreenshotManager] photo saved to " + stored);
        yield return WaitForEndOfFrame.Instance;
        if (callback) RaiseImageFinishedSaving(path);
    }

    private static void ReportSaveFailed(string fileName)
    {
        Debug.LogError("[ScreenshotManager] the photo '" + fileName + "' could not be saved to the gallery");
        var native = Services.NativeUtils;
        var cms = Services.CMS;
        if (native == null || cms == null) return;
        native.ShowNativePopup(cms.GetText(SAVE_FAILED_TEXT), cms.GetText(Strings.cameraRollPopupOK), null);
    }

    // ---- other ways of saving ----

    /// <summary>Writes the whole window to a file and, on a phone, registers it with the gallery.</summary>
    public void SaveScreenshotToPhotoGallery(string fileName, string albumName, bool callback) =>
        StartCoroutine(SaveScreenshot(fileName, albumName, callback));

    private IEnumerator SaveScreenshot(string fileName, string albumName, bool callback)
    {
        ScreenShotNumber += 1;
        var file = fileName + ".png";
        var path = Application.PersistentDataPath + "/" + file;
        if (!IsAndroid)
        {
            // Reported once the file is written (at the end of this frame), so a listener can open it.
            ScreenCapture.CaptureScreenshot(path, _ => { if (callback) ScreenshotFinishedSaving?.Invoke(path); });
            yield break;
        }
        var relative = Path.Combine(albumName, file);
        path = Path.Combine(Application.PersistentDataPath, relative);
        var folder = Path.GetDirectoryName(path);
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        ScreenCapture.CaptureScreenshot(path);
        while (!AddImageToGallery(path)) yield return Wait(GALLERY_RETRY);
        if (callback) ScreenshotFinishedSaving?.Invoke(path);
    }

    /// <summary>Hands an existing picture file to the gallery.</summary>
    public void CopyImageToGallery(string path, bool callback) => StartCoroutine(CopyToGallery(path, callback));

    private IEnumerator CopyToGallery(string path, bool callback)
    {
        if (IsAndroid)
            while (!AddImageToGallery(path)) yield return Wait(GALLERY_RETRY);
        yield return WaitForEndOfFrame.Instance;
        if (callback) RaiseImageFinishedSaving(path);
    }

    /// <summary>Writes PNG bytes to the data folder as fileName + ".png".</summary>
    public void SaveImageToDisk(byte[] bytes, string fileName, bool callback) => StartCoroutine(SaveToDisk(bytes, fileName, callback));

    private IEnumerator SaveToDisk(byte[] bytes, string fileName, bool callback)
    {
        var path = Application.PersistentDataPath + "/" + fileName + ".png";
        bool written = WriteFile(path, bytes);
        if (IsAndroid && written) yield return Wait(0.1f);
        if (callback) RaiseImageFinishedSaving(path);
    }

    /// <summary>Captures the whole window into the data folder as fileName + ".png"; nothing is raised.</summary>
    public void SaveImageToDisk(string fileName, bool callback)
    {
        var path = Application.PersistentDataPath + "/" + fileName + ".png";
        Debug.Log("Saving screenshot to :: " + path);
        ScreenCapture.CaptureScreenshot(path);
    }

    /// <summary>
    /// Reads a picture file from the data folder into a texture and hands it over at once. A file that is missing
    /// or is no picture is logged and nothing is handed over.
    /// </summary>
    public void LoadScreenShot(string fileName, Action<Texture2D> callback)
    {
        var path = Application.PersistentDataPath + "/" + fileName;
        byte[] bytes;
        try { bytes = AtomicFile.ReadAllBytes(path, (int)WebRequest.DEFAULT_MAX_BYTES); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            Debug.LogError("[ScreenshotManager] the picture " + path + " could not be read: " + e.Message);
            return;
        }
        var texture = new Texture2D(Math.Max(1, Screen.Width), Math.Max(1, Screen.Height));
        if (!texture.LoadImage(bytes, GameSave.MAX_PHOTO_PIXELS))
        {
            Debug.LogError("[ScreenshotManager] " + path + " is not a picture");
            return;
        }
        callback(texture);
    }

    /// <summary>Ends once the real time since start-up has moved on by delay seconds (pausing does not stop it).</summary>
    public IEnumerator Wait(float delay)
    {
        float end = Time.RealtimeSinceStartup + delay;
        while (Time.RealtimeSinceStartup < end) yield return null;
    }

    // ---- helpers ----

    private void RaiseImageFinishedSaving(string path) => ImageFinishedSaving?.Invoke(path);

    private static bool AddImageToGallery(string path)
    {
        try { return DeviceServices.Current.Bridge.CallStatic<bool>(GALLERY_CLASS, "addImageToGallery", path); }
        catch (JavaBridgeException e)
        {
            Debug.LogWarning("[ScreenshotManager] addImageToGallery: " + e.Message);
            return false;
        }
    }

    private static bool WriteFile(string path, byte[] bytes)
    {
        try
        {
            var folder = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            AtomicFile.WriteAllBytes(path, bytes);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogError("[ScreenshotManager] the picture could not be written to " + path + ": " + e.Message);
            return false;
        }
    }
}
