using Engine;
using Quorvel;

namespace Scaffolding;

/// <summary>
/// Hosts the game's animated help display (the asset "Help/Minigame/Snowman", placed at "Canvas/panel/Help").
/// Without a display asset it still opens and closes. Closing resumes the game unless the pause overlay is open;
/// help opened from the pause card closes back to it (the game stays paused), as long as its view is still there.
/// </summary>
public class HelpOverlay : BaseQuorvelView
{
    public const string HELP_DISPLAY_PATH = "Help/Minigame/Snowman";
    public const string HELP_HOLDER_PATH = "Canvas/panel/Help";

    protected SceneObject? _helpHolder;
    protected Component? _helpDisplay;
    private AbstractView? _backToPauseOver;

    /// <summary>The hosted display (a component that is an <see cref="IHelpDisplay"/>), or none.</summary>
    public Component? Display => _helpDisplay != null ? _helpDisplay : null;

    private IHelpDisplay? LiveDisplay => _helpDisplay != null ? _helpDisplay as IHelpDisplay : null;

    /// <summary>Opened from the pause card over this view: closing goes back to the card while the view is showing.</summary>
    public void ReturnToPauseOver(AbstractView? view) => _backToPauseOver = view;

    public override void Setup(ViewManagerBase manager)
    {
        base.Setup(manager);
        _helpHolder = Transform.Find(HELP_HOLDER_PATH)?.SceneObject;
        var asset = Resources.TryLoad<SceneObject>(HELP_DISPLAY_PATH);
        if (asset is null)
        {
            Debug.LogWarning("Scaffolding:: No help display at " + HELP_DISPLAY_PATH);
            return;
        }
        var copy = Instantiate(asset, _helpHolder?.Transform ?? Transform, false);
        copy.Transform.LocalScale = System.Numerics.Vector3.One;
        copy.Transform.LocalPosition = System.Numerics.Vector3.Zero;
        _helpDisplay = copy.GetComponent<IHelpDisplay>() as Component;
        LiveDisplay?.Setup();
    }

    // Shown while the game is paused on purpose: a pause (even the popup's own) must not take its buttons away.
    public override void HandleGamePaused() { }
    public override void HandleGameResumed() { }

    public override void OnShowComplete()
    {
        base.OnShowComplete();
        AddButtonPressedHandler("CloseButton", Close);
        LiveDisplay?.Show();
    }

    public override void OnHideStart()
    {
        // The base step silences the voice channel; the display hides after it, so the game's lines it gives back live on.
        base.OnHideStart();
        LiveDisplay?.Hide();
    }

    public override void OnHideComplete()
    {
        var m = _manager;
        var over = _backToPauseOver;
        _backToPauseOver = null;
        if (over != null && m is ViewManager views && ReferenceEquals(views.CurrentScreen, over) && !m.IsOverlayShowing<PauseOverlay>())
            m.RequestOverlay<PauseOverlay>(true);
        else if (m == null || !m.IsOverlayShowing<PauseOverlay>()) PauseGame(false);
        base.OnHideComplete();
    }

    public virtual void Close() => RequestOverlayClose<HelpOverlay>();
}
