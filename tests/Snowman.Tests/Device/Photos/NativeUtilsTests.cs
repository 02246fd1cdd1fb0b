/*
 * Checks the native service for storage permission, popups, saving to the camera roll and finding
 * the content pack folder. A test that needs scripted device services puts them into
 * DeviceServices.Current after creating its TestApp and before it calls Native() for the component
 * under test. Popup and save answers travel as messages, so those tests step the app before they
 * count which action ran.
 */
using Engine;
using Quorvel;

namespace Snowman.Tests.Device.Photos;

public class NativeUtilsTests
{
    /// <summary>The registry's native service, or one made the way the registry makes it.</summary>
    internal static NativeUtils Native()
    {
        // A component already in the scene is returned as it is; only one made here gets the Setup
        // call.
        var n = SceneObject.FindFirstObjectByType<NativeUtils>();
        if (n != null) return n;
        n = new SceneObject(nameof(NativeUtils)).AddComponent<NativeUtils>();
        n.Setup();
        return n;
    }

    /// <summary>
    /// Counts how often each action ran and in which frame the latest one did. C and F only build
    /// the actions, so nothing is counted until the service calls them. The frame starts at -1,
    /// which no real frame count equals, so a missing answer cannot pass for one in the current
    /// frame.
    /// </summary>
    private sealed class Outcome
    {
        public int Complete, Fail, FrameOfAnswer = -1;
        public Action C(TestApp app) => () => { Complete++; FrameOfAnswer = app.World.Time.FrameCount; };
        public Action F(TestApp app) => () => { Fail++; FrameOfAnswer = app.World.Time.FrameCount; };
    }

    /// <summary>
    /// Runs the request with the permission already settled and with a dialog open for 90 frames.
    /// In both cases exactly one of the two actions must run, and only once.
    /// </summary>
    [Theory]
    [InlineData("granted", 1, 0)]
    [InlineData("denied", 0, 1)]
    [InlineData("asks, then yes", 1, 0)]
    [InlineData("asks, then no", 0, 1)]
    public void StorageAccessRunsOneActionAndWaitsForAnOpenDialog(string situation, int completes, int fails)
    {
        using var app = new TestApp();
        const int DIALOG_FRAMES = 90;
        var perms = new ScriptedPermissions();
        // "granted" has no case: the scripted permissions are left as they are created, and the
        // test expects them to grant.
        switch (situation)
        {
            case "denied": perms.Set(Permission.EXTERNAL_STORAGE_WRITE, PermissionStatus.Denied); break;
            case "asks, then yes": perms.AskFirst(Permission.EXTERNAL_STORAGE_WRITE, DIALOG_FRAMES, PermissionStatus.Granted); break;
            case "asks, then no": perms.AskFirst(Permission.EXTERNAL_STORAGE_WRITE, DIALOG_FRAMES, PermissionStatus.Denied); break;
        }
        DeviceServices.Current.Permissions = perms;
        var native = Native();
        var o = new Outcome();
        // Taken before the request, so the frame of the answer can be measured from it.
        int asked = app.World.Time.FrameCount;

        native.HasCameraRollAccessAndRequest(o.C(app), o.F(app));

        Assert.Equal(new[] { Permission.EXTERNAL_STORAGE_WRITE }, perms.Requests);
        bool dialog = situation.StartsWith("asks", StringComparison.Ordinal);
        if (!dialog) Assert.Equal(asked, o.FrameOfAnswer);              // answered in the same frame
        else
        {
            // With the dialog open for 90 frames, 89 steps must bring no answer and the 90th must
            // bring it, at frame asked + 90.
            app.Step(DIALOG_FRAMES - 1);
            Assert.Equal(0, o.Complete + o.Fail);                       // still looking at the dialog
            app.Step(1);
            Assert.Equal(asked + DIALOG_FRAMES, o.FrameOfAnswer);       // the first frame after the answer
        }
        // Thirty more frames give a repeated or opposite answer the chance to show up in the
        // counts.
        app.Step(30);
        Assert.Equal((completes, fails), (o.Complete, o.Fail));
    }

    [Fact]
    public void ACompleteActionIsRequired()
    {
        using var app = new TestApp();
        // The check must come at the call itself, as nothing steps the app here. Throws accepts
        // this exact exception type only.
        var e = Assert.Throws<ArgumentNullException>(() => Native().HasCameraRollAccessAndRequest(null!, () => { }));
        Assert.Contains("complete callback", e.Message);
        Assert.Throws<ArgumentNullException>(() => Native().HasCameraRollAccess(null!, null));
    }

    [Fact]
    public void PopupsShowTheLocalisedTextsAndTheAnswerRunsThePendingAction()
    {
        using var app = new TestApp();
        var popups = new ScriptedPopups();
        DeviceServices.Current.Popups = popups;
        var native = Native();
        int closed = 0, yes = 0, no = 0;

        // The overload with one action makes a popup with a single button, hence the null cancel
        // text below.
        native.ShowNativePopup(Strings.cameraRollAccessDenied, Strings.cameraRollPopupOK, () => closed++);
        var p = Assert.Single(popups.Shown);
        Assert.Equal(Services.CMS.GetText(Strings.cameraRollAccessDenied), p.Message);
        Assert.Equal(Services.CMS.GetText(Strings.cameraRollPopupOK), p.OkText);
        Assert.Null(p.CancelText);
        // Comparing with GetText alone would also pass if the text were missing on both sides, so
        // the message is checked for that marker too.
        Assert.DoesNotContain("MISSING", p.Message);
        p.Answer(true);
        Assert.Equal(0, closed);                                        // the answer travels as a native message
        app.Step();
        Assert.Equal(1, closed);

        native.ShowNativePopup(Strings.areYouSureTitle, Strings.pauseButtonMenu, Strings.pauseButtonContinue, () => yes++, () => no++);
        Assert.NotNull(popups.Shown[1].CancelText);
        // Shown keeps the popups in order, so index 1 is the second request. A "no" runs only the
        // second action.
        popups.Shown[1].Answer(false);
        app.Step();
        Assert.Equal((0, 1), (yes, no));
    }

    /// <summary>
    /// Feeds raw answer strings to the callback. Only "true" and "0" mean yes; "1" and an empty
    /// answer mean no, so the value must not be read as an ordinary boolean number.
    /// </summary>
    [Theory]
    [InlineData("true", true)]
    [InlineData("0", true)]
    [InlineData("false", false)]
    [InlineData("1", false)]
    [InlineData("", false)]
    public void PopupAnswersOtherThanTrueOrZeroCountAsNo(string answer, bool yes)
    {
        using var app = new TestApp();
        DeviceServices.Current.Popups = new ScriptedPopups();
        var native = Native();
        // Both actions of the first request share one counter, so it stays 0 only if neither of
        // them runs.
        int first = 0, y = 0, n = 0;
        native.ShowNativePopup(Strings.pauseButtonMenu, Strings.pauseButtonContinue, Strings.pauseButtonMute, () => first++, () => first++);
        // A second request before the answer takes over the pending actions.
        native.ShowNativePopup(Strings.pauseButtonMenu, Strings.pauseButtonContinue, Strings.pauseButtonMute, () => y++, () => n++);
        // The callback is called directly here and not sent as a message, so its action has run by
        // the next line without a step.
        native.HandlePopupCallback(answer);
        // For "0" the expected counts are (0, 1, 0), and for "1" they are (0, 0, 1).
        Assert.Equal((0, yes ? 1 : 0, yes ? 0 : 1), (first, y, n));
        Assert.True(app.LogContains("WHAT IS POPUP CALLBACK! " + answer));

        native.ShowNativePopup(Strings.pauseButtonMenu, Strings.pauseButtonContinue, Strings.pauseButtonMute, null, null);
        native.HandlePopupCallback(answer);                              // no actions: nothing to run, nothing thrown
    }

    [Fact]
    public void WithoutThePluginEveryCallIsAWarningAndAnEmptyAnswer()
    {
        using var app = new TestApp();
        DeviceServices.Current.Bridge = new DesktopJavaBridge();        // no classes at all
        var native = Native();
        // The log's length is kept so that only errors logged from here on count against the test.
        int complete = 0, fail = 0, logBefore = app.Log.Count;

        native.HasCameraRollAccess(() => complete++, () => fail++);
        native.ShowNativePopup(Strings.cameraRollAccessDenied, Strings.cameraRollPopupOK, () => complete++);
        native.ShowLoadingSpinner();
        Assert.Equal(0, QV_AndroidNative.GetCameraOrientation());
        Assert.Equal("", QV_AndroidNative.GetExternalStoragePublicDirectory());
        Assert.Equal(app.DataDir, native.PersistentDataPath);
        app.Step(5);

        // The one failure comes from the access check. The popup's action must not run, since no
        // popup could be shown to answer.
        Assert.Equal((0, 1), (complete, fail));
        Assert.Contains(app.Log, l => l.type == LogType.Warning && l.text.Contains("ClassNotFoundException: com.quorvel.nativeplugin.PopupManager"));
        Assert.DoesNotContain(app.Log.Skip(logBefore), l => l.type == LogType.Error);
    }

    [Fact]
    public void SavingToTheCameraRollWritesIntoTheAlbumFolderAndAnswersThroughThePopupCallback()
    {
        using var app = new TestApp();
        var gallery = new MemoryPhotoGallery();
        DeviceServices.Current.Gallery = gallery;
        var native = Native();
        int ok = 0, failed = 0;
        var png = new byte[] { 1, 2, 3 };

        // The album name becomes a folder under the data directory, and the gallery is then told
        // of the file's name and album.
        native.SaveToCameraRoll(png, "snow.png", "image/png", "Album", () => ok++, () => failed++);
        app.Step();
        Assert.Equal((1, 0), (ok, failed));
        Assert.Equal(png, File.ReadAllBytes(Path.Combine(app.DataDir, "Album", "snow.png")));
        Assert.Equal(("snow.png", "Album"), (gallery.Saved[0].name, gallery.Saved[0].album));

        gallery.Fail = true;
        // The file saved above is offered again, now to a gallery that refuses. The success count
        // stays at 1, so the earlier action is not run a second time.
        native.SaveExistingToCameraRoll(Path.Combine(app.DataDir, "Album", "snow.png"), "image/png", () => ok++, () => failed++);
        app.Step();
        Assert.Equal((1, 1), (ok, failed));
    }

    /// <summary>
    /// Goes through the search order: with no pack anywhere the app's data directory is used, with
    /// one outside only that folder wins, and with one in both the internal folder comes first.
    /// </summary>
    [Fact]
    public void TheContentPackFolderIsTheFirstThatHoldsThePack()
    {
        using var app = new TestApp();
        var bridge = (DesktopJavaBridge)DeviceServices.Current.Bridge;
        var inside = Directory.CreateTempSubdirectory("snowman-internal-").FullName;
        var outside = Directory.CreateTempSubdirectory("snowman-external-").FullName;
        try
        {
            // Both folders exist but are still empty, so the first lookup must judge by the pack
            // file and not by the folder.
            bridge.Register(AppOptions.IDENTITY.PluginClass, "GetInternalFilesDir", _ => inside);
            bridge.Register(AppOptions.IDENTITY.PluginClass, "GetExternalFilesDir", _ => outside);
            var native = Native();
            Assert.Equal(app.DataDir, native.PersistentDataPath);
            Assert.Single(app.Log, l => l.text.Contains("found in neither"));

            WritePack(outside);
            // The same component answers differently once a file appears, so the path has to be
            // looked up at each read and not kept from the first.
            Assert.Equal(outside, native.PersistentDataPath);
            WritePack(inside);
            Assert.Equal(inside, native.PersistentDataPath);
            Assert.True(app.LogContains("1 ** Found default_pack.xml in android internal dir: " + inside + NativeUtils.DEFAULT_PACK_SUFFIX));
        }
        finally
        {
            Directory.Delete(inside, true);
            Directory.Delete(outside, true);
        }
    }

    private static void WritePack(string root)
    {
        // The suffix is appended as plain text, just as in the log line checked above, so both
        // name the same path. It includes subfolders, which are created before the file is
        // written.
        var file = root + NativeUtils.DEFAULT_PACK_SUFFIX;
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, "<pack/>");
    }
}
