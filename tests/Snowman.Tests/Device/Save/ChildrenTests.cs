using Engine;
using Quorvel;
using Scaffolding;
using Snowman.Tests.Device.Gallery;
using Snowman.Tests.Game.Title;
using Snowman.Tests.Parents;

namespace Snowman.Tests.Device.Save;

/// <summary>Children of one family: each has a profile, an album and a photo count of its own.</summary>
public class ChildrenTests
{
    private static string Slot(TestApp app, int child, int slot) =>
        app.DataPath($"user/userprofile{child}/screenshots/{GameView.ALBUM_LOCATION}/{slot}.png");

    private static byte[] Photo(int child, int n) => GalleryFixture.Photo(8, 8, (byte)(child * 60), (byte)n, 7);

    /// <summary>
    /// Two children fill their albums, one photo deleted, one more taken: every photo of each child stays where
    /// it was, byte for byte, the new one fills the emptied slot, and each child's photos are numbered on their own.
    /// </summary>
    [Fact]
    public void TwoChildrenWithFullAlbumsKeepEveryPhotoThroughSwitchesADeletionAndANewPhoto()
    {
        var pictures = Directory.CreateTempSubdirectory("snowman-children-").FullName;
        using var app = new TestApp(new[] { "--pictures-dir", pictures });
        var shots = GameService.Screenshot;
        int second = Children.Add("avatar_3");
        Assert.Equal(1, second);
        Assert.Equal(new[] { 0, 1 }, Children.Ids());

        var names = new List<string>();
        foreach (var child in new[] { 0, 1 })
        {
            Children.Switch(child);
            Assert.Equal(child, Children.ActiveId);
            for (int n = 0; n <= Screenshot.TOTAL_SLOTS; n++)
            {
                Assert.Equal(n, shots.SaveToNextSlot(GameView.ALBUM_LOCATION, Photo(child, n)));
                names.Add(ScreenshotManager.NextPhotoName(GameView.PHOTO_PREFIX, ScreenshotManager.GALLERY_ALBUM));
            }
        }
        Assert.Equal(new[] { "snowman_0", "snowman_1", "snowman_2", "snowman_3", "snowman2_0", "snowman2_1", "snowman2_2", "snowman2_3" }, names);

        // Switching back and forth, and the first child's album seen, change nothing.
        Children.Switch(0);
        Assert.Equal(new[] { 3, 2, 1, 0 }, shots.SlotsNewestFirst(GameView.ALBUM_LOCATION));
        Children.Switch(1);
        Assert.True(shots.DeleteSlot(GameView.ALBUM_LOCATION, 2));
        Assert.Equal(2, shots.SaveToNextSlot(GameView.ALBUM_LOCATION, Photo(1, 9)));
        Assert.Equal("snowman2_4", ScreenshotManager.NextPhotoName(GameView.PHOTO_PREFIX, ScreenshotManager.GALLERY_ALBUM));
        Children.Switch(0);
        Assert.Equal("snowman_4", ScreenshotManager.NextPhotoName(GameView.PHOTO_PREFIX, ScreenshotManager.GALLERY_ALBUM));

        for (int n = 0; n <= Screenshot.TOTAL_SLOTS; n++)
        {
            Assert.Equal(Photo(0, n), File.ReadAllBytes(Slot(app, 0, n)));
            Assert.Equal(n == 2 ? Photo(1, 9) : Photo(1, n), File.ReadAllBytes(Slot(app, 1, n)));
        }
        Assert.Equal(new[] { "snowman2_0.png", "snowman2_1.png", "snowman2_2.png", "snowman2_3.png", "snowman_0.png", "snowman_1.png", "snowman_2.png", "snowman_3.png" }.Length,
            names.Count);
        // Resetting the second child's game, album and all, leaves the first child's alone.
        Children.Switch(1);
        GameReset.Reset(emptyAlbum: true);
        Assert.Empty(shots.SlotsNewestFirst(GameView.ALBUM_LOCATION));
        Assert.Equal("snowman2_0", ScreenshotManager.NextPhotoName(GameView.PHOTO_PREFIX, "elsewhere"));
        Children.Switch(0);
        Assert.Equal(new[] { 3, 2, 1, 0 }, shots.SlotsNewestFirst(GameView.ALBUM_LOCATION));
        Assert.Equal("snowman_5", ScreenshotManager.NextPhotoName(GameView.PHOTO_PREFIX, ScreenshotManager.GALLERY_ALBUM));
        for (int n = 0; n <= Screenshot.TOTAL_SLOTS; n++) Assert.Equal(Photo(0, n), File.ReadAllBytes(Slot(app, 0, n)));
        Children.Switch(1);

        // Each profile is its own file, in the usual layout; the child keeps their snowman through a reset.
        Assert.Equal("<UserData>\n\t<ProfileID>1</ProfileID>\n\t<ProfileAvatarPath>avatar_3</ProfileAvatarPath>\n\t<Name></Name>\n\t<Muted>False</Muted>\n</UserData>\n",
            app.ReadData("user/userprofile1/userprofile1.xml"));
        Directory.Delete(pictures, true);
    }

    /// <summary>
    /// A save and an album from before there were children are the first child's, and a family of one sees no
    /// choice on the title; with a second child the title shows both snowmen and a tap makes that child the one
    /// playing, which the next start remembers.
    /// </summary>
    [Fact]
    public void AnOldSaveIsTheFirstChildsAndTheTitleOffersAChoiceOnlyToAFamily()
    {
        var data = Directory.CreateTempSubdirectory("snowman-family-").FullName;
        var folder = Path.Combine(data, "user", "userprofile0");
        Directory.CreateDirectory(Path.Combine(folder, "screenshots", "LocationPark"));
        File.WriteAllText(Path.Combine(folder, "userprofile0.xml"), "<UserData>\n\t<ProfileID>0</ProfileID>\n\t<Muted>True</Muted>\n</UserData>\n");
        File.WriteAllBytes(Path.Combine(folder, "screenshots", "LocationPark", "0.png"), Photo(0, 0));
        try
        {
            using (var app = new TestApp(dataDir: data))
            {
                Assert.Equal(new[] { 0 }, Children.Ids());
                Assert.True(Services.Save.GetActiveProfile<PlayerProfile>()!.Muted);
                var title = TitleTests.Title(app);
                var picker = title.GetComponentInChildren<ChildPicker>(true)!;
                app.Step(5);
                Assert.All(Enumerable.Range(0, Children.MAX_CHILDREN), i =>
                    Assert.False(title.GetButtonForName(ChildPicker.BUTTON_PREFIX + i)!.SceneObject.ActiveInHierarchy));
                Assert.Equal(new[] { 0 }, GameService.Screenshot.SlotsNewestFirst(GameView.ALBUM_LOCATION));

                Children.Add("avatar_4");
                picker.Refresh();
                Assert.True(app.StepUntil(() => title.GetButtonForName(ChildPicker.BUTTON_PREFIX + 1) is { Enabled: true } b && b.SceneObject.ActiveInHierarchy, 600));
                Assert.Equal("avatar_0", ((Image?)title.GetButtonForName(ChildPicker.BUTTON_PREFIX + 0)!.SceneObject.GetComponent<Image>())!.Sprite!.Name);
                Assert.Equal("avatar_4", ((Image?)title.GetButtonForName(ChildPicker.BUTTON_PREFIX + 1)!.SceneObject.GetComponent<Image>())!.Sprite!.Name);
                ParentsGateTests.Tap(app, title, ChildPicker.BUTTON_PREFIX + 1);
                app.Step(3);
                Assert.Equal(1, Children.ActiveId);
                // The second child's album is empty; the first child's photo is still the first child's.
                Assert.Empty(GameService.Screenshot.SlotsNewestFirst(GameView.ALBUM_LOCATION));
                Assert.True(File.Exists(Path.Combine(folder, "screenshots", "LocationPark", "0.png")));
            }
            using (var again = new TestApp(dataDir: data))
            {
                Assert.Equal(1, Children.ActiveId);
                Assert.Equal("<UserData>\n\t<ProfileID>0</ProfileID>\n\t<ProfileAvatarPath></ProfileAvatarPath>\n\t<Name></Name>\n\t<Muted>True</Muted>\n</UserData>\n",
                    File.ReadAllText(Path.Combine(folder, "userprofile0.xml")));
            }
        }
        finally { Directory.Delete(data, true); }
    }

    [Fact]
    public void GrownUpsAddChildrenByTheirSnowmanUpToFour()
    {
        using var app = new TestApp(new[] { "--scene", "ParentsArea" });
        Assert.True(app.StepUntil(() => app.CurrentView is ParentsArea { IsSettingUp: false } && !app.IsOverlayOpen<LoadingOverlay>(), 1200));
        var area = (ParentsArea)app.CurrentView!;
        app.Step(10);
        var panel = area.GetComponentInChildren<ChildrenPanel>(true)!;
        Assert.False(panel.IsOpen);
        ParentsGateTests.Tap(app, area, ChildrenPanel.OPEN_BUTTON);
        app.Step(3);
        Assert.True(panel.IsOpen);
        foreach (var avatar in new[] { 2, 5, 1 })
        {
            ParentsGateTests.Tap(app, area, ChildrenPanel.ADD_BUTTON);
            app.Step(3);
            Assert.True(panel.PickerOpen);
            // The snowmen the family's children have already are not offered again.
            var offered = Enumerable.Range(0, Children.AVATARS)
                .Where(i => area.GetButtonForName(ChildrenPanel.PICK_PREFIX + i)!.SceneObject.ActiveInHierarchy);
            Assert.Equal(Enumerable.Range(0, Children.AVATARS).Except(Children.Ids().Select(id => int.Parse(Children.Avatar(id)[^1..]))), offered);
            ParentsGateTests.Tap(app, area, ChildrenPanel.PICK_PREFIX + avatar);
            app.Step(3);
            Assert.False(panel.PickerOpen);
        }
        Assert.Equal(new[] { 0, 1, 2, 3 }, Children.Ids());
        Assert.Equal(new[] { "avatar_0", "avatar_2", "avatar_5", "avatar_1" }, Children.Ids().Select(Children.Avatar).ToArray());
        // A family of four has no room for a fifth: the plus is gone.
        Assert.False(area.GetButtonForName(ChildrenPanel.ADD_BUTTON)!.SceneObject.ActiveInHierarchy);
        Assert.Equal(-1, Children.Add("avatar_3"));

        // The back key closes the page before it leaves the parents' area.
        app.PressKey(KeyCode.Escape);
        app.Step(3);
        Assert.False(panel.IsOpen);
        Assert.Equal("ParentsArea", app.ActiveScene);
    }
}
