using Engine;
using Scaffolding;

namespace Quorvel;

/// <summary>
/// The first screen: the credit logos on child "Credits", then the title scene. A tap anywhere moves on to the
/// next logo. The interface bar shows no buttons here.
/// </summary>
public class SplashView : BaseQuorvelView
{
    public const string CREDITS = "Credits";

    private SplashCreditsManager? _splashCredits;

    public SplashCreditsManager? Credits => _splashCredits;

    public override void Setup(ViewManagerBase manager)
    {
        base.Setup(manager);
        var credits = Transform.Find(CREDITS);
        _splashCredits = credits != null ? credits.SceneObject.GetComponent<SplashCreditsManager>() : null;
        if (_splashCredits == null) Debug.LogError("SplashView: no credits on the child '" + CREDITS + "'");
        else _splashCredits.CreditsComplete += CreditsFinished;
    }

    public override void OnShowStart(SObject? data)
    {
        base.OnShowStart(data);
        // The title speaks as soon as it shows: its lines decode on a worker while the cards are up.
        AudioChannel.Prefetch(TitleView.OPENING_LINES);
        var m = Manager;
        var bar = m != null ? m.GetOverlay<UIOverlay>() : null;
        if (bar != null) bar.SetButtonsEnabled(false, false, false, false, false, false);
        if (_splashCredits != null) _splashCredits.Init();
        else CreditsFinished();
        StartCoroutine(NoteFirstFrame());
    }

    /// <summary>
    /// Logs, once it is on the screen, the first frame that shows the card itself, not only its backdrop: its atlas
    /// page may still be on its way from a worker. The start-up benchmark times the way to this line.
    /// </summary>
    private System.Collections.IEnumerator NoteFirstFrame()
    {
        var logos = _splashCredits != null ? _splashCredits.GetComponentsInChildren<Image>() : new List<Image>();
        for (int frames = 0; ; frames++)
        {
            yield return WaitForEndOfFrame.Instance;
            if (Application.IsHeadless || frames >= 10 * 60 || AllDrawn(logos)) break;
        }
        // Said once that frame has been presented: the next frame's coroutines run after it.
        yield return null;
        Debug.Log(FIRST_FRAME_LOG + Time.RealtimeSinceStartup.ToString("0.000", System.Globalization.CultureInfo.InvariantCulture) + " s");
        // The start is on screen: the art of the screens to come is read while the card shows.
        SpriteLibrary.Current.ReadAheadInBackground();
    }

    private static bool AllDrawn(List<Image> images)
    {
        foreach (var image in images)
            if (image.SceneObject.ActiveInHierarchy && image.ActiveSprite is { } sprite && sprite.Texture is null) return false;
        return true;
    }

    public const string FIRST_FRAME_LOG = "Splash: first card drawn at ";

    /// <summary>
    /// A tap anywhere moves on to the next logo (too early a tap is ignored by the credits); credits that were
    /// switched off stay where they are.
    /// </summary>
    public override void HandleInputUp(InputTracker tracker)
    {
        base.HandleInputUp(tracker);
        if (_splashCredits != null && _splashCredits.IsShowing && _splashCredits.Enabled) _splashCredits.NextLogo();
    }

    public void CreditsFinished()
    {
        if (_splashCredits != null) _splashCredits.CreditsComplete -= CreditsFinished;
        var scenes = Services.Scene;
        if (scenes != null) scenes.MoveToScene(QVScene.MainApp, false, false);
    }
}
