using Engine;

namespace Quorvel;

// The photo step of the admire section: the camera button takes and saves a photo with a white flash; the tick
// button skips it. Either way the section completes once.
public partial class GameView
{
    public const string PHOTO_ALBUM = "MyScreenshots";
    public const string PHOTO_PREFIX = "snowman_";
    public const float FLASH_FADE = 1.2f;
    /// <summary>The album group the game's photos fill (the first the album shows).</summary>
    public const LocationType ALBUM_LOCATION = LocationType.LocationPark;

    private bool _photoBusy;
    private bool _photoStepDone;

    public bool PhotoStepDone => _photoStepDone;

    public void HandleSnapshotButtonSelected()
    {
        if (_photoBusy || _photoStepDone) return;
        PrepareScreenshot();
    }

    protected void PrepareScreenshot()
    {
        _photoBusy = true;
        Services.State?.TempDisablePause(true);
        var native = Services.NativeUtils;
        if (native != null) native.HasCameraRollAccessAndRequest(HandleCameraRollAccessGranted, HandleCameraRollAccessDenied);
        else GamePhoto.RequestAccess(HandleCameraRollAccessGranted, HandleCameraRollAccessDenied);
    }

    public void HandleCameraRollAccessGranted()
    {
        _admireGameSection?.PoseCharacters();
        GameAudio.Sfx?.Play("SndCamera", 1f, false, 0f, 1f);
        var photos = GameService.ScreenshotIO;
        if (photos == null)
        {
            GamePhoto.SaveScreen(this, ScreenshotManager.NextPhotoName(PHOTO_PREFIX, PHOTO_ALBUM), PHOTO_ALBUM, HandlePhotoFinish);
            return;
        }
        photos.ImageFinishedSaving += HandlePhotoFinish;
        var area = new Rect(0, 0, Screen.Width, Screen.Height);
        string fileName = ScreenshotManager.NextPhotoName(PHOTO_PREFIX, ScreenshotManager.GALLERY_ALBUM);
        photos.SaveScreenAreaToPhotoGallery(area, fileName, PHOTO_ALBUM, true, KeepInAlbum);
    }

    // Every photo also goes into the child's album, in the profile's next photo slot.
    private static void KeepInAlbum(byte[] png) => GameService.Screenshot?.SaveToNextSlot(ALBUM_LOCATION, png);

    public void HandleCameraRollAccessDenied()
    {
        _admireGameSection?.FinishPhotoPose();
        var native = Services.NativeUtils;
        if (native != null) native.ShowNativePopup(Strings.cameraRollAccessDenied, Strings.cameraRollPopupOK, DisableFlash);
        else GamePhoto.ShowPopup("cameraRollAccessDenied", "cameraRollPopupOK", DisableFlash);
    }

    public void HandlePhotoFinish(string fileName)
    {
        var photos = GameService.ScreenshotIO;
        if (photos != null) photos.ImageFinishedSaving -= HandlePhotoFinish;
        _admireGameSection?.FinishPhotoPose();
        var flash = _flashOverlay;
        if (flash == null) { DisableFlash(); return; }
        flash.SceneObject.SetActive(true);
        flash.Color = new Color(1, 1, 1, 1);
        Tween.To(() => flash.Color.A, a => flash.Color = new Color(1, 1, 1, a), 0f, FLASH_FADE)
            .SetEase(Ease.OutQuad).SetTarget(flash).OnComplete(DisableFlash);
    }

    /// <summary>The child is done (or skips the photo). Ignored while a photo is being taken.</summary>
    public void HandleTickButtonPressed()
    {
        if (_photoBusy || _photoStepDone) return;
        _admireGameSection?.FinishPhotoPose();
        DisableFlash();
    }

    // A second tap on the camera or the tick must not complete the section twice (a second outro and a
    // second closing transition), so this runs once.
    public void DisableFlash()
    {
        _flashOverlay?.SceneObject.SetActive(false);
        Services.State?.TempDisablePause(false);
        _photoBusy = false;
        if (_photoStepDone) return;
        _photoStepDone = true;
        AdmireSectionComplete();
    }
}
