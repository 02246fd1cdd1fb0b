/*
 * Checks how a player profile travels between memory and its XML file: the exact text written,
 * what a reset clears, what becomes of unreadable, empty or unwritable files, and how screenshots
 * are numbered. A test starts a TestApp first, then works through the static Services and
 * GameService and reads the file back with ReadData. Tests that need a file in place before the
 * start make their own folder, pass it as dataDir, and delete it in a finally once the app is
 * disposed. PROFILE, EMPTY and Fields hold the path and the expected texts.
 */
using Engine;
using Quorvel;

namespace Snowman.Tests.Device;

public class ProfileFileTests
{
    /// <summary>
    /// Relative to the data folder, so it serves both app.DataPath and a Path.Combine on a folder
    /// filled before the app starts.
    /// </summary>
    private const string PROFILE = "user/userprofile0/userprofile0.xml";
    /// <summary>
    /// The root element without fields, which a first start and ResetData leave on disk; a full
    /// save writes the fields even when they are blank.
    /// </summary>
    private const string EMPTY = "<UserData>\n</UserData>\n";

    /// <summary>
    /// Muted is passed as text so that the tests pin the capitalised True and False. Avatar and
    /// name go in unescaped, so they must hold no markup.
    /// </summary>
    private static string Fields(int id, string avatar, string name, string muted) =>
        $"<UserData>\n\t<ProfileID>{id}</ProfileID>\n\t<ProfileAvatarPath>{avatar}</ProfileAvatarPath>\n\t<Name>{name}</Name>\n\t<Muted>{muted}</Muted>\n</UserData>\n";

    [Fact]
    public void FirstRunMuteResetAndPauseWriteTheExactFile()
    {
        using var app = new TestApp();
        Assert.Equal(EMPTY, app.ReadData(PROFILE));
        Assert.Equal(app.DataPath("user/userprofile0/"), Services.Save.GetProfileFolder(0));
        var profile = Services.Save.GetActiveProfile<PlayerProfile>()!;
        // Name and avatar path are null in memory, yet the save below writes them as empty
        // elements.
        Assert.Equal((0, null, null, false), (profile.ProfileID, profile.Name, profile.ProfileAvatarPath, profile.Muted));

        Services.State.MuteAudio(true, true);
        Assert.Equal(Fields(0, "", "", "True"), app.ReadData(PROFILE));
        Assert.True(Services.State.IsMuted());

        GameService.Data.ResetData(false);
        Assert.Equal(EMPTY, app.ReadData(PROFILE));
        // This reads the reference taken before the reset, so the reset has to clear the live
        // object and not merely swap in a new one.
        Assert.False(profile.Muted);

        app.OsPause(true);                                      // the app goes to the background: saved in full
        Assert.Equal(Fields(0, "", "", "False"), app.ReadData(PROFILE));
        Assert.Empty(Directory.GetFiles(app.DataDir, "*.tmp", SearchOption.AllDirectories));
    }

    [Fact]
    public void MuteWithoutSaveLeavesTheFileAlone()
    {
        using var app = new TestApp();
        // False as the second argument changes the profile in memory only; the file keeps the
        // empty root from the start.
        Services.State.MuteAudio(true, false);
        Assert.True(Services.Save.GetActiveProfile<PlayerProfile>()!.Muted);
        Assert.Equal(EMPTY, app.ReadData(PROFILE));
    }

    [Fact]
    public void MarkupInTextsIsEscapedAndReadsBack()
    {
        using var app = new TestApp();
        var profile = Services.Save.GetActiveProfile<PlayerProfile>()!;
        profile.Name = "Zorla <3 & \"Wobbin\"";
        Services.Save.Save(profile, 0);
        Assert.Contains("\t<Name>Zorla &lt;3 &amp; &quot;Wobbin&quot;</Name>\n", app.ReadData(PROFILE));
        Assert.Equal(profile.Name, Services.Save.LoadUserProfile<PlayerProfile>(0).Name);
    }

    /// <summary>
    /// The cases in order: XML that is not well formed, a wrong root element, a Muted that is no
    /// boolean, a ProfileID beyond the int range (the largest is 2147483647), and a file over the
    /// size limit.
    /// </summary>
    [Theory]
    [InlineData("<UserData><Name>unclosed</UserData>")]
    [InlineData("<Profile>\n\t<Muted>True</Muted>\n</Profile>\n")]
    [InlineData("<UserData>\n\t<Muted>sometimes</Muted>\n</UserData>\n")]
    [InlineData("<UserData>\n\t<ProfileID>99999999999</ProfileID>\n</UserData>\n")]
    [InlineData("<UserData>\n\t<Name>LONG</Name>\n</UserData>\n")]          // far longer than any profile: not read whole
    public void AnUnreadableProfileIsKeptAsideAndAFreshOneUsed(string bad)
    {
        // Attribute arguments must be constants, so the long text is put in here. The name alone
        // is MAX_PROFILE_BYTES long, and the elements around it push the file over the limit. The
        // other cases do not contain LONG and stay as they are.
        bad = bad.Replace("LONG", new string('x', GameSave.MAX_PROFILE_BYTES));
        var dir = Directory.CreateTempSubdirectory("snowman-test-").FullName;
        try
        {
            Directory.CreateDirectory(Path.Combine(dir, "user/userprofile0"));
            File.WriteAllText(Path.Combine(dir, PROFILE), bad);
            // Links planted at the names the game writes to must not carry its writes to another file.
            var victim = Path.Combine(dir, "victim");
            File.WriteAllText(victim, "mine");
            foreach (var name in new[] { PROFILE + ".corrupt", PROFILE + ".tmp", "prefs.json", "prefs.json.tmp" })
                File.CreateSymbolicLink(Path.Combine(dir, name), victim);
            using (var app = new TestApp(dataDir: dir))
            {
                var profile = Services.Save.GetActiveProfile<PlayerProfile>()!;
                // The wrong-root case says Muted is True, so False here shows that nothing was
                // taken over from it.
                Assert.False(profile.Muted);
                // A link to the victim stood at this name. Reading the bad text here while the
                // victim still says "mine" means the link was replaced, not followed.
                Assert.Equal(bad, app.ReadData(PROFILE + ".corrupt"));
                Assert.Equal(EMPTY, app.ReadData(PROFILE));
                Assert.Contains(app.Log, l => l.type == LogType.Warning && l.text.Contains(".corrupt"));
                // Saving once more before the victim is read makes the check cover a write during
                // play as well as those of the start.
                Services.State.MuteAudio(true, true);
                Assert.Equal("mine", File.ReadAllText(victim));
            }
        }
        finally { Directory.Delete(dir, true); }
    }

    [Fact]
    public void AnEmptyFileAndUnknownElementsAreHarmless()
    {
        var dir = Directory.CreateTempSubdirectory("snowman-test-").FullName;
        try
        {
            Directory.CreateDirectory(Path.Combine(dir, "user/userprofile0"));
            File.WriteAllText(Path.Combine(dir, PROFILE), "");
            // The app is disposed at the end of this statement, before the file is rewritten for a
            // second start on the same folder.
            using (var app = new TestApp(dataDir: dir)) Assert.Equal(EMPTY, app.ReadData(PROFILE));

            // The comment and the unknown Colour are skipped, and a lower-case true is accepted
            // although saves write True.
            File.WriteAllText(Path.Combine(dir, PROFILE), "<UserData>\n\t<!-- note -->\n\t<Colour>blue</Colour>\n\t<Muted>true</Muted>\n</UserData>\n");
            using (var app = new TestApp(dataDir: dir))
            {
                Assert.True(Services.Save.GetActiveProfile<PlayerProfile>()!.Muted);
                Assert.False(File.Exists(app.DataPath(PROFILE + ".corrupt")));
            }
        }
        finally { Directory.Delete(dir, true); }
    }

    [Fact]
    public void AFailedSaveKeepsTheEarlierProfileWhole()
    {
        using var app = new TestApp();
        var profile = Services.Save.GetActiveProfile<PlayerProfile>()!;
        profile.Muted = true;
        Services.Save.Save(profile, 0);
        var before = app.ReadData(PROFILE);
        // The tag is set before TemporaryNameFor is asked, so the directory made next takes the
        // very name the save will try.
        AtomicFile.TemporaryTag.Value = "taken";
        Directory.CreateDirectory(AtomicFile.TemporaryNameFor(app.DataPath(PROFILE)));   // the temporary file cannot be made
        // The file on disk says True, so a save that got through would show up as False in the
        // comparison below.
        profile.Muted = false;
        try { Services.Save.Save(profile, 0); }
        finally { AtomicFile.TemporaryTag.Value = null; }
        Assert.Equal(before, app.ReadData(PROFILE));
        Assert.Contains(app.Log, l => l.type == LogType.Error && l.text.Contains("could not be written"));
    }

    [Fact]
    public void ASaveIntoAFolderThatCannotBeMadeIsLoggedNotThrown()
    {
        using var app = new TestApp();
        var profile = Services.Save.GetActiveProfile<PlayerProfile>()!;
        Directory.Delete(app.DataPath("user"), true);
        File.WriteAllText(app.DataPath("user"), "");                 // in the way of the profile folder, like a read-only disk
        // Nothing catches an exception here, so one escaping from Save would fail the test.
        Services.Save.Save(profile, 0);
        Assert.Contains(app.Log, l => l.type == LogType.Error && l.text.Contains("could not be written"));
        Assert.Empty(Directory.GetFiles(app.DataDir, "*.tmp", SearchOption.AllDirectories));
    }

    [Fact]
    public void RicherProfilesStoreListsAndKeepMarkedFieldsOnReset()
    {
        using var app = new TestApp();
        // The animals mix upper and lower case and include an empty entry: "cat,,Frog,PENGUIN"
        // loads as three animals and is saved again as "Cat,Frog,Penguin".
        var text = "<UserData>\n\t<FirstTimeRun>3</FirstTimeRun>\n\t<UnlockedAnimals>cat,,Frog,PENGUIN</UnlockedAnimals>\n\t<AnimalNeeds>a,b</AnimalNeeds>\n\t<UnlockLevel>2</UnlockLevel>\n</UserData>\n";
        File.WriteAllText(app.DataPath(PROFILE), text);
        var p = Services.Save.LoadUserProfile<MRNPlayerProfile>(0);
        Assert.Equal(new[] { AnimalType.Cat, AnimalType.Frog, AnimalType.Penguin }, p.UnlockedAnimals);
        Assert.Equal(new[] { "a", "b" }, p.AnimalNeeds);

        Services.Save.Save(p, 0);
        // The four common fields come first, then the richer profile's own. Elements missing from
        // the loaded text are written too, with lists left blank and numbers as 0.
        Assert.Equal(
            "<UserData>\n\t<ProfileID>0</ProfileID>\n\t<ProfileAvatarPath></ProfileAvatarPath>\n\t<Name></Name>\n\t<Muted>False</Muted>\n" +
            "\t<FirstTimeRun>3</FirstTimeRun>\n\t<UnlockedAnimals>Cat,Frog,Penguin</UnlockedAnimals>\n\t<AnimalHappiness></AnimalHappiness>\n" +
            "\t<AnimalNeeds>a,b</AnimalNeeds>\n\t<AnimalsInLocation></AnimalsInLocation>\n\t<UnlockLevel>2</UnlockLevel>\n\t<TutorialStep>0</TutorialStep>\n</UserData>\n",
            app.ReadData(PROFILE));

        Services.Save.ResetActiveProfile();
        // FirstTimeRun stays 3 through the reset, while the list goes back to null and UnlockLevel
        // from 2 to 0. Reading p also shows that the loaded profile is the one being reset.
        Assert.Equal((3, null, 0), (p.FirstTimeRun, p.UnlockedAnimals, p.UnlockLevel));
        Assert.Null(Services.Save.GetActiveProfile<PlayerProfile>()!.Name);
    }

    [Fact]
    public void ScreenshotCountIsTheHighestIndex()
    {
        using var app = new TestApp();
        var save = Services.Save;
        // The result is the highest index, not a count: 0.png to 2.png give 2. With no pictures it
        // is -1, whether the folder is missing or merely empty.
        Assert.Equal(-1, save.GetTotalScreenshots("Snow"));
        Directory.CreateDirectory(save.GetScreenshotFolder(0) + "/Snow");
        Assert.Equal(-1, save.GetTotalScreenshots("Snow"));
        for (int i = 0; i < 3; i++) save.SaveScreenshot(new byte[] { 1, 2, 3 }, "Snow", i.ToString());
        Assert.Equal(2, save.GetTotalScreenshots("Snow"));
        Assert.True(File.Exists(app.DataPath("user/userprofile0/screenshots/Snow/2.png")));
    }
}
