/*
 * Drives the headless app through the ways a photo reaches the album: the pictures folder, the
 * profile's numbered slot files and the album scene that shows them. Two tests play the game with
 * a photo taken and then inspect files, one lays out slot files by hand before the app starts, and
 * one goes in through the title's button. The services are reached through statics, so each test
 * creates its app before it reads them. Waiting is done by stepping frames up to a limit.
 */
using Engine;
using Quorvel;
using Snowman.Tests.Game;
using Snowman.Tests.Device.Photos;
using Snowman.Tests.Game.Title;
using PhotoGallery = Quorvel.Gallery.PhotoGallery;

namespace Snowman.Tests.Device.Gallery;

/// <summary>The album of my snowmen: the game's photos fill the profile's photo slots, and the title opens the album.</summary>
public class AlbumTests
{
    /// <summary>
    /// The group's folder is named by the location's text and the file by the slot number, so slot
    /// 0 is "0.png" in that folder under the app's data directory.
    /// </summary>
    private static string SlotFile(TestApp app, int slot) =>
        app.DataPath(Path.Combine("user", "userprofile0", "screenshots", GameView.ALBUM_LOCATION.ToString(), slot + ".png"));

    /// <summary>
    /// Follows one photo from the shutter to three places: the pictures folder, slot 0 of the
    /// profile and the first tile of the album, all without restarting the app.
    /// </summary>
    [Fact]
    public void APhotoTakenInTheGameIsInTheAlbumOfTheSameRunAndInThePicturesFolder()
    {
        var pictures = Directory.CreateTempSubdirectory("snowman-album-").FullName;
        try
        {
            using var g = new GameFixture(new TestApp(new[] { "--scene", "GameScene", "--pictures-dir", pictures }));
            GamePlayThroughTests.Play(g, (until, max) => g.StepUntil(until, max), takePhoto: true);

            // The search is recursive because photos are saved in an album folder below the one
            // given. Single also fails if the photo was written twice.
            var photo = Assert.Single(Directory.GetFiles(pictures, "*.png", SearchOption.AllDirectories));
            Assert.Equal("snowman_0.png", Path.GetFileName(photo));
            Assert.True(File.Exists(SlotFile(g.App, 0)), "the photo fills the first slot");
            Assert.Equal(File.ReadAllBytes(photo), File.ReadAllBytes(SlotFile(g.App, 0)));

            Game.Splash.Splash.Hold();
            Services.Scene.MoveToScene(QVScene.PhotoGallery, false, false);
            Assert.True(g.App.StepUntil(() => g.App.CurrentView is PhotoGallery { IsSettingUp: false }, 900), "the album did not open");
            var album = (PhotoGallery)g.App.CurrentView!;
            // The photo is decoded off the main thread: give a busy machine time.
            for (int i = 0; i < 3000 && (album.Buttons.Count == 0 || album.Buttons[0].Picture == null); i++) { g.Step(); Thread.Sleep(2); }
            // The wait above ends quietly when its 3000 rounds run out, so this is the check that
            // fails if the photo never arrived.
            Assert.NotNull(album.Buttons[0].Picture);
            // SizeDelta holds the photo's own pixels, here the whole window. Fitting it to the
            // tile's frame is done by LocalScale, so the size stays 1280 x 720.
            Assert.Equal((1280, 720), ((int)album.Buttons[0].Picture!.SizeDelta.X, (int)album.Buttons[0].Picture!.SizeDelta.Y));
            Assert.All(album.Buttons.Skip(1), b => Assert.True(b.IsEmpty));
        }
        finally { Directory.Delete(pictures, true); }
    }

    /// <summary>
    /// Each photo of a run takes the next number, after the highest one already in the folder (a fresh install
    /// beside older photos starts its counter again); no file is replaced or renamed.
    /// </summary>
    [Fact]
    public void PhotosOfOneRunAreNumberedOnAfterThoseAlreadyInTheFolder()
    {
        var pictures = Directory.CreateTempSubdirectory("snowman-numbers-").FullName;
        var album = Path.Combine(pictures, ScreenshotManager.GALLERY_ALBUM);
        Directory.CreateDirectory(album);
        // Only the first two names count towards the highest number, 7, so the next photo must be
        // 8. The 12 with a suffix, the x and the other prefix must be ignored.
        var older = new[] { "snowman_0.png", "snowman_7.png", "snowman_12 (2).png", "snowman_x.png", "holiday_30.png" };
        // Each file holds its own name as text, so the check at the end can tell a replaced or
        // swapped file from an untouched one.
        foreach (var name in older) File.WriteAllText(Path.Combine(album, name), name);
        try
        {
            using var g = new GameFixture(new TestApp(new[] { "--scene", "GameScene", "--pictures-dir", pictures }));
            GamePlayThroughTests.Play(g, (until, max) => g.StepUntil(until, max), takePhoto: true);
            g.View.HandleCameraRollAccessGranted();                    // a second photo in the same run
            // Five older files plus two new ones makes seven. Waiting on the count leaves the
            // names to the checks below.
            Assert.True(g.StepUntil(() => Directory.GetFiles(album).Length == older.Length + 2, 120), "the second photo was not saved");

            var names = Directory.GetFiles(album).Select(Path.GetFileName).ToHashSet();
            // Subset takes the larger set first: both new names must be among those in the folder.
            Assert.Subset(names, new HashSet<string?> { "snowman_8.png", "snowman_9.png" });
            Assert.All(older, name => Assert.Equal(name, File.ReadAllText(Path.Combine(album, name))));
            // The counter is left at the next free number: 8 and 9 are used, so 10.
            Assert.Equal(10, GameService.ScreenshotIO.ScreenShotNumber);
        }
        finally { Directory.Delete(pictures, true); }
    }

    [Fact]
    public void AFullAlbumReplacesItsOldestPhotoNext()
    {
        var data = Directory.CreateTempSubdirectory("snowman-album-full-").FullName;
        var folder = Path.Combine(data, "user", "userprofile0", "screenshots", GameView.ALBUM_LOCATION.ToString());
        Directory.CreateDirectory(folder);
        var t = DateTime.UtcNow.AddHours(-1);
        // Slots 0 to 3 filled, 0 and 1 again since: slot 1 holds the newest photo, so slot 2 is the oldest.
        foreach (var (slot, minutes) in new[] { (2, 0), (3, 1), (0, 2), (1, 3) })
        {
            var file = Path.Combine(folder, slot + ".png");
            File.WriteAllBytes(file, GalleryFixture.PHOTO);
            // The time is set after the write, since writing would stamp the file with the current
            // time. Age comes from these stamps and not from slot numbers.
            File.SetLastWriteTimeUtc(file, t.AddMinutes(minutes));
        }
        using var app = new TestApp(dataDir: data);
        Assert.Equal(2, GameService.Screenshot.GetNextSlot(GameView.ALBUM_LOCATION));
        // No photo is saved between the two calls, so the first call itself must move the choice
        // on from 2 to 3.
        Assert.Equal(3, GameService.Screenshot.GetNextSlot(GameView.ALBUM_LOCATION));
        Assert.Equal(0, GameService.Screenshot.GetNextSlot(LocationType.LocationWoods));     // a group with no folder starts at 0
        Directory.Delete(data, true);
    }

    [Fact]
    public void TheTitlesAlbumButtonOpensTheAlbumAndPlayNoLongerCounts()
    {
        using var app = new TestApp();
        var title = TitleTests.Title(app);
        Assert.True(app.StepUntil(() => title.CanPlayIdle, 400));
        var album = title.GetButtonForName(TitleView.ALBUM_BUTTON)!;
        var p = album.Transform.Position;
        app.Tap(p.X, p.Y);
        // The album tap has already chosen where to go, so this press must neither change the
        // scene nor start the title's outro, as the last two checks confirm.
        title.HandlePlayButtonPressed();                              // a second tap on play right after
        Assert.True(app.StepUntil(() => app.CurrentView is PhotoGallery, 600), "the album did not open");
        Assert.Equal(" > Splash > MainApp > PhotoGallery", Services.Scene.ToString());
        Assert.False(title.TitleAnimation!.Player!.IsPlayingClip(TitleAssets.OUTRO));
    }
}
