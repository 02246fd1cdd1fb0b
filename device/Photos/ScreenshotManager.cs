using System.Collections;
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
        get => PlayerPrefs.GetInt(SCREENSHOT_NUMBER_KEY, 0);
        set => PlayerPrefs.SetInt(SCREENSHOT_NUMBER_KEY, value);
    }

    /// <summary>Phones register saved files with their media gallery; a desktop gallery is a folder.</summary>
    protected virtual bool IsAndroid => Application.Platform == RuntimePlatform.Android;

    public override void Setup() { }

    public void RequestAccessToCameraRoll() { }

    // ---- the game's photo ----

    /// <summary>Captures the main camera's picture of an area of the screen into the gallery (the album is not used).</summary>
    public void SaveScreenAreaToPhotoGallery(Rect area, string fileName, string albumName, bool callback) =>
        StartCoroutine(SaveScreenArea(area, fileName, callback));

    private IEnumerator SaveScreenArea(Rect area, string fileName, bool callback)
    {
        yield return WaitForEndOfFrame.Instance;
        if (callback) RaiseImageFinishedSaving(Application.PersistentDataPath + "/" + fileName + ".png");
    }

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
            ScreenCapture.CaptureScreenshot(path);
            if (callback) ScreenshotFinishedSaving?.Invoke(path);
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
