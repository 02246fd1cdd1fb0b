using System.Globalization;
using Engine;

namespace Quorvel;

/// <summary>
/// The children of the family. Each child is one saved profile (its own file, the same layout, and its own
/// album of photos), told apart by a snowman avatar. Profile 0 is the first child, so saves and albums made before
/// there were children are the first child's. The child who played last is the one the game starts with.
/// </summary>
public static class Children
{
    public const int MAX_CHILDREN = 4;
    public const string AVATAR_PREFIX = "avatar_";
    public const int AVATARS = 6;
    /// <summary>The preference holding the profile of the child who played last.</summary>
    public const string ACTIVE_KEY = "activeChild";

    /// <summary>The profiles of the children, in order: always profile 0, then those added.</summary>
    public static List<int> Ids()
    {
        var ids = new List<int> { 0 };
        var save = Services.Save;
        if (save == null) return ids;
        for (int id = 1; id < MAX_CHILDREN; id++)
            if (File.Exists(save.GetProfileFilename(id))) ids.Add(id);
        return ids;
    }

    public static int ActiveId => Services.Save?.GetActiveProfile<PlayerProfile>()?.ProfileID ?? 0;

    /// <summary>A child's avatar sprite: the one chosen, or one of its own by its number when none was.</summary>
    public static string Avatar(int id)
    {
        var save = Services.Save;
        var chosen = save?.PeekProfile(id)?.ProfileAvatarPath;
        return IsAvatar(chosen) ? chosen! : AVATAR_PREFIX + (id % AVATARS).ToString(CultureInfo.InvariantCulture);
    }

    public static bool IsAvatar(string? name) =>
        name != null && name.StartsWith(AVATAR_PREFIX, StringComparison.Ordinal)
        && int.TryParse(name.AsSpan(AVATAR_PREFIX.Length), NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n >= 0 && n < AVATARS;

    /// <summary>Adds a child with an avatar; its profile id, or -1 when the family is full.</summary>
    public static int Add(string avatar)
    {
        var save = Services.Save;
        if (save == null || !IsAvatar(avatar)) return -1;
        var ids = Ids();
        for (int id = 1; id < MAX_CHILDREN; id++)
        {
            if (ids.Contains(id)) continue;
            save.CreateFirstRunSaveFile(id);
            save.Save(new PlayerProfile { ProfileID = id, ProfileAvatarPath = avatar }, id);
            Debug.Log("[Children] child " + id + " added with " + avatar);
            return id;
        }
        return -1;
    }

    /// <summary>
    /// Makes a child the one playing: the current child's profile is saved first, then the child's own profile,
    /// album and photo numbering are used. Nothing of any other child changes.
    /// </summary>
    public static void Switch(int id)
    {
        var save = Services.Save;
        if (save == null || !Ids().Contains(id) || id == ActiveId && save.GetActiveProfile<PlayerProfile>() != null) return;
        var current = save.GetActiveProfile<PlayerProfile>();
        if (current != null) save.Save(current, current.ProfileID);
        save.LoadUserProfile<PlayerProfile>(id);
        GameService.Screenshot?.LoadSlots();
        PlayerPrefs.SetInt(ACTIVE_KEY, id);
        Debug.Log("[Children] child " + id + " is playing");
    }

    /// <summary>The child to start with: the one who played last, if that child is still there.</summary>
    public static int StartId()
    {
        int id = PlayerPrefs.GetInt(ACTIVE_KEY, 0);
        return id > 0 && id < MAX_CHILDREN && Ids().Contains(id) ? id : 0;
    }

    /// <summary>The photo counter of a child: the first child keeps the one photos were always counted by.</summary>
    public static string CounterKey(int id) =>
        id == 0 ? ScreenshotManager.SCREENSHOT_NUMBER_KEY : ScreenshotManager.SCREENSHOT_NUMBER_KEY + id.ToString(CultureInfo.InvariantCulture);

    /// <summary>The name photos of a child start with: "snowman_" for the first, "snowman2_" for the second, ...</summary>
    public static string PhotoPrefix(string prefix, int id) =>
        id == 0 || !prefix.EndsWith('_') ? prefix : prefix[..^1] + (id + 1).ToString(CultureInfo.InvariantCulture) + "_";
}
