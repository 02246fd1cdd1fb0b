/*
 * Exercises photo saving through an app booted for each test: the saving component, its picture
 * counter, the gallery and disk routes, the failure popup and the slot numbering per location.
 * Constructing TestApp comes first, because the tests then read the static Services and
 * GameService entries. Saves run as coroutines, so a test starts one, steps the app and then looks
 * at the ImageFinishedSaving reports and the files. Device services are swapped on
 * DeviceServices.Current before a save begins.
 */
using Engine;
using Quorvel;

namespace Snowman.Tests.Device.Photos;

public class PhotoSavingTests
{
    /// <summary>
    /// Two opaque pixels, red then blue, at four RGBA bytes each (2 * 1 * 4 = 8). Real PNG data
    /// lets the tests compare files byte for byte.
    /// </summary>
    private static readonly byte[] TINY_PNG = PngCodec.Encode(2, 1, new byte[] { 255, 0, 0, 255, 0, 0, 255, 255 });

    [Fact]
    public void TheRegistryMakesTheNativeAndPhotoServicesUnderItsObject()
    {
        using var app = new TestApp();
        Assert.NotNull(Services.NativeUtils);
        Assert.Equal("NativeUtils", Services.NativeUtils.SceneObject.Name);
        Assert.NotNull(Services.Screenshot);
        Assert.NotNull(GameService.ScreenshotIO);
        Assert.NotSame(Services.Screenshot, GameService.ScreenshotIO);
        Assert.NotNull(GameService.Screenshot);
        Assert.Same(Services.NativeUtils.Transform.Parent, GameService.ScreenshotIO.Transform.Parent);
    }

    [Fact]
    public void ThePhotoCounterLivesInThePreferencesAndStartsAtZero()
    {
        string data;
        using (var app = new TestApp(dataDir: null))
        {
            var io = GameService.ScreenshotIO;
            Assert.False(PlayerPrefs.HasKey(ScreenshotManager.SCREENSHOT_NUMBER_KEY));
            Assert.Equal(0, io.ScreenShotNumber);
            io.ScreenShotNumber = 5;
            // The literal key pins the stored name: changing the constant would lose the count in
            // existing preference files, and this line would fail.
            Assert.Equal(5, PlayerPrefs.GetInt("screenShotNumber"));
            PlayerPrefs.Save();
            // The file is copied while the first app is still open, into a folder the test owns,
            // so the second app can boot from it and show that the number outlives a run.
            data = Directory.CreateTempSubdirectory("snowman-prefs-").FullName;
            File.Copy(app.DataPath("prefs.json"), Path.Combine(data, "prefs.json"));
        }
        try
        {
            using var again = new TestApp(dataDir: data);
            Assert.Equal(5, GameService.ScreenshotIO.ScreenShotNumber);
        }
        finally { Directory.Delete(data, true); }
    }

    /// <summary>Photos land in the pictures folder, a taken name is never replaced, and each one is reported a frame later.</summary>
    [Fact]
    public void SavedPhotosNeverReplaceOneAnotherAndAreReportedAtTheEndOfTheNextFrame()
    {
        var pictures = Directory.CreateTempSubdirectory("snowman-pictures-").FullName;
        try
        {
            using var app = new TestApp(new[] { "--pictures-dir", pictures });
            var io = GameService.ScreenshotIO;
            var reports = new List<(string path, int frame)>();
            // Stores the frame in which the event fires, so the loop can tell a report one step
            // later from one made immediately.
            io.ImageFinishedSaving += p => reports.Add((p, app.World.Time.FrameCount));

            for (int i = 0; i < 3; i++)
            {
                int frame = app.World.Time.FrameCount;
                io.StartCoroutine(io.SaveToGallery(TINY_PNG, "snowman_0", true));
                app.Step();
                Assert.Equal(frame + 1, reports[^1].frame);
            }

            var album = Path.Combine(pictures, ScreenshotManager.GALLERY_ALBUM);
            // Ordinal order puts the space (0x20) before the dot (0x2E), so the numbered names
            // come ahead of the plain one. Numbering starts at 2 because the first photo keeps the
            // bare name.
            Assert.Equal(new[] { "snowman_0 (2).png", "snowman_0 (3).png", "snowman_0.png" },
                Directory.GetFiles(album).Select(Path.GetFileName).Order(StringComparer.Ordinal));
            // The reported path is the one in the data folder and is the same for all three saves;
            // it does not carry the album's "(2)" or "(3)".
            Assert.All(reports, r => Assert.Equal(app.DataDir + "/snowman_0.png", r.path));
            Assert.Equal(TINY_PNG, File.ReadAllBytes(Path.Combine(album, "snowman_0.png")));
        }
        finally { Directory.Delete(pictures, true); }
    }

    [Fact]
    public void AFailedSaveIsAnErrorAndTheAdultIsToldButTheGameGoesOn()
    {
        using var app = new TestApp();
        // Replaced after boot but before the coroutine starts, so the save meets the failing
        // gallery.
        DeviceServices.Current.Gallery = new MemoryPhotoGallery { Fail = true };
        var popups = new ScriptedPopups();
        DeviceServices.Current.Popups = popups;
        var io = GameService.ScreenshotIO;
        int finished = 0;
        io.ImageFinishedSaving += _ => finished++;

        io.StartCoroutine(io.SaveToGallery(TINY_PNG, "snowman_0", true));
        app.Step();

        // The finished event fires after a failure too, so code waiting on it is not left hanging.
        Assert.Equal(1, finished);
        Assert.Contains(app.Log, l => l.type == LogType.Error && l.text.Contains("could not be saved"));
        var p = Assert.Single(popups.Shown);
        Assert.Equal(Services.CMS.GetText(ScreenshotManager.SAVE_FAILED_TEXT), p.Message);
        // GetText returns a marker for a key without text, and the comparison above would pass
        // with that marker on both sides. This line rules that out.
        Assert.DoesNotContain("MISSING", p.Message);
        Assert.Equal(Services.CMS.GetText(Strings.cameraRollPopupOK), p.OkText);
        p.Answer(true);
        app.Step();                                                  // closing it needs no action
    }

    [Fact]
    public void DiskSavesWriteIntoTheDataFolderAndCopiesAreReportedAtTheEndOfTheFrame()
    {
        using var app = new TestApp();
        var io = GameService.ScreenshotIO;
        var reports = new List<string>();
        io.ImageFinishedSaving += reports.Add;

        io.SaveImageToDisk(TINY_PNG, "card", true);
        Assert.Equal(new[] { app.DataDir + "/card.png" }, reports);      // a desktop reports at once
        Assert.Equal(TINY_PNG, File.ReadAllBytes(app.DataPath("card.png")));

        io.CopyImageToGallery(app.DataPath("card.png"), true);
        // The copy has not been reported when the call returns; the count goes from 1 to 2 only
        // after the step.
        Assert.Single(reports);
        app.Step();
        Assert.Equal(2, reports.Count);

        // With false as the last argument the copy raises no event, so the count stays at 2.
        io.CopyImageToGallery(app.DataPath("card.png"), false);
        app.Step();
        Assert.Equal(2, reports.Count);
    }

    [Fact]
    public void WaitCountsRealTimeAndKeepsGoingWhileTheGameIsPaused()
    {
        using var app = new TestApp();
        var io = GameService.ScreenshotIO;
        // With a time scale of 0 game time stands still, so a wait measured in game time would not
        // end. The steps add up to 0.45 s, short of the 0.5 s wait, and then 0.55 s, past it.
        app.World.Time.TimeScale = 0f;
        bool done = false;
        io.StartCoroutine(Waiting());
        app.StepSeconds(0.45f);
        Assert.False(done);
        app.StepSeconds(0.1f);
        Assert.True(done);

        System.Collections.IEnumerator Waiting()
        {
            yield return io.Wait(0.5f);
            done = true;
        }
    }

    [Theory]
    [InlineData(-1, 0)]   // no folder for the group
    [InlineData(0, 1)]
    [InlineData(2, 3)]    // three stored files: the fourth slot, then round to the first
    public void SlotsFollowTheStoredFilesAndWrapAfterTheLast(int filesMinusOne, int expectedNext)
    {
        using var app = new TestApp();
        // Files are numbered from 0, so the argument is the highest index stored; -1 skips the
        // loop and leaves the group without a folder.
        for (int i = 0; i <= filesMinusOne; i++) Services.Save.SaveScreenshot(TINY_PNG, LocationType.LocationWoods.ToString(), i.ToString());
        var shots = GameService.Screenshot;
        // Must follow the writes above, so that the slots are counted from the files now on disk.
        shots.LoadSlots();
        Assert.Equal(expectedNext, shots.GetNextSlot(LocationType.LocationWoods));
        var after = new List<int>();
        for (int i = 0; i < 4; i++) after.Add(shots.GetNextSlot(LocationType.LocationWoods));
        // GetNextSlot also moves the slot on, so repeated calls walk through the range.
        // TOTAL_SLOTS is the highest index, hence the modulus of one more: with a highest index of
        // 3, a first answer of 3 is followed by 0, 1, 2, 3.
        Assert.Equal(Enumerable.Range(1, 4).Select(k => (expectedNext + k) % (Screenshot.TOTAL_SLOTS + 1)), after);
        // Locations count separately: the calls for the woods leave the park at its first slot.
        Assert.Equal(0, shots.GetNextSlot(LocationType.LocationPark));
    }
}
