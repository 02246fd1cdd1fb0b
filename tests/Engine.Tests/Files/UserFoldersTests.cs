/*
 * Builds UserFolders from a chosen system, a temporary home and two lookup functions for variables
 * and known folders, so the real user's folders play no part. The first tests compare the paths it
 * works out. The later ones plant old files with Write, run LegacyFolders.MoveOnce on options that
 * carry those folders, and check both the files on disk and the lines of the returned report.
 */
namespace Engine.Tests.Files;

/// <summary>
/// Each system's folders for saved data, cache and photos, and the move of what earlier builds left in the XDG
/// folders on Windows and macOS, worked out for a made-up home folder so every system is tried here.
/// </summary>
public sealed class UserFoldersTests : IDisposable
{
    /// <summary>
    /// The two names differ in case so that a mix-up shows: Linux paths end in DataFolder, Windows
    /// and macOS paths in ProductFolder.
    /// </summary>
    private static readonly AppIdentity APP = new() { DataFolder = "snowman", ProductFolder = "Snowman" };
    private readonly string _home = Directory.CreateTempSubdirectory("home-").FullName;

    public void Dispose() => Directory.Delete(_home, recursive: true);

    /// <summary>A Windows whose Pictures known folder was moved away from the home folder (OneDrive, redirection).</summary>
    private UserFolders On(DesktopSystem system, Dictionary<string, string>? env = null) => new(system, _home,
        v => env is not null && env.TryGetValue(v, out var value) ? value : null,
        f => f switch
        {
            Environment.SpecialFolder.ApplicationData => Path.Combine(_home, "AppData", "Roaming"),
            Environment.SpecialFolder.LocalApplicationData => Path.Combine(_home, "AppData", "Local"),
            Environment.SpecialFolder.MyPictures => Path.Combine(_home, "OneDrive", "Pictures"),
            _ => "",
        });

    /// <summary>
    /// The expected paths are relative to the home folder. No variables are passed, so the Linux
    /// row covers the defaults used when the XDG ones are unset.
    /// </summary>
    [Theory]
    [InlineData(DesktopSystem.Windows, "AppData/Roaming/Snowman", "AppData/Local/Snowman", "OneDrive/Pictures")]
    [InlineData(DesktopSystem.MacOS, "Library/Application Support/Snowman", "Library/Caches/Snowman", "Pictures")]
    [InlineData(DesktopSystem.Linux, ".local/share/snowman", ".cache/snowman", "Pictures")]
    public void EachSystemKeepsDataCacheAndPhotosWhereItsFamiliesLook(DesktopSystem system, string data, string cache, string pictures)
    {
        var folders = On(system);
        Assert.Equal(Path.Combine(_home, data), folders.DataDir(APP));
        Assert.Equal(Path.Combine(_home, cache), folders.CacheDir(APP));
        Assert.Equal(Path.Combine(_home, pictures), folders.PicturesDir());
    }

    [Fact]
    public void LinuxFollowsTheXdgVariablesAndUserDirs()
    {
        Directory.CreateDirectory(Path.Combine(_home, "cfg"));
        // The file is looked up through XDG_CONFIG_HOME, and $HOME inside it must become the
        // made-up home: "$HOME/Bilder" gives Bilder under _home.
        File.WriteAllText(Path.Combine(_home, "cfg", "user-dirs.dirs"), "XDG_PICTURES_DIR=\"$HOME/Bilder\"\n");
        var folders = On(DesktopSystem.Linux, new() { ["XDG_DATA_HOME"] = "/d", ["XDG_CACHE_HOME"] = "/c", ["XDG_CONFIG_HOME"] = Path.Combine(_home, "cfg") });
        Assert.Equal("/d/snowman", folders.DataDir(APP));
        Assert.Equal("/c/snowman", folders.CacheDir(APP));
        Assert.Equal(Path.Combine(_home, "Bilder"), folders.PicturesDir());
    }

    private string Write(string relative, string text)
    {
        var path = Path.Combine(_home, relative);
        // File.WriteAllText does not create missing parent folders, so they are made first.
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
        return path;
    }

    /// <summary>
    /// DataDir and PicturesDir stay unset on purpose: MoveOnce leaves folders alone when they were
    /// given explicitly, as the last test shows.
    /// </summary>
    private static EngineOptions Defaults(UserFolders folders) => new() { App = APP, Folders = folders };

    [Fact]
    public void OnWindowsAnEarlierBuildsSavesAndPhotosAreMovedOnceAndNothingIsLost()
    {
        // Windows is the case where both halves move: the data leaves .local/share, and the photos
        // leave the home's Pictures for the redirected one.
        var folders = On(DesktopSystem.Windows);
        Write(".local/share/snowman/user/userprofile0/userprofile0.xml", "<UserData>saved</UserData>");
        Write(".local/share/snowman/prefs.json", "{}");
        Write("Pictures/Snowman/snowman_0.png", "old photo 0");
        Write("Pictures/Snowman/snowman_1.png", "old photo 1");
        Write("Pictures/Snowman/Mia/snowman_0.png", "Mia's photo");
        // The new album already holds a photo of the same name (kept) and the same photo copied by hand (not doubled).
        Write("OneDrive/Pictures/Snowman/snowman_0.png", "new photo 0");
        Write("OneDrive/Pictures/Snowman/snowman_1.png", "old photo 1");

        var report = LegacyFolders.MoveOnce(Defaults(folders), "Snowman");

        var data = Path.Combine(_home, "AppData/Roaming/Snowman");
        Assert.Equal("<UserData>saved</UserData>", File.ReadAllText(Path.Combine(data, "user/userprofile0/userprofile0.xml")));
        Assert.True(File.Exists(Path.Combine(data, "prefs.json")));
        // The old folder itself must go too, since a later start would otherwise find it again.
        Assert.False(Directory.Exists(Path.Combine(_home, ".local/share/snowman")));
        var album = Path.Combine(_home, "OneDrive/Pictures/Snowman");
        Assert.Equal("new photo 0", File.ReadAllText(Path.Combine(album, "snowman_0.png")));
        // A clash of names with different contents keeps both: the photo already there keeps its
        // name and the incoming one gets " (2)".
        Assert.Equal("old photo 0", File.ReadAllText(Path.Combine(album, "snowman_0 (2).png")));
        Assert.Equal("old photo 1", File.ReadAllText(Path.Combine(album, "snowman_1.png")));
        Assert.Equal("Mia's photo", File.ReadAllText(Path.Combine(album, "Mia/snowman_0.png")));
        // Three old photos and two already in the album make four files: both versions of
        // snowman_0, a single snowman_1 because the contents match, and the one in the Mia
        // subfolder, whose equal file name is no clash.
        Assert.Equal(4, Directory.GetFiles(album, "*", SearchOption.AllDirectories).Length);
        Assert.False(Directory.Exists(Path.Combine(_home, "Pictures/Snowman")));
        // Five old files were handled but the report has two entries, in step with the two old
        // folders, saves and photos.
        Assert.Equal(2, report.Count);

        // A second start finds nothing left to move and changes nothing.
        Assert.Empty(LegacyFolders.MoveOnce(Defaults(folders), "Snowman"));
        // Still four, so a repeated run does not add further numbered copies.
        Assert.Equal(4, Directory.GetFiles(album, "*", SearchOption.AllDirectories).Length);
    }

    [Fact]
    public void SavesAreNeverMergedIntoDataTheNewFolderAlreadyHolds()
    {
        // On macOS only the data folder differs from the old place; Pictures under the home is
        // both the old and the new album.
        var folders = On(DesktopSystem.MacOS);
        var old = Write(".local/share/snowman/prefs.json", "old");
        var current = Write("Library/Application Support/Snowman/prefs.json", "current");
        var photo = Write("Pictures/Snowman/snowman_0.png", "photo");

        var report = LegacyFolders.MoveOnce(Defaults(folders), "Snowman");

        // Unlike photos, saves are not combined file by file: with data in the new folder, the old
        // folder stays whole and the report says so.
        Assert.Equal("old", File.ReadAllText(old));
        Assert.Equal("current", File.ReadAllText(current));
        Assert.Equal("photo", File.ReadAllText(photo));    // macOS photos were already where they belong
        Assert.Contains(report, l => l.Contains("stays there"));
    }

    [Fact]
    public void FoldersGivenOnTheCommandLineAndLinuxAreLeftAlone()
    {
        var old = Write(".local/share/snowman/prefs.json", "old");
        // With the default folders this same Windows setup would move prefs.json, so the empty
        // report below is due to the two given paths.
        var given = new EngineOptions { App = APP, Folders = On(DesktopSystem.Windows), DataDir = Path.Combine(_home, "given"), PicturesDir = Path.Combine(_home, "given-pictures") };
        Assert.Empty(LegacyFolders.MoveOnce(given, "Snowman"));
        // On Linux the old place is still the current data folder, so there is nowhere to move to.
        Assert.Empty(LegacyFolders.MoveOnce(Defaults(On(DesktopSystem.Linux)), "Snowman"));
        Assert.True(File.Exists(old));
        // The given folder must not even be created as a side effect.
        Assert.False(Directory.Exists(Path.Combine(_home, "given")));
    }
}
