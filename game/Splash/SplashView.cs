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
        var m = Manager;
        var bar = m != null ? m.GetOverlay<UIOverlay>() : null;
        if (bar != null) bar.SetButtonsEnabled(false, false, false, false, false, false);
        if (_splashCredits != null) _splashCredits.Init();
        else CreditsFinished();
        StartCoroutine(NoteFirstFrame());
    }

    // The start-up benchmark times the way to this line.
    private static System.Collections.IEnumerator NoteFirstFrame()
    {
        yield return WaitForEndOfFrame.Instance;
        Debug.Log(FIRST_FRAME_LOG + Time.RealtimeSinceStartup.ToString("0.000", System.Globalization.CultureInfo.InvariantCulture) + " s");
    }

    public const string FIRST_FRAME_LOG = "Splash: first frame drawn at ";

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
