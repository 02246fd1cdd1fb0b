using Engine;

namespace Quorvel;

/// <summary>
/// What "Reset game" clears, in one place: the privacy page and the parents' area's questions say just this.
/// The settings go back to how a new game starts (sound levels, all sound on, captions on, the child lock on), the
/// profile of the child playing is emptied (the music comes back on) and that child's photo numbers start again. Their album's photos in the
/// game's own data folder go only when the grown-up also says so; the pictures folder is never touched (a new
/// photo's number passes over the names already there).
/// </summary>
public static class GameReset
{
    /// <summary>The preferences a reset clears; what is not here (the statistics' note of this installation) stays.</summary>
    public static readonly string[] PREF_KEYS =
    {
        SoundSettings.SPEECH_KEY, SoundSettings.EFFECTS_KEY, SoundSettings.MUSIC_KEY, SoundSettings.MUTE_KEY,
        GameCaptions.PREF_KEY, ChildLock.PREF_KEY,
    };

    /// <summary>The folder of the album's copies of the photos, in the active profile.</summary>
    public static string? AlbumFolder() => Services.Save is { } save ? save.GetScreenshotFolder(save.ActiveId) : null;

    /// <summary>How many photos the album holds.</summary>
    public static int AlbumPhotos()
    {
        var folder = AlbumFolder();
        return folder is not null && Directory.Exists(folder) ? Directory.GetFiles(folder, "*.png", SearchOption.AllDirectories).Length : 0;
    }

    public static void Reset(bool emptyAlbum)
    {
        GameService.Data?.ResetData(false);
        foreach (var key in PREF_KEYS) PlayerPrefs.DeleteKey(key);
        // The child playing is the one reset: their own photo numbers start again, no other child's.
        PlayerPrefs.DeleteKey(Children.CounterKey(Children.ActiveId));
        SoundSettings.Apply();
        ChildLock.SetLockOn(ChildLock.LockOn);
        Services.State?.MuteAudio(false, false);         // the emptied profile is the file already
        if (emptyAlbum) EmptyAlbum();
        Debug.Log("Reset: the settings, the profile and the photo numbers" + (emptyAlbum ? " and the album" : ""));
    }

    /// <summary>Removes the album's photo files from the profile, and nothing else.</summary>
    private static void EmptyAlbum()
    {
        var folder = AlbumFolder();
        if (folder is null || !Directory.Exists(folder)) return;
        foreach (var file in Directory.GetFiles(folder, "*.png", SearchOption.AllDirectories))
        {
            try { File.Delete(file); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Debug.LogWarning("Reset: could not remove " + file + ": " + e.Message); }
        }
    }
}
