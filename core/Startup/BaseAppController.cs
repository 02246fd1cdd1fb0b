using Engine;
using Scaffolding;

namespace Quorvel;

/// <summary>
/// Runs the start-up scene's startup objects (above all the service registry) and, once every one of them has
/// reported completion, starts the view manager, which opens the scene's starting view.
/// </summary>
public class BaseAppController : Component
{
    public List<AbstractStartupObject> StartupItems = new();

    protected ViewManager? _viewManager;
    protected Action? _startViewManager;
    protected List<AbstractStartupObject> _internalStartupItems = new();

    public override void Awake()
    {
        GetComponents();
        ApplyConfig();
        BeginAppStartup();
    }

    protected virtual void GetComponents()
    {
        _viewManager = SceneObject.FindFirstObjectByType<ViewManager>();
        if (_viewManager != null) _startViewManager = _viewManager.OverrideStartupSequence();
        else Debug.LogError("BaseAppController: the start-up scene holds no view manager");
    }

    public virtual void ApplyConfig()
    {
        Application.TargetFrameRate = AppConfig.TARGET_HIGH_FRAMERATE;
    }

    private void BeginAppStartup()
    {
        _internalStartupItems = new List<AbstractStartupObject>(StartupItems);
        _internalStartupItems.Reverse();
        // Walk from the end so items are set up in list order, and one that completes at once (leaving the
        // working list) does not disturb the walk.
        int count = _internalStartupItems.Count;
        var items = _internalStartupItems.ToArray();
        for (int i = count - 1; i >= 0; i--)
            if (items[i] != null) items[i].Setup(this);
    }

    public void StartupObjectComplete(AbstractStartupObject? sender)
    {
        if (sender is not null) _internalStartupItems.Remove(sender);
        if (_internalStartupItems.Count == 0) AllObjectsSetup();
    }

    private void AllObjectsSetup()
    {
        Debug.Log("Start-up complete: starting the view manager");
        ViewManagerBase.ViewOpened += HandleFirstViewOpened;
        _startViewManager?.Invoke();
    }

    private void HandleFirstViewOpened(AbstractView view)
    {
        ViewManagerBase.ViewOpened -= HandleFirstViewOpened;
        Debug.Log("Start-up view opened: " + view.GetType().Name);
    }

    public override void OnDestroy() => ViewManagerBase.ViewOpened -= HandleFirstViewOpened;
}
