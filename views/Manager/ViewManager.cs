using Engine;

namespace Scaffolding;

/// <summary>
/// The app's view manager, one for the whole run (reached as the registry's View service). It opens the starting
/// view of its scene before its first frame, unless the start-up sequence took over and calls <see cref="Init"/> itself.
/// A second manager arriving with a later scene removes itself.
/// </summary>
public class ViewManager : ViewManagerBase
{
    protected bool _overridingStartup;
    private bool _duplicate;
    private bool _claimed;
    private bool _initialised;

    public AbstractView? LastScreen => _lastScreen != null ? _lastScreen : null;
    public AbstractView? CurrentScreen => _currentScreen != null ? _currentScreen : null;
    public AbstractView? TargetScreen => _targetScreen != null ? _targetScreen : null;

    public override void Awake()
    {
        // Only managers that already claimed the place count: two arriving together keep the first to wake.
        foreach (var other in SceneObject.FindObjectsByType<ViewManagerBase>(true))
            if (!ReferenceEquals(other, this) && (other is not ViewManager vm || vm._claimed))
            {
                _duplicate = true;
                Destroy(SceneObject);
                return;
            }
        _claimed = true;
    }

    public override void Start()
    {
        if (!_overridingStartup) Init();
    }

    /// <summary>Hands the start of the views to the caller: the returned callback runs <see cref="Init"/>.</summary>
    public Action OverrideStartupSequence()
    {
        _overridingStartup = true;
        return Init;
    }

    public virtual void Init()
    {
        if (_duplicate || _initialised) return;
        _initialised = true;
        if (DontDestroyThisOnLoad) DontDestroyOnLoad(SceneObject);
        _scaffoldingConfig = ScaffoldingConfig.Load();
        _disabledInputsOnView = new();
        _currentOverlays = new();

        var sceneName = World.Current.Scenes.ActiveScene.Name;
        var start = Config.GetViewDataForScene(sceneName);
        var type = ScaffoldingExtensions.GetType(start.StartingViewName);
        if (type is not null && typeof(AbstractView).IsAssignableFrom(type) && SceneObject.FindFirstObjectByType<AbstractView>() == null)
        {
            if (start.StartingViewType == ViewType.Overlay) RequestOverlay(type, null);
            else RequestView(type, null);
            return;
        }
        var present = SceneObject.FindFirstObjectByType<AbstractView>();
        if (present != null) RequestView(present.ViewKind, null);
        else Debug.LogWarning("Scaffolding -- ViewManager: No views assigned to start with!");
    }
}
