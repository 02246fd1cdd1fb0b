using System.Collections;
using System.Diagnostics.CodeAnalysis;
using Engine;

namespace Quorvel;

/// <summary>
/// Owns the profile files in the persistent data folder and the profiles' screenshot folders: one profile per
/// child (<see cref="Children"/>), profile 0 the first. A file is always written whole, through a temporary file
/// and a rename.
/// </summary>
public class GameSave : AbstractService
{
    public const string USER_DATA_PATH = "user";
    public const string USER_PROFILE_PATH = "userprofile";
    public const string USER_SCREENSHOT_PATH = "screenshots";
    public const string CORRUPT_SUFFIX = ".corrupt";
    /// <summary>A profile is a few hundred bytes; a file far longer is damaged and is not read whole.</summary>
    public const int MAX_PROFILE_BYTES = 64 * 1024;
    /// <summary>A photo is the size of the window: this allows a 5K screen, not a file that only claims to be huge.</summary>
    public const long MAX_PHOTO_PIXELS = 16L << 20;

    private PlayerProfile? _activeProfile;

    public override void Setup() => CreateFirstRunSaveFile(0);

    public string GetProfileFolder(int id) => Application.PersistentDataPath + "/" + USER_DATA_PATH + "/" + USER_PROFILE_PATH + id + "/";
    public string GetProfileFilename(int id) => GetProfileFolder(id) + USER_PROFILE_PATH + id + ".xml";
    public string GetScreenshotFolder(int id) => GetProfileFolder(id) + USER_SCREENSHOT_PATH;

    public void CreateFirstRunSaveFile(int profileID)
    {
        CreateXMLFile(profileID);
        var file = GetProfileFilename(profileID);
        if (ReadText(file) is "") Write(file, ProfileFormat.EMPTY_DOCUMENT);
    }

    public void CreateXMLFile(int profileID)
    {
        try
        {
            Directory.CreateDirectory(GetProfileFolder(profileID));
            var file = GetProfileFilename(profileID);
            AtomicFile.CreateEmpty(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogError("GameSave: the profile folder could not be made: " + e.Message);
        }
    }

    /// <summary>
    /// Reads the profile file into a new T and makes it the active profile. A file that is not a readable profile
    /// is kept beside it with the ".corrupt" suffix and the game starts from a fresh profile.
    /// </summary>
    public T LoadUserProfile<[DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicFields)] T>(int profileID) where T : PlayerProfile, new()
    {
        var file = GetProfileFilename(profileID);
        var text = ReadText(file);
        if (text is "")
        {
            Write(file, ProfileFormat.EMPTY_DOCUMENT);
            text = ProfileFormat.EMPTY_DOCUMENT;
        }
        T profile;
        try { profile = ProfileFormat.Parse<T>(text ?? throw new FormatException("it is longer than " + MAX_PROFILE_BYTES + " bytes")); }
        catch (FormatException e)
        {
            Debug.LogWarning("GameSave: the profile file could not be read (" + e.Message + "); it is kept as " + file + CORRUPT_SUFFIX + " and a fresh profile is used");
            SetAside(file);
            Write(file, ProfileFormat.EMPTY_DOCUMENT);
            profile = new T();
        }
        profile.ProfileID = profileID;
        _activeProfile = profile;
        return profile;
    }

    public T? GetActiveProfile<T>() where T : PlayerProfile => _activeProfile as T;

    /// <summary>Reads a profile's file without making it the active one; none when it is missing or unreadable.</summary>
    public PlayerProfile? PeekProfile(int profileID)
    {
        if (_activeProfile is not null && _activeProfile.ProfileID == profileID) return _activeProfile;
        var text = ReadText(GetProfileFilename(profileID));
        if (string.IsNullOrEmpty(text)) return null;
        try { return ProfileFormat.Parse<PlayerProfile>(text); }
        catch (FormatException) { return null; }
    }

    public void Save(PlayerProfile? data, int profileID)
    {
        if (data is not null) profileID = data.ProfileID;
        Write(GetProfileFilename(profileID), ProfileFormat.Serialise(data));
    }

    /// <summary>Clears every field of the active profile that is not marked to survive, and empties its file (no other child's).</summary>
    public void ResetActiveProfile()
    {
        if (_activeProfile is not null)
            foreach (var f in ProfileFormat.FieldsOf(_activeProfile.GetType()))
                if (!Attribute.IsDefined(f, typeof(IgnoreFromReset))) f.SetValue(_activeProfile, ProfileFormat.Cleared(f.FieldType));
        Save(null, ActiveId);
    }

    // ---- screenshots ----

    public void SaveScreenshot(byte[] bytes, string path, string file)
    {
        var folder = GetScreenshotFolder(ActiveId) + "/" + path;
        Directory.CreateDirectory(folder);
        AtomicFile.WriteAllBytes(folder + "/" + file + ".png", bytes);
    }

    /// <summary>The path of a stored screenshot of the active profile.</summary>
    public string GetScreenshotPath(string path, string file) => GetScreenshotFolder(ActiveId) + "/" + path + "/" + file + ".png";

    /// <summary>Fetches a stored screenshot as a texture; the callback runs only when the fetch succeeds.</summary>
    public void GetScreenshot(string path, string file, Action<Texture2D, string> callback) =>
        StartCoroutine(FetchScreenshot(GetScreenshotFolder(ActiveId) + "/" + path + "/" + file + ".png", file, callback));

    private static IEnumerator FetchScreenshot(string fullPath, string file, Action<Texture2D, string> callback)
    {
        // A proper file address: "file:" glued to a bare path is not one, and spaces or '#' in the data
        // folder's path must be escaped.
        using var request = WebRequest.Get(new Uri(Path.GetFullPath(fullPath)).AbsoluteUri);
        yield return request.SendWebRequest();
        if (request.Result != WebRequestResult.Success) yield break;
        // A full-screen photo takes many milliseconds to decode: the texture is made beside the frame loop (it
        // touches nothing of the world until it is drawn), and only the finished one is handed over here.
        var bytes = request.Bytes;
        var making = Task.Run(() =>
        {
            var t = new Texture2D(2, 2);
            return t.LoadImage(bytes, MAX_PHOTO_PIXELS) ? t : null;
        });
        while (!making.IsCompleted) yield return null;
        if (!making.IsCompletedSuccessfully || making.Result is not { } texture) yield break;
        callback(texture, file);
    }

    public int GetTotalScreenshots(string path)
    {
        var folder = GetScreenshotFolder(ActiveId) + "/" + path + "/";
        if (!Directory.Exists(folder)) return -1;
        return Directory.GetFiles(folder, "*.png").Length - 1;
    }

    /// <summary>
    /// The slot indices of a group's photo files "0.png" ..., the most recently written first (of two written
    /// at the same moment, the higher index first); empty when the group has none.
    /// </summary>
    public List<int> GetScreenshotsNewestFirst(string path)
    {
        var folder = GetScreenshotFolder(ActiveId) + "/" + path + "/";
        var found = new List<(int index, DateTime written)>();
        if (Directory.Exists(folder))
            foreach (var file in Directory.GetFiles(folder, "*.png"))
                if (int.TryParse(Path.GetFileNameWithoutExtension(file), System.Globalization.NumberStyles.None,
                        System.Globalization.CultureInfo.InvariantCulture, out int index))
                    found.Add((index, File.GetLastWriteTimeUtc(file)));
        found.Sort((a, b) => a.written != b.written ? b.written.CompareTo(a.written) : b.index.CompareTo(a.index));
        return found.ConvertAll(f => f.index);
    }

    /// <summary>The index of the most recently written slot file "0.png" ... of a group (<paramref name="fallback"/> when none).</summary>
    public int GetNewestScreenshot(string path, int fallback)
    {
        var folder = GetScreenshotFolder(ActiveId) + "/" + path + "/";
        int newest = fallback;
        var when = DateTime.MinValue;
        if (!Directory.Exists(folder)) return fallback;
        foreach (var file in Directory.GetFiles(folder, "*.png"))
        {
            if (!int.TryParse(Path.GetFileNameWithoutExtension(file), System.Globalization.NumberStyles.None,
                    System.Globalization.CultureInfo.InvariantCulture, out int index)) continue;
            var written = File.GetLastWriteTimeUtc(file);
            if (written > when) { when = written; newest = index; }
        }
        return newest;
    }

    public int ActiveId => _activeProfile?.ProfileID ?? 0;

    // ---- files ----

    /// <summary>The profile file's text, "" when it is missing or cannot be read, none when it is too long.</summary>
    private static string? ReadText(string file)
    {
        try
        {
            var info = new FileInfo(file);
            if (!info.Exists) return "";
            return info.Length > MAX_PROFILE_BYTES ? null : File.ReadAllText(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogError("GameSave: the profile file could not be read: " + e.Message);
            return "";
        }
    }

    private static void Write(string file, string text)
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(file)!);
            AtomicFile.WriteAllText(file, text);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogError("GameSave: the profile file could not be written: " + e.Message);
        }
    }

    private static void SetAside(string file)
    {
        try { AtomicFile.Copy(file, file + CORRUPT_SUFFIX); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogError("GameSave: the unreadable profile could not be kept aside: " + e.Message);
        }
    }
}
