namespace Engine;

/// <summary>
/// The desktop side of the Java classes the app calls through the bridge: the platform's build version, the
/// app's native plug-in (popups, gallery and downloads, permissions, folders, spinner) and the gallery helper.
/// Asynchronous calls answer the way the plug-in does: a text message ("true"/"false") to the named scene object
/// and method, delivered on the main thread at the end of the frame.
/// </summary>
public static class DesktopAppPlugin
{
    public const string BUILD_VERSION = "android/os/Build$VERSION";

    /// <summary>The platform version the desktop reports (a current one: permissions are asked at run time).</summary>
    public const int SDK_LEVEL = 34;

    private static DeviceServices D => DeviceServices.Current;
    private static string A(object?[] a, int i) => DesktopJavaBridge.Arg(a, i);

    /// <summary>A bridge that answers the app's plug-in classes (named by the app).</summary>
    public static DesktopJavaBridge CreateBridge(AppIdentity app)
    {
        string plugin = app.PluginClass, popups = app.PopupsClass, helper = app.GalleryHelperClass;
        var b = new DesktopJavaBridge();
        b.RegisterField(BUILD_VERSION, "SDK_INT", () => SDK_LEVEL);
        b.RegisterField("android.os.Build$VERSION", "SDK_INT", () => SDK_LEVEL);

        b.Register(popups, "ShowNativePopup", args =>
        {
            // (object, method, title, message, yes, no) or (object, method, title, message, ok)
            string obj = A(args, 0), method = A(args, 1);
            string? cancel = args.Length >= 6 ? A(args, 5) : null;
            D.Popups.Show(A(args, 2), A(args, 3), A(args, 4), cancel, ok => NativeMessages.Send(obj, method, ok ? "true" : "false"));
        });

        b.Register(plugin, "SaveToCameraRoll", args =>
        {
            string obj = A(args, 0), method = A(args, 1), path = A(args, 2);
            var saved = D.Gallery.AddFile(path, AlbumOf(path));
            NativeMessages.Send(obj, method, saved is not null ? "true" : "false");
        });
        b.Register(plugin, "CopyFileToDownloadsFolder", args =>
        {
            string path = A(args, 0), name = A(args, 1), obj = A(args, 2), method = A(args, 3);
            var copied = new DesktopPhotoGallery(DownloadsFolder()).CopyIn(path, name, null);
            NativeMessages.Send(obj, method, copied is not null ? "true" : "false");
        });
        b.Register(plugin, "SaveImage", args => { D.Gallery.AddFile(A(args, 0), AlbumOf(A(args, 0))); });
        b.Register(plugin, "SaveVideo", args => { D.Gallery.AddFile(A(args, 0), AlbumOf(A(args, 0))); });
        b.Register(plugin, "SendToPrinter", args => Debug.Log($"Printing is not available on this computer ({A(args, 0)})"));
        b.Register(plugin, "ShowLoadingSpinner", _ => { D.SpinnerShown = true; });
        b.Register(plugin, "HideLoadingSpinner", _ => { D.SpinnerShown = false; });
        b.Register(plugin, "RequestCameraAccess", _ => D.Permissions.Request(Permission.CAMERA));
        b.Register(plugin, "RequestStorageAccess", _ => D.Permissions.Request(Permission.EXTERNAL_STORAGE_WRITE));
        b.Register(plugin, "HasCameraAccess", _ => (object)(D.Permissions.Check(Permission.CAMERA) == PermissionStatus.Granted));
        b.Register(plugin, "HasStorageAccess", _ => (object)(D.Permissions.Check(Permission.EXTERNAL_STORAGE_WRITE) == PermissionStatus.Granted));
        b.Register(plugin, "GetCameraOrientation", _ => (object)0);
        b.Register(plugin, "GetInternalFilesDir", _ => Application.PersistentDataPath);
        b.Register(plugin, "GetExternalFilesDir", _ => Application.PersistentDataPath);
        b.Register(plugin, "GetExternalStoragePublicDirectory", _ => Application.PicturesPath);

        b.Register(helper, "addImageToGallery", args => (object)(D.Gallery.AddFile(A(args, 0), AlbumOf(A(args, 0))) is not null));
        return b;
    }

    /// <summary>A file saved under the data folder in a subfolder goes to the album of that name.</summary>
    private static string? AlbumOf(string path)
    {
        try
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(path));
            var data = Path.GetFullPath(Application.PersistentDataPath).TrimEnd(Path.DirectorySeparatorChar);
            return dir is not null && dir.StartsWith(data + Path.DirectorySeparatorChar, StringComparison.Ordinal) ? Path.GetFileName(dir) : null;
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException) { return null; }
    }

    /// <summary>The XDG downloads folder (from user-dirs.dirs when present), else ~/Downloads.</summary>
    public static string DownloadsFolder() => XdgUserDirs.Get("DOWNLOAD", "Downloads");
}
