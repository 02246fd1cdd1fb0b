using System.Collections;
using Engine;
using Quorvel;

namespace Scaffolding;

/// <summary>
/// The confirmation popup with a yes and a no button. Yes runs the given callback, or else moves to the given
/// scene, or else goes back one scene; no runs its callback and closes. The game stays paused while it is open
/// (it pauses again a frame after its show starts, after whatever closed before it resumed) and resumes once hidden.
/// </summary>
public class AreYouSurePopup : BaseQuorvelView
{
    public const string OPTION_YES = "YesCallback";
    public const string OPTION_NO = "NoCallback";
    /// <summary>Runs once the popup is up (the game says its spoken question for children who cannot read).</summary>
    public const string OPTION_SHOWN = "ShownCallback";
    public const string GOTO_SCENE = "GoToScene";
    /// <summary>The question in place of the asset's, and the yes button's caption (the grown-ups' quit question).</summary>
    public const string OPTION_TITLE = "Title", OPTION_YES_LABEL = "YesLabel";
    public const string TITLE_PATH = "Canvas/Panel/Title", YES_LABEL_PATH = "Canvas/Panel/YesButtonLabel";

    protected bool _shouldAnimate = true;
    protected Action? _yesCallback;
    protected Action? _noCallback;
    protected Action? _shownCallback;
    protected QVScene _goToScene = QVScene.None;
    protected bool _shouldResume = true;

    public override void Setup(ViewManagerBase manager)
    {
        ShowUIOverlayOnLoad = false;
        base.Setup(manager);
        PauseGame(true);
    }

    public override void OnShowStart(SObject? data)
    {
        if (data is not null)
        {
            if (data.HasKey(OPTION_YES)) _yesCallback = data.GetAction(OPTION_YES);
            if (data.HasKey(OPTION_NO)) _noCallback = data.GetAction(OPTION_NO);
            if (data.HasKey(OPTION_SHOWN)) _shownCallback = data.GetAction(OPTION_SHOWN);
            if (data.HasKey(GOTO_SCENE) && data.GetObject(GOTO_SCENE) is QVScene scene) _goToScene = scene;
            if (data.HasKey(OPTION_TITLE) && data.GetObject(OPTION_TITLE) is string title) SetText(TITLE_PATH, title);
            if (data.HasKey(OPTION_YES_LABEL) && data.GetObject(OPTION_YES_LABEL) is string yes) SetText(YES_LABEL_PATH, yes);
        }
        base.OnShowStart(data);
        StartCoroutine(PauseAgain());
    }

    private void SetText(string path, string text)
    {
        var label = Transform.Find(path)?.SceneObject.GetComponent<Text>();
        if (label != null) label.Content = text;
    }

    /// <summary>The question as it reads on screen.</summary>
    public string Question => Transform.Find(TITLE_PATH)?.SceneObject.GetComponent<Text>()?.Content ?? "";

    private static IEnumerator PauseAgain()
    {
        yield return WaitForEndOfFrame.Instance;
        PauseGame(true);
    }

    // Shown while the game is paused on purpose: a pause (even the popup's own) must not take its buttons away.
    public override void HandleGamePaused() { }
    public override void HandleGameResumed() { }

    public override void OnShowComplete()
    {
        base.OnShowComplete();
        AddButtonPressedHandler("NoButton", HandleClose);
        AddButtonPressedHandler("YesButton", HandleBack);
        _shownCallback?.Invoke();
    }

    /// <summary>The no button.</summary>
    public virtual void HandleClose()
    {
        _noCallback?.Invoke();
        RequestOverlayClose<AreYouSurePopup>();
    }

    /// <summary>The yes button.</summary>
    public virtual void HandleBack()
    {
        var analytics = Services.Analytics;
        if (analytics != null) analytics.GameEvent("Snowman", "GameExit");
        if (_yesCallback is not null) _yesCallback();
        else
        {
            var scenes = Services.Scene;
            if (scenes != null)
            {
                if (_goToScene != QVScene.None) scenes.MoveToScene(_goToScene, false, false);
                else scenes.GoBack(false, false);
            }
            _shouldAnimate = false;
        }
        RequestOverlayClose<AreYouSurePopup>();
    }

    public override void OnHideStart()
    {
        if (_shouldAnimate) base.OnHideStart();
        else
        {
            UnsubscribeFromPause();
            OnHideComplete();
        }
    }

    public override void OnHideComplete()
    {
        base.OnHideComplete();
        if (_shouldResume) PauseGame(false);
    }
}
