using System.Collections;
using Engine;

namespace Quorvel;

/// <summary>
/// The game's way to the device beyond the engine: storage permission for photos, native popups with localised
/// texts, saving to the photo gallery or the downloads folder, the native spinner and the device's cameras.
/// The work is done by the app's native plug-in (<see cref="QV_AndroidNative"/>); its answers come back later as
/// text messages to this service's scene object, named "NativeUtils" by the registry.
/// Only one native request is pending at a time: each popup, save or copy replaces both pending actions.
/// </summary>
public class NativeUtils : AbstractService
{
    public const string POPUP_CALLBACK = nameof(HandlePopupCallback);
    public const string PDF_CALLBACK = nameof(PDFSaved);
    public const string DEFAULT_PACK_SUFFIX = "/assets/xml/en/default_pack.xml";

    private Action? _completeCallback;
    private Action? _failCallback;

    public override void Setup() { }

    private static bool InEditor => QV_Globals.TEST_MODE;

    // ---- permissions ----

    /// <summary>
    /// Asks for storage access and runs complete once it is granted, fail once it is refused. When the user has
    /// not answered yet, the answer is looked at again every frame until it comes.
    /// </summary>
    public void HasCameraRollAccessAndRequest(Action complete, Action? fail)
    {
        if (complete is null) throw new ArgumentNullException(nameof(complete), "The complete callback is required.");
        if (InEditor) { complete(); return; }
        Permission.RequestUserPermission(Permission.EXTERNAL_STORAGE_WRITE);
        switch (Permission.Check(Permission.EXTERNAL_STORAGE_WRITE))
        {
            case PermissionStatus.Granted: complete(); break;
            case PermissionStatus.Denied: fail?.Invoke(); break;
            default: StartCoroutine(WaitForPermission(Permission.EXTERNAL_STORAGE_WRITE, complete, fail)); break;
        }
    }

    private static IEnumerator WaitForPermission(string permission, Action complete, Action? fail)
    {
        var status = PermissionStatus.ShouldAsk;
        while (status == PermissionStatus.ShouldAsk)
        {
            yield return null;
            status = Permission.Check(permission);
        }
        if (status == PermissionStatus.Granted) complete();
        else fail?.Invoke();
    }

    public void HasCameraRollAccess(Action complete, Action? fail)
    {
        if (complete is null) throw new ArgumentNullException(nameof(complete), "The complete callback is required.");
        if (InEditor || QV_AndroidNative.HasCameraRollAccess()) complete();
        else fail?.Invoke();
    }

    /// <summary>Checks camera access; like <see cref="HasCameraAccessAndRequest"/> it does not ask for it.</summary>
    public void HasCameraAccess(Action complete, Action? fail)
    {
        if (complete is null) throw new ArgumentNullException(nameof(complete), "The complete callback is required.");
        if (InEditor || QV_AndroidNative.HasCameraAccess()) complete();
        else fail?.Invoke();
    }

    public void HasCameraAccessAndRequest(Action complete, Action? fail) => HasCameraAccess(complete, fail);

    public void RequestCameraAccess() => QV_AndroidNative.RequestCameraAccess();

    public void RequestCameraRollAccess() => QV_AndroidNative.RequestCameraRollAccess();

    // ---- popups ----

    /// <summary>A one-button popup; closing it runs complete.</summary>
    public void ShowNativePopup(Strings body, Strings ok, Action? complete)
    {
        _completeCallback = complete;
        _failCallback = complete;
        QV_AndroidNative.ShowNativePopup(Name, POPUP_CALLBACK, "", Text(body), Text(ok));
    }

    public void ShowNativePopup(Strings body, Strings ok, Strings cancel, Action? complete, Action? fail)
    {
        _completeCallback = complete;
        _failCallback = fail;
        QV_AndroidNative.ShowNativePopup(Name, POPUP_CALLBACK, "", Text(body), Text(ok), Text(cancel));
    }

    public void ShowNativePopup(Strings title, Strings body, Strings ok, Strings cancel, Action? complete, Action? fail)
    {
        _completeCallback = complete;
        _failCallback = fail;
        QV_AndroidNative.ShowNativePopup(Name, POPUP_CALLBACK, Text(title), Text(body), Text(ok), Text(cancel));
    }

    /// <summary>A one-button popup with texts already looked up (for texts outside the key list).</summary>
    public void ShowNativePopup(string body, string ok, Action? complete)
    {
        _completeCallback = complete;
        _failCallback = complete;
        QV_AndroidNative.ShowNativePopup(Name, POPUP_CALLBACK, "", body, ok);
    }

    private static string Text(Strings key)
    {
        var cms = Services.CMS;
        return cms != null ? cms.GetText(key) : key.ToString();
    }

    /// <summary>The native answer to a popup or a camera-roll save: "true" or "0" is a yes, anything else a no.</summary>
    public void HandlePopupCallback(string answer)
    {
        Debug.Log("WHAT IS POPUP CALLBACK! " + answer);
        if (answer == "true" || answer == "0") _completeCallback?.Invoke();
        else _failCallback?.Invoke();
    }

    public void HandleNativeCallback(string allowed)
    {
        if (allowed == "true") _completeCallback?.Invoke();
        else _failCallback?.Invoke();
    }

    // ---- saving ----

    public void SaveToCameraRoll(byte[]? bytes, string fileName, string mimeType, Action? complete, Action? fail) =>
        SaveToCameraRoll(bytes, fileName, mimeType, "", complete, fail);

    /// <summary>
    /// Hands a file to the gallery. With an album the file lives at the album folder under the data folder; given
    /// bytes are written there first. The native answer arrives through <see cref="HandlePopupCallback"/>.
    /// </summary>
    public void SaveToCameraRoll(byte[]? bytes, string fileName, string mimeType, string albumName, Action? complete, Action? fail)
    {
        _completeCallback = complete;
        _failCallback = fail;
        var file = fileName;
        try
        {
            if (!string.IsNullOrEmpty(albumName))
            {
                file = Path.Combine(PersistentDataPath, albumName, fileName);
                var folder = Path.GetDirectoryName(file);
                if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            }
            if (bytes is not null) AtomicFile.WriteAllBytes(file, bytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            // The gallery would be handed a file that is not there and never answer for it: refuse now.
            Debug.LogError("[NativeUtils] the picture could not be written to " + file + ": " + e.Message);
            _failCallback?.Invoke();
            return;
        }
        QV_AndroidNative.SaveToCameraRoll(Name, POPUP_CALLBACK, file, mimeType);
    }

    public void SaveExistingToCameraRoll(string fileName, string mimeType, Action? complete, Action? fail) =>
        SaveToCameraRoll(null, fileName, mimeType, "", complete, fail);

    /// <summary>The album is not used: the file is handed over where it is.</summary>
    public void SaveExistingToCameraRoll(string fileName, string mimeType, string albumName, Action? complete, Action? fail) =>
        SaveToCameraRoll(null, fileName, mimeType, "", complete, fail);

    public void SavePDF(string path, string fileNameWithExtension, Action? complete, Action? fail)
    {
        _completeCallback = complete;
        _failCallback = fail;
        QV_AndroidNative.CopyFileToDownloads(Name, PDF_CALLBACK, path + "/" + fileNameWithExtension, fileNameWithExtension);
    }

    public void PDFSaved(string response)
    {
        if (response == "true") _completeCallback?.Invoke();
        else if (response == "false") _failCallback?.Invoke();
    }

    // ---- spinner and cameras ----

    public void ShowLoadingSpinner() => QV_AndroidNative.ShowLoadingSpinner();

    public void HideLoadingSpinner() => QV_AndroidNative.HideLoadingSpinner();

    public bool HasFrontFacingCamera()
    {
        foreach (var d in CameraDevices.All) if (d.IsFrontFacing) return true;
        return false;
    }

    public int TotalCameras() => CameraDevices.All.Count;

    public string GetFrontCameraName()
    {
        foreach (var d in CameraDevices.All) if (d.IsFrontFacing) return d.Name;
        return "";
    }

    // ---- content folder ----

    /// <summary>
    /// The folder that holds the content pack: the native internal files folder when the pack is there, else the
    /// external one, else the app's own data folder.
    /// </summary>
    public string PersistentDataPath
    {
        get
        {
            var internalDir = QV_AndroidNative.GetInternalFilesDir();
            var externalDir = QV_AndroidNative.GetExternalFilesDir();
            var inInternal = internalDir + DEFAULT_PACK_SUFFIX;
            if (internalDir.Length > 0 && File.Exists(inInternal))
            {
                Debug.Log("1 ** Found default_pack.xml in android internal dir: " + inInternal);
                return internalDir;
            }
            var inExternal = externalDir + DEFAULT_PACK_SUFFIX;
            if (externalDir.Length > 0 && File.Exists(inExternal))
            {
                Debug.Log("2 ** Found default_pack.xml in android external dir: " + inExternal);
                return externalDir;
            }
            Debug.Log("** default_pack.xml found in neither the internal nor the external dir; using " + Application.PersistentDataPath);
            return Application.PersistentDataPath;
        }
    }
}
