using Engine;

namespace Scaffolding;

/// <summary>
/// An overlay that covers the screen while the view manager swaps views underneath it. It plays its in effect
/// (the component under "InTransition") when it shows and its out effect ("OutTransition") when it hides; its
/// show completes when the in effect has run, its hide when the out effect has. The manager reads
/// <see cref="TransitionStarting"/>. A transition without an effect completes that step at once.
/// </summary>
public abstract class AbstractTransition : AbstractView
{
    public const string IN_HOLDER = "InTransition";
    public const string OUT_HOLDER = "OutTransition";
    /// <summary>Transitions draw above every other screen.</summary>
    public const int SORTING_ORDER = 100;

    public TransitionComponentBase? InTransition;
    public TransitionComponentBase? OutTransition;
    /// <summary>Set from the show start until the in effect has completed.</summary>
    public bool TransitionStarting;
    /// <summary>Set from the hide start until the out effect has completed.</summary>
    public bool TransitionEnding;

    protected Canvas? _canvas;
    protected SceneObject? _inTransitionHolder;
    protected SceneObject? _outTransitionHolder;

    // The manager may ask a transition to close before its in effect has run (even before its show has begun):
    // the out effect then waits for the in effect, so the two never pull the cover in opposite ways at once.
    private bool _showStarted;
    private bool _hidePending;

    public override void Setup(ViewManagerBase manager)
    {
        base.Setup(manager);
        if (InTransition == null) InTransition = HolderEffect(IN_HOLDER);
        if (OutTransition == null) OutTransition = HolderEffect(OUT_HOLDER);
        if (InTransition != null) InTransition.Setup(Transform, TransitionShowComplete);
        if (OutTransition != null) OutTransition.Setup(Transform, TransitionHideComplete);
        _canvas = GetComponentInChildren<Canvas>(true);
        if (_canvas != null) _canvas.SortingOrder = SORTING_ORDER;
        // The overlay is on screen for two frames before its show starts: hold it in the in effect's first pose
        // so that nothing of the cover flashes up before it moves in.
        if (InTransition != null) InTransition.SetBaseValues();
    }

    public override void OnShowStart(SObject? data)
    {
        _showStarted = true;
        TransitionStarting = true;
        TransitionShow(data);
    }

    public virtual void TransitionShow(SObject? data)
    {
        if (InTransition != null) InTransition.Transition();
        else TransitionShowComplete();
    }

    // The in effect's end is the show's end: the base view's clip and the manager's show report are not used.
    public override void TransitionShowComplete() => OnShowComplete();

    public override void OnShowComplete()
    {
        TransitionStarting = false;
        EnableAllInputs();
        _isSettingUp = false;
        LoadComplete();
        if (_hidePending)
        {
            _hidePending = false;
            TransitionHide();
        }
    }

    public override void OnHideStart()
    {
        TransitionEnding = true;
        if (!_showStarted || TransitionStarting)
        {
            _hidePending = true;
            return;
        }
        TransitionHide();
    }

    public virtual void TransitionHide()
    {
        if (OutTransition != null) OutTransition.Transition();
        else TransitionHideComplete();
    }

    public virtual void TransitionHideComplete() => OnHideComplete();

    public override void OnHideComplete()
    {
        TransitionEnding = false;
        base.OnHideComplete();
    }

    // ---- authoring: the holders and the canvas an asset needs ----

    public void SetupHolders()
    {
        CreateTransitionHolders();
        CreateCanvas();
    }

    public void CreateTransitionHolders()
    {
        _inTransitionHolder = FindOrMakeChild(IN_HOLDER);
        InTransition = _inTransitionHolder.GetComponent<TransitionComponentBase>() ?? _inTransitionHolder.AddComponent<TransitionComponentBase>();
        _outTransitionHolder = FindOrMakeChild(OUT_HOLDER);
        OutTransition = _outTransitionHolder.GetComponent<TransitionComponentBase>() ?? _outTransitionHolder.AddComponent<TransitionComponentBase>();
    }

    public void CreateCanvas()
    {
        _canvas = GetComponentInChildren<Canvas>(true);
        if (_canvas != null) return;
        var so = new SceneObject("Canvas");
        so.Transform.SetParent(Transform, false);
        so.AddComponent<RectTransform>();
        _canvas = so.AddComponent<Canvas>();
    }

    private SceneObject FindOrMakeChild(string name)
    {
        var found = Transform.Find(name);
        if (found != null) return found.SceneObject;
        var so = new SceneObject(name);
        so.Transform.SetParent(Transform, false);
        return so;
    }

    private TransitionComponentBase? HolderEffect(string name)
    {
        var holder = Transform.Find(name);
        if (holder == null) return null;
        if (name == IN_HOLDER) _inTransitionHolder = holder.SceneObject;
        else _outTransitionHolder = holder.SceneObject;
        return holder.SceneObject.GetComponent<TransitionComponentBase>();
    }
}
