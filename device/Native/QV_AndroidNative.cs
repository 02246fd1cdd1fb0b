using Engine;

namespace Quorvel;

/// <summary>
/// Static helpers that call the app's own native plug-in through the Java bridge. Class names are completed with
/// <see cref="PACKAGE"/>. Calls without a result go to the platform's UI thread; calls with one run at once.
/// Nothing thrown by the native side reaches the game: a missing class or method, or a failure inside it, is
/// logged as a warning and the helper answers 0, false or "".
/// </summary>
public static class QV_AndroidNative
{
    public const string PACKAGE = "com.quorvel.nativeplugin.";
    public const string NATIVE_UTILS = "NativeUtils";
    public const string POPUP_MANAGER = "PopupManager";

    private static IJavaBridge Bridge => DeviceServices.Current.Bridge;

    // ---- the bridge itself ----

    public static void CallStatic(string className, string methodName) => CallStatic(className, methodName, Array.Empty<object?>());

    public static void CallStatic(string className, string methodName, params object?[] args)
    {
        try { Bridge.CallStatic(PACKAGE + className, methodName, args); }
        catch (Exception e) { Warn(className, methodName, e); }
    }

    public static int CallStaticInt(string className, string methodName, params object?[] args) => Call(className, methodName, 0, args);

    public static bool CallStaticBool(string className, string methodName, params object?[] args) => Call(className, methodName, false, args);

    public static string CallStaticString(string className, string methodName, params object?[] args) =>
        Call<string?>(className, methodName, "", args) ?? "";

    private static T Call<T>(string className, string methodName, T fallback, object?[] args)
    {
        try { return Bridge.CallStatic<T>(PACKAGE + className, methodName, args); }
        catch (Exception e)
        {
            Warn(className, methodName, e);
            return fallback;
        }
    }

    private static void Warn(string className, string methodName, Exception e) =>
        Debug.LogWarning("[QV_AndroidNative] " + className + "." + methodName + ": " + e.Message);

    // ---- popups ----

    public static void ShowNativePopup(string callbackObject, string callbackMethod, string title, string message, string yes, string no) =>
        CallStatic(POPUP_MANAGER, "ShowNativePopup", callbackObject, callbackMethod, title, message, yes, no);

    public static void ShowNativePopup(string callbackObject, string callbackMethod, string title, string message, string ok) =>
        CallStatic(POPUP_MANAGER, "ShowNativePopup", callbackObject, callbackMethod, title, message, ok);

    // ---- files ----

    /// <summary>Copies a file to the downloads folder; the answer ("true"/"false") goes to the named object and method.</summary>
    public static void CopyFileToDownloads(string callbackObject, string callbackMethod, string path, string name) =>
        CallStatic(NATIVE_UTILS, "CopyFileToDownloadsFolder", path, name, callbackObject, callbackMethod);

    public static void SaveToCameraRoll(string callbackObject, string callbackMethod, string path, string mimeType) =>
        CallStatic(NATIVE_UTILS, "SaveToCameraRoll", callbackObject, callbackMethod, path, mimeType);

    public static void SaveImage(string path) => CallStatic(NATIVE_UTILS, "SaveImage", path);
    public static void SaveVideo(string path) => CallStatic(NATIVE_UTILS, "SaveVideo", path);
    public static void SendToPrinter(string path) => CallStatic(NATIVE_UTILS, "SendToPrinter", path);

    // ---- spinner, permissions, cameras, folders ----

    public static void ShowLoadingSpinner() => CallStatic(NATIVE_UTILS, "ShowLoadingSpinner");
    public static void HideLoadingSpinner() => CallStatic(NATIVE_UTILS, "HideLoadingSpinner");
    public static void RequestCameraAccess() => CallStatic(NATIVE_UTILS, "RequestCameraAccess");
    public static void RequestCameraRollAccess() => CallStatic(NATIVE_UTILS, "RequestStorageAccess");

    public static int GetCameraOrientation() => CallStaticInt(NATIVE_UTILS, "GetCameraOrientation");
    public static bool HasCameraAccess() => CallStaticBool(NATIVE_UTILS, "HasCameraAccess");
    public static bool HasCameraRollAccess() => CallStaticBool(NATIVE_UTILS, "HasStorageAccess");
    public static string GetInternalFilesDir() => CallStaticString(NATIVE_UTILS, "GetInternalFilesDir");
    public static string GetExternalFilesDir() => CallStaticString(NATIVE_UTILS, "GetExternalFilesDir");
    public static string GetExternalStoragePublicDirectory() => CallStaticString(NATIVE_UTILS, "GetExternalStoragePublicDirectory");
}
