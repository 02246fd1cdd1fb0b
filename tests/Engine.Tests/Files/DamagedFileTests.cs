/*
 * Puts prefs.json into a bad state in a fresh temporary folder, then checks both what the caller
 * sees and what is left on disk. The first test takes one kind of damage per case, opens a
 * PlayerPrefsStore on it and listens to the engine log for the warning. The second makes
 * AtomicFile fail halfway through a replacement. Both delete their folder in a finally block, so a
 * failed assert leaves nothing behind.
 */
namespace Engine.Tests.Files;

/// <summary>Files the engine reads or writes, met in a bad state: it logs, keeps what it had and goes on.</summary>
public class DamagedFileTests
{
    public static TheoryData<string> BadPreferences => new() { "not json", "array root", "nul bytes", "too long", "a folder" };

    [Theory]
    [MemberData(nameof(BadPreferences))]
    public void ABadPreferencesFileIsSetAsideAndTheStoreStartsEmpty(string kind)
    {
        var dir = Directory.CreateTempSubdirectory("prefs-").FullName;
        var path = Path.Combine(dir, "prefs.json");
        switch (kind)
        {
            case "not json": File.WriteAllText(path, "{ not json"); break;
            case "array root": File.WriteAllText(path, "[1, 2]"); break;
            case "nul bytes": File.WriteAllBytes(path, new byte[100]); break;
            // Valid JSON that does hold the key "a", nine bytes over the limit with its wrapping,
            // so only the size check can make HasKey("a") false.
            case "too long": File.WriteAllText(path, "{\"a\": \"" + new string('x', PlayerPrefsStore.MAX_FILE_BYTES) + "\"}"); break;
            case "a folder": Directory.CreateDirectory(path); break;     // cannot be read at all, like a file of another user
        }
        var warnings = new List<string>();
        Action<string, string, LogType> log = (text, _, type) => { if (type == LogType.Warning) warnings.Add(text); };
        // Subscribed before the store is built so that a warning raised while loading is caught,
        // and removed in the finally block because the event outlives this test.
        Debug.LogMessageReceived += log;
        try
        {
            var prefs = new PlayerPrefsStore(path);
            Assert.False(prefs.HasKey("a"));
            Assert.Contains(warnings, w => w.Contains("could not be read"));
            if (kind == "a folder") return;                               // cannot be set aside or replaced: defaults it is
            Assert.True(File.Exists(path + ".corrupt"));
            prefs.SetInt("screenShotNumber", 2);
            // A second store on the same path shows that the value reached the disk and not only
            // the first store's memory.
            Assert.Equal(2, new PlayerPrefsStore(path).GetInt("screenShotNumber"));
        }
        finally
        {
            Debug.LogMessageReceived -= log;
            Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void AWriteToAFullDiskLeavesTheOldFileAndNoTemporaryFile()
    {
        var dir = Directory.CreateTempSubdirectory("atomic-").FullName;
        try
        {
            var path = Path.Combine(dir, "prefs.json");
            AtomicFile.WriteAllText(path, "old");
            Assert.False(File.Exists(path + ".tmp"));
            File.CreateSymbolicLink(path + ".tmp", "/dev/full");      // every write fails: no space left
            Assert.ThrowsAny<IOException>(() => AtomicFile.WriteAllText(path, "new"));
            Assert.Equal("old", File.ReadAllText(path));
            // LinkTarget looks at the link itself, so a leftover link is noticed whatever
            // File.Exists makes of its target.
            Assert.False(File.Exists(path + ".tmp") || new FileInfo(path + ".tmp").LinkTarget is not null);
        }
        finally { Directory.Delete(dir, true); }
    }
}
