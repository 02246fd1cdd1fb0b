/*
 * Turns a press of a flow button into requests for views, overlays and popups. A press enters
 * through SetItem or RestoreSnapshot, which store the acting view and select edges into _flowItem;
 * MoveNext then carries out one edge by its index in that list. A popup's answer arrives later
 * through PopupOK or PopupNo, which read the same stored view, list and index, so these must stay
 * unchanged while a popup is open. Breadcrumbs are added by SetItem but removed only in
 * HandleViewOpened, when a view has really opened. Start must run first, as it finds the view
 * manager and reads the flow.
 */
using Engine;

namespace Scaffolding;

/// <summary>
/// Navigation authored as data: the configuration's flow is a list of edges "on this view, this button leads
/// there" (as a view or an overlay, optionally under a transition, optionally through a two-button popup).
/// Flow buttons ask the controller what to do. Before leaving a view it records what was open (a breadcrumb);
/// a "back" button without an edge of its own returns along the recorded edge and reopens those overlays.
/// These are the only framework calls that raise errors: a flow button with nowhere to go is an authoring fault.
/// </summary>
public class FlowController : Component
{
    public const string NO_DESTINATION = "Button has no destination assigned to it in the flow";
    public const string NO_WAY_BACK = "Couldn't find any view to take the view to, so bailing out!";
    private const string BACK = "back";

    protected List<FlowItem> _flow = new();
    protected string _viewName = "";
    /// <summary>
    /// The view whose button was pressed last. It stays set after the press, because popup answers
    /// act on it later.
    /// </summary>
    protected AbstractView? _view;
    protected string _buttonName = "";
    /// <summary>
    /// The edges selected by the last press. Every index passed to the edge queries below counts
    /// into this list, not into _flow.
    /// </summary>
    protected List<FlowItem> _flowItem = new();
    protected ViewManagerBase? _viewManager;
    protected List<FlowSnapshot> _viewBreadcrumbs = new();
    /// <summary>
    /// Index in _flowItem of the edge whose popup was requested last; the popup callbacks carry no
    /// index, so they look it up here.
    /// </summary>
    protected int _popupIndex;

    private ViewManagerEvent? _viewOpened;

    /// <summary>The breadcrumbs, oldest first.</summary>
    public IReadOnlyList<FlowSnapshot> Breadcrumbs => _viewBreadcrumbs;

    public override void Start()
    {
        _viewManager = SceneObject.FindFirstObjectByType<ViewManagerBase>(true);
        _viewBreadcrumbs = new List<FlowSnapshot>();
        _viewOpened ??= HandleViewOpened;
        // Removing before adding keeps a single subscription should Start run again; removing a
        // handler that is not there does nothing.
        ViewManagerBase.ViewOpened -= _viewOpened;
        ViewManagerBase.ViewOpened += _viewOpened;
        // This is the configuration's own list, not a copy, so edges must be copied before they
        // are altered. It also replaces edges given to SetFlow before Start.
        _flow = ScaffoldingConfig.Instance.FlowInfo ?? new List<FlowItem>();
    }

    public override void OnDestroy()
    {
        // The notification is static: a controller that is gone must not hear views of a later scene or run.
        if (_viewOpened is not null) ViewManagerBase.ViewOpened -= _viewOpened;
    }

    /// <summary>Replaces the edges (tests and tools; the configuration's flow is read at start).</summary>
    public void SetFlow(List<FlowItem> flow) => _flow = flow ?? new List<FlowItem>();

    // ---- acting ----

    /// <summary>Follows the edges of this view and button.</summary>
    public void SetItem(AbstractView view, string buttonName)
    {
        _view = view;
        _viewName = view.SceneObject.Name;
        _buttonName = buttonName;
        _flowItem = GetFlowItem(_viewName, buttonName);
        // The snapshot must come after the edges are selected, since it takes its transition from
        // the first of them, and before MoveNext, which changes what is open.
        TakeSnapshotOfViews();
        for (int i = 0; i < _flowItem.Count; i++) MoveNext(i);
    }

    /// <summary>A back press without an edge of its own: goes back along the last breadcrumb, or the best guess.</summary>
    public void RestoreSnapshot(AbstractView view, string buttonName)
    {
        _view = view;
        _viewName = view.SceneObject.Name;
        _buttonName = buttonName;
        bool found = false;
        if (_viewBreadcrumbs.Count > 0)
        {
            var snapshot = _viewBreadcrumbs[^1];
            // The breadcrumb is usable only if the flow has an edge from its view to the present
            // one. The breadcrumb itself stays in the list until HandleViewOpened sees that view
            // open.
            _flowItem = GetFlowItemWithEntryPoint(snapshot.OpenView, _viewName);
            if (_flowItem.Count > 0 && HasEntry(_flowItem[0]))
            {
                var back = Copy(_flowItem[0]);
                // Reversing means pointing the exit at the entry: for an edge from TitleView to
                // GameView, a back press on GameView gives a copy whose ExitPoint is TitleView.
                // The way back runs under the transition recorded on the way out.
                back.Options.TransitionType = snapshot.Transition ?? "";
                back.Options.ExitPoint = back.EntryPoint;
                _flowItem[0] = back;
                found = true;
            }
        }
        if (!found) SetFlowItemToBestGuess(_viewName);
        // The best guess selects by exit only, so its first edge may lack an entry point;
        // reversed, it would lead nowhere.
        if (_flowItem.Count == 0 || !HasEntry(_flowItem[0])) throw new InvalidOperationException(NO_WAY_BACK);
        MoveNext(0);
    }

    /// <summary>Every edge leading to this view; the first one is reversed.</summary>
    protected void SetFlowItemToBestGuess(string viewName)
    {
        // Without a breadcrumb the first edge in flow order wins, whichever view the user came
        // from, and it keeps its own transition. The other edges stay unreversed in the list, but
        // RestoreSnapshot moves along index 0 only.
        _flowItem = GetFlowItemWithEntryPoint(viewName);
        if (_flowItem.Count == 0) return;
        var back = Copy(_flowItem[0]);
        back.Options.ExitPoint = back.EntryPoint;
        _flowItem[0] = back;
    }

    /// <summary>
    /// AutoFlowButton.Follow asks this to choose between SetItem and RestoreSnapshot. The view name
    /// may match by its last segment, while the button name must match exactly, including case.
    /// </summary>
    public bool HasInformationForView(string viewName, string button)
    {
        foreach (var item in _flow)
            if (item is not null && HasEntry(item) && SameView(item.EntryPoint, viewName) && item.ButtonName == button) return true;
        return false;
    }

    public void PopupOK() => MoveNextPopup(_popupIndex, 0);

    public void PopupNo() => MoveNextPopup(_popupIndex, 1);

    // ---- selecting edges ----

    /// <summary>The edges of a view's button; overlay edges first (the later ones in the flow first).</summary>
    protected List<FlowItem> GetFlowItem(string viewName, string buttonName)
    {
        var result = new List<FlowItem>();
        foreach (var item in _flow)
        {
            if (item is null || !SameView(item.EntryPoint, viewName) || item.ButtonName != buttonName) continue;
            // Inserting at the front reverses the overlay edges: view edge A, then overlays B and
            // C in the flow, come out as C, B, A. SetItem runs them in this order, and the first
            // one supplies the breadcrumb's transition.
            if (item.Options?.OpenAsType == ViewType.Overlay) result.Insert(0, item);
            else result.Add(item);
        }
        return result;
    }

    /// <summary>The edges from <paramref name="entry"/> to <paramref name="exit"/>.</summary>
    protected List<FlowItem> GetFlowItemWithEntryPoint(string entry, string exit)
    {
        var result = new List<FlowItem>();
        foreach (var item in _flow)
            if (item?.Options is not null && SameView(item.Options.ExitPoint, exit) && SameView(item.EntryPoint, entry)) result.Add(item);
        return result;
    }

    /// <summary>Every edge that leads to <paramref name="exit"/>.</summary>
    protected List<FlowItem> GetFlowItemWithEntryPoint(string exit)
    {
        var result = new List<FlowItem>();
        foreach (var item in _flow)
            if (item?.Options is not null && SameView(item.Options.ExitPoint, exit)) result.Add(item);
        return result;
    }

    // ---- breadcrumbs ----

    protected void TakeSnapshotOfViews()
    {
        // The current screen and overlays are read from a ViewManager; with another kind of
        // manager, or no current screen, no breadcrumb is left.
        if (_viewManager is not ViewManager manager || manager.CurrentScreen == null) return;
        var snapshot = new FlowSnapshot
        {
            OpenView = ScaffoldingExtensions.ClassName(manager.CurrentScreen.ViewKind),
            Transition = _flowItem.Count > 0 ? _flowItem[0].Options?.TransitionType ?? "" : "",
        };
        foreach (var entry in manager.GetCurrentOverlays())
        {
            // Transitions and modal popups are left out, so that HandleViewOpened does not bring
            // them up again on the way back.
            if (typeof(AbstractTransition).IsAssignableFrom(entry.Key) || typeof(AbstractModalPopup).IsAssignableFrom(entry.Key)) continue;
            snapshot.OpenOverlays.Add(ScaffoldingExtensions.ClassName(entry.Key));
        }
        _viewBreadcrumbs.Add(snapshot);
    }

    protected virtual void HandleViewOpened(AbstractView changedView)
    {
        if (changedView == null) return;
        // Opening the view named by the newest breadcrumb counts as having returned to it, however
        // it was opened: its overlays are requested again, without data, and the breadcrumb is
        // used up.
        if (_viewBreadcrumbs.Count > 0 && SameView(_viewBreadcrumbs[^1].OpenView, changedView.SceneObject.Name))
        {
            var snapshot = _viewBreadcrumbs[^1];
            foreach (var name in snapshot.OpenOverlays)
            {
                var type = ScaffoldingExtensions.GetType(name);
                if (type is not null && _viewManager != null) _viewManager.RequestOverlay(type, null);
            }
            _viewBreadcrumbs.RemoveAt(_viewBreadcrumbs.Count - 1);
        }
        // A view with no back button offers no way along the trail, so the trail starts afresh
        // there.
        if (!HasBackButton(changedView)) _viewBreadcrumbs.Clear();
    }

    private static bool HasBackButton(AbstractView view)
    {
        foreach (var button in view.SceneObject.GetComponentsInChildren<AbstractButton>(true))
            if (button.SceneObject.Name.Contains(BACK, StringComparison.OrdinalIgnoreCase)) return true;
        return false;
    }

    // ---- moving ----

    protected void MoveNext(int index)
    {
        // An edge that is absent reads as a view with no exit point and an Open action, so the
        // steps below then do nothing.
        var open = GetOpenAsType(index);
        if (open == ViewType.Overlay)
        {
            if (HasNextPointInFlow(index))
            {
                if (HasPopup(index))
                {
                    _popupIndex = index;
                    var popup = GetPopup(index);
                    if (popup is not null && _viewManager != null)
                        _viewManager.RequestModalPopup(popup, PopupOK, GetPopupButtonText(index, 0), PopupNo, GetPopupButtonText(index, 1), GetPopupBodyText(index));
                }
                else RequestOverlay(GetNextPointInFlow(index));
            }
        }
        else if (open == ViewType.View)
        {
            if (HasNextPointInFlow(index))
            {
                var exit = GetNextPointInFlow(index);
                if (HasTransition(index)) Transition(exit, GetTransition(index));
                else RequestView(exit);
            }
        }
        else return;

        // Closing comes after the destination was requested, and also happens when the exit point
        // is empty, so an edge can simply close the acting overlay.
        if (OpenOrCloseView(index) == ViewOpenType.Close) CloseActingView();
    }

    /// <summary>
    /// Carries out the option chosen in the popup of edge index: id 0 for OK, 1 for dismiss. Unlike
    /// in MoveNext, Close here excludes opening: the option's destination is then ignored. A
    /// missing option does nothing.
    /// </summary>
    protected void MoveNextPopup(int index, int id)
    {
        var option = PopupOption(index, id);
        if (option is null) return;
        if (option.OpenAsType == ViewType.Overlay)
        {
            if (option.OpenOrCloseView == ViewOpenType.Close) CloseActingView();
            else if (HasPopup(index, id))
            {
                var popup = GetPopup(index, id);
                if (popup is not null && _viewManager != null)
                    _viewManager.RequestModalPopup(popup, PopupOK, GetPopupButtonText(index, 0), PopupNo, GetPopupButtonText(index, 1), GetPopupBodyText(index));
            }
            else RequestOverlay(GetPopupExitPoint(index, id));
        }
        else if (option.OpenAsType == ViewType.View)
        {
            if (option.OpenOrCloseView == ViewOpenType.Close) CloseActingView();
            else if (PopupOptionHasTransition(index, id)) Transition(GetPopupExitPoint(index, id), GetPopupOptionTransition(index, id));
            else RequestView(GetPopupExitPoint(index, id));
        }
    }

    private void RequestOverlay(Type? type)
    {
        if (type is null) return;
        // The request goes through the acting view while it exists; otherwise the manager is asked
        // directly, with no data.
        if (_view != null) _view.RequestOverlay(type);
        else if (_viewManager != null) _viewManager.RequestOverlay(type, null);
    }

    private void RequestView(Type? type)
    {
        if (type is null) return;
        if (_view != null) _view.RequestView(type);
        else if (_viewManager != null) _viewManager.RequestView(type, null);
    }

    private void Transition(Type? view, Type? transition)
    {
        if (view is null) return;
        // A transition name that does not resolve costs only the effect: the view is still opened,
        // plainly.
        if (transition is null) { RequestView(view); return; }
        if (_view != null) _view.TransitionTo(view, transition);
        else if (_viewManager != null) _viewManager.TransitionTo(view, transition);
    }

    private void CloseActingView()
    {
        if (_view == null || _viewManager == null) return;
        _viewManager.RequestOverlayClose(_view.ViewKind);
    }

    // ---- edge queries ----

    private FlowItem? Item(int index)
    {
        // All the queries below reach their edge through this check, so a bad index or an edge
        // without an entry point yields their defaults instead of an exception.
        if (index < 0 || index >= _flowItem.Count) return null;
        var item = _flowItem[index];
        return item is not null && HasEntry(item) ? item : null;
    }

    private FlowOption? PopupOption(int index, int id)
    {
        var options = Item(index)?.PopupOptions?.Options;
        return options is not null && id >= 0 && id < options.Count ? options[id] : null;
    }

    /// <summary>
    /// Tests only that a name is written. GetNextPointInFlow can still return null when that name
    /// is no view type, which is why the request methods check for null.
    /// </summary>
    public bool HasNextPointInFlow(int index) => !string.IsNullOrEmpty(Item(index)?.Options?.ExitPoint);
    public Type? GetNextPointInFlow(int index) => ViewTypeOf(Item(index)?.Options?.ExitPoint);
    public ViewType GetOpenAsType(int index) => Item(index)?.Options?.OpenAsType ?? ViewType.View;
    public ViewOpenType OpenOrCloseView(int index) => Item(index)?.Options?.OpenOrCloseView ?? ViewOpenType.Open;
    public bool HasTransition(int index) => !string.IsNullOrEmpty(Item(index)?.Options?.TransitionType);
    public Type? GetTransition(int index) => ViewTypeOf(Item(index)?.Options?.TransitionType);
    public bool HasPopup(int index) => !string.IsNullOrEmpty(Item(index)?.Options?.PopupType);
    public Type? GetPopup(int index) => ViewTypeOf(Item(index)?.Options?.PopupType);
    public string GetPopupBodyText(int index) => Item(index)?.PopupOptions?.BodyText ?? "";
    public string GetPopupButtonText(int index, int id) =>
        (id == 0 ? Item(index)?.PopupOptions?.YesText : Item(index)?.PopupOptions?.NoText) ?? "";

    public bool HasPopup(int index, int id) => !string.IsNullOrEmpty(PopupOption(index, id)?.PopupType);
    public Type? GetPopup(int index, int id) => ViewTypeOf(PopupOption(index, id)?.PopupType);
    public Type? GetPopupExitPoint(int index, int id) => ViewTypeOf(PopupOption(index, id)?.ExitPoint);
    public ViewType GetPopupOpenType(int index, int id) => PopupOption(index, id)?.OpenAsType ?? ViewType.View;
    public ViewOpenType OpenOrCloseModalPopup(int index, int id) => PopupOption(index, id)?.OpenOrCloseView ?? ViewOpenType.Open;
    public bool PopupOptionHasTransition(int index, int id) => !string.IsNullOrEmpty(PopupOption(index, id)?.TransitionType);
    public Type? GetPopupOptionTransition(int index, int id) => ViewTypeOf(PopupOption(index, id)?.TransitionType);

    /// <summary>A class name of the flow as a view type; names that are not views resolve to none.</summary>
    private static Type? ViewTypeOf(string? className)
    {
        var type = ScaffoldingExtensions.GetType(className);
        if (type is not null && typeof(AbstractView).IsAssignableFrom(type)) return type;
        // An empty name is an ordinary unset field and passes silently; only a name that was
        // written but does not resolve to a view is logged.
        if (!string.IsNullOrEmpty(className)) Debug.LogWarning("Scaffolding:: The flow names " + className + ", which is not a view");
        return null;
    }

    private static bool HasEntry(FlowItem item) => !string.IsNullOrEmpty(item.EntryPoint);

    /// <summary>
    /// Names in the flow may be written with or without their namespace, and a view's scene object carries the
    /// plain class name, so two names are the same view when they match in full or in their last segment.
    /// </summary>
    public static bool SameView(string? a, string? b)
    {
        // Two empty names do not match, so edges without an exit point are not found when
        // searching by destination.
        if (string.IsNullOrEmpty(a) || string.IsNullOrEmpty(b)) return false;
        if (a == b) return true;
        return Plain(a) == Plain(b);
    }

    private static string Plain(string name)
    {
        int dot = name.LastIndexOf('.');
        // For "Quorvel.GameView" the last dot is at 7, so the slice from 8 gives "GameView"; a
        // name without a dot is returned whole.
        return dot >= 0 ? name[(dot + 1)..] : name;
    }

    /// <summary>
    /// Options is copied because the callers overwrite its exit point and transition, which would
    /// otherwise alter the flow itself. PopupOptions is shared with the source edge and must not be
    /// changed through the copy.
    /// </summary>
    private static FlowItem Copy(FlowItem item) => new()
    {
        EntryPoint = item.EntryPoint,
        ButtonName = item.ButtonName,
        Options = Copy(item.Options ?? new FlowOption()),
        PopupOptions = item.PopupOptions ?? new FlowPopupOption(),
    };

    /// <summary>
    /// A field added to FlowOption must be added here too, or reversed edges lose it.
    /// </summary>
    private static FlowOption Copy(FlowOption o) => new()
    {
        OpenAsType = o.OpenAsType,
        OpenOrCloseView = o.OpenOrCloseView,
        TransitionType = o.TransitionType,
        PopupType = o.PopupType,
        ExitPoint = o.ExitPoint,
    };
}
