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
            case "too long": File.WriteAllText(path, "{\"a\": \"" + new string('x', PlayerPrefsStore.MAX_FILE_BYTES) + "\"}"); break;
            case "a folder": Directory.CreateDirectory(path); break;     // cannot be read at all, like a file of another user
        }
        var warnings = new List<string>();
        Action<string, string, LogType> log = (text, _, type) => { if (type == LogType.Warning) warnings.Add(text); };
        Debug.LogMessageReceived += log;
        try
        {
            var prefs = new PlayerPrefsStore(path);
            Assert.False(prefs.HasKey("a"));
            Assert.Contains(warnings, w => w.Contains("could not be read"));
            if (kind == "a folder") return;                               // cannot be set aside or replaced: defaults it is
            Assert.True(File.Exists(path + ".corrupt"));
            prefs.SetInt("screenShotNumber", 2);
            prefs.Save();
            Assert.Equal(2, new PlayerPrefsStore(path).GetInt("screenShotNumber"));
        }
        finally
        {
            Debug.LogMessageReceived -= log;
            Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void AFailedWriteLeavesTheOldFileAndNoTemporaryFile()
    {
        var dir = Directory.CreateTempSubdirectory("atomic-").FullName;
        try
        {
            var path = Path.Combine(dir, "prefs.json");
            AtomicFile.WriteAllText(path, "old");
            Assert.Equal(new[] { path }, Directory.GetFiles(dir));
            Directory.CreateDirectory(path + ".d");
            File.WriteAllText(Path.Combine(path + ".d", "x"), "");
            // Writes that fail after their temporary file was made (a folder in the way of the rename) remove it.
            Assert.ThrowsAny<IOException>(() => AtomicFile.WriteAllText(path + ".d", "new"));
            Assert.Equal("old", File.ReadAllText(path));
            Assert.Equal(2, Directory.GetFileSystemEntries(dir).Length);
        }
        finally { Directory.Delete(dir, true); }
    }

    /// <summary>Links planted where the game writes its files, each pointing at a file of the user's that must stay as it is.</summary>
    public static TheoryData<string> PlantedLinks => new() { "old temporary name", "this write's temporary name", "the file itself" };

    [Theory]
    [MemberData(nameof(PlantedLinks))]
    public void APlantedLinkNeverRedirectsAWrite(string where)
    {
        var dir = Directory.CreateTempSubdirectory("atomic-").FullName;
        try
        {
            var victim = Path.Combine(dir, "victim");
            File.WriteAllText(victim, "mine");
            var path = Path.Combine(dir, "prefs.json");
            AtomicFile.TemporaryTag.Value = "planted";
            var link = where switch
            {
                "old temporary name" => path + ".tmp",
                "this write's temporary name" => AtomicFile.TemporaryNameFor(path),
                _ => path,
            };
            File.CreateSymbolicLink(link, victim);
            AtomicFile.TemporaryTag.Value = where == "this write's temporary name" ? "planted" : null;
            try { AtomicFile.WriteAllText(path, "{}"); }
            catch (IOException) when (where == "this write's temporary name") { }    // refused, not written through
            Assert.Equal("mine", File.ReadAllText(victim));
            Assert.True(File.Exists(link) || new FileInfo(link).LinkTarget is not null, "a link that is not the writer's own stays");
            if (where != "this write's temporary name") Assert.Equal("{}", File.ReadAllText(path));
        }
        finally
        {
            AtomicFile.TemporaryTag.Value = null;
            Directory.Delete(dir, true);
        }
    }
}
