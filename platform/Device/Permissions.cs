namespace Engine;

/// <summary>The answer of a permission check.</summary>
public enum PermissionStatus { Denied = 0, Granted = 1, ShouldAsk = 2 }

/// <summary>Runtime permissions of the platform (storage, microphone, camera).</summary>
public interface IRuntimePermissions
{
    PermissionStatus Check(string permission);
    /// <summary>Asks the user; the answer comes later (check again).</summary>
    void Request(string permission);
    /// <summary>Asks and waits for the user's answer (Granted or Denied).</summary>
    PermissionStatus RequestAndWait(string permission);
}

/// <summary>A desktop grants every permission.</summary>
public sealed class DesktopPermissions : IRuntimePermissions
{
    public PermissionStatus Check(string permission) => PermissionStatus.Granted;
    public void Request(string permission) { }
    public PermissionStatus RequestAndWait(string permission) => PermissionStatus.Granted;
}

/// <summary>Static access to the runtime permissions of this run, with the platform's permission names.</summary>
public static class Permission
{
    public const string MICROPHONE = "android.permission.RECORD_AUDIO";
    public const string EXTERNAL_STORAGE_READ = "android.permission.READ_EXTERNAL_STORAGE";
    public const string EXTERNAL_STORAGE_WRITE = "android.permission.WRITE_EXTERNAL_STORAGE";
    public const string CAMERA = "android.permission.CAMERA";

    private static IRuntimePermissions P => DeviceServices.Current.Permissions;

    public static PermissionStatus Check(string permission) => P.Check(permission);
    public static bool HasUserAuthorizedPermission(string permission) => P.Check(permission) == PermissionStatus.Granted;
    public static void RequestUserPermission(string permission) => P.Request(permission);
    public static PermissionStatus RequestUserPermissionAndWait(string permission) => P.RequestAndWait(permission);
}
