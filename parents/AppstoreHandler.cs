using Engine;

namespace Quorvel;

/// <summary>Opens products in a store sheet inside the app, where a platform has one; here it only says so.</summary>
public sealed class AppstoreHandler
{
    // It holds nothing, so one serves every world.
    private static AppstoreHandler? _instance;
    public static AppstoreHandler instance => _instance ??= new AppstoreHandler();

    public void openAppInStore(AppstoreGameDataVO product) => NoStoreSheet();
    public void openAlbumInStore(AppstoreGameDataVO product) => NoStoreSheet();
    public void appstoreClosed() => Debug.Log("AppstoreHandler:: Appstore closed.");

    // A desktop is the development machine: there is no in-app store sheet to open.
    private static void NoStoreSheet() => Debug.Log("AppstoreHandler:: Cannot open Appstore in Editor.");
}
