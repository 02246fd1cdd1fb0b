/*
 * Plays the game through to the photo step with storage permission denied, then checks that the
 * popup holds the game until it is answered and that no picture is written. The scripted popups
 * and permissions go in before boot, and a stepping function passed to the playthrough answers the
 * popup when it appears.
 */
using Engine;
using Quorvel;
using Snowman.Tests.Game;

namespace Snowman.Tests.Device.Photos;

/// <summary>The game's photo step with the device saying no to storage access.</summary>
public class PhotoStepTests
{
    [Fact]
    public void RefusedAccessTakesNoPhotoShowsThePopupAndClosingItGoesOnToTheBundleOffer()
    {
        var pictures = Directory.CreateTempSubdirectory("snowman-denied-").FullName;
        var popups = new ScriptedPopups();
        var permissions = new ScriptedPermissions().Set(Permission.EXTERNAL_STORAGE_WRITE, PermissionStatus.Denied);
        try
        {
            using var g = new GameFixture(new TestApp(new[] { "--scene", "GameScene", "--pictures-dir", pictures }, beforeBoot: w =>
            {
                var device = w.GetSystem<DeviceServices>();
                device.Permissions = permissions;
                device.Popups = popups;
            }));
            // -1 means no popup has been seen yet, so the 60-frame pause below happens once.
            int sectionWhenAsked = -1;
            // Runs the popup handling inside the polled condition, so whichever wait of the
            // playthrough the popup interrupts, it gets answered before the caller's own condition
            // is tested.
            bool StepWhile(Func<bool> until, int max) => g.StepUntil(() =>
            {
                // The adult reads the popup for a moment, then closes it.
                if (popups.Current is { } p)
                {
                    if (sectionWhenAsked < 0) { sectionWhenAsked = g.View.CurrentSection; g.Step(60); }
                    Assert.Equal(GameView.SECTION_ADMIRE, g.View.CurrentSection);       // the game waits for it
                    p.Answer(true);
                }
                return until();
            }, max);

            GamePlayThroughTests.Play(g, StepWhile, takePhoto: true);

            var popup = Assert.Single(popups.Shown);
            Assert.Equal(Services.CMS.GetText(Strings.cameraRollAccessDenied), popup.Message);
            Assert.Equal(Services.CMS.GetText(Strings.cameraRollPopupOK), popup.OkText);
            // No cancel text: the popup informs and offers nothing to choose.
            Assert.Null(popup.CancelText);
            Assert.Contains(Permission.EXTERNAL_STORAGE_WRITE, permissions.Requests);
            Assert.Empty(Directory.GetFiles(pictures, "*", SearchOption.AllDirectories));
            Assert.Equal(GameView.SECTION_UPSELL, g.View.CurrentSection);
            Assert.True(g.App.IsOverlayOpen<BuyItNowOverlay>());
        }
        finally { Directory.Delete(pictures, true); }
    }
}
