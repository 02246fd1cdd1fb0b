using System.Numerics;
using Engine;
using Scaffolding;

namespace Quorvel;

/// <summary>
/// The input service: turns touches (or the mouse) into tracked pointers and raises five events every frame,
/// always in this order:
///   EventPressed                  for each pointer that began (as it is first seen);
///   EventClicked, EventReleased   for each pointer that ended, the click (same object at press and release) first;
///   EventDragged                  for each live pointer, a new one included;
///   EventDraggedDelta             once, with the mean movement of the touches (zero for the mouse or no pointer).
/// On the desktop the mouse drives pointer 0, and holding left Control or Command adds pointer 1, mirrored about a
/// point 50 pixels left of where the mouse was when the key went down, so two-finger gestures can be tried.
/// Touches (a touch platform, or touches the backend reports) take the touch path instead.
/// Its Update runs before every other component's, so the game state and behaviours see this frame's pointers.
/// </summary>
[UpdateOrder(-1000)]
public class InputManager : Component
{
    public delegate void InputEvent(InputTracker tracker);
    public delegate void InputEventDelta(Vector3 position);

    private const int MOUSE_ID = 0;
    private const int SECOND_MOUSE_ID = 1;
    private const float SECOND_MOUSE_OFFSET = 50f;
    // Ended trackers wait this long (in later ended pointers) before one is taken for a new pointer, so a listener
    // still reading the pointer it was handed reads it unchanged.
    private const int SPARES_KEPT = 8;

    public event InputEvent? EventPressed;
    public event InputEvent? EventReleased;
    public event InputEvent? EventDragged;
    public event InputEvent? EventClicked;
    public event InputEventDelta? EventDraggedDelta;

    /// <summary>Cameras of the hit test, in order; may be given by the scene data.</summary>
    public List<Camera>? InputCameras;

    private List<InputTracker>? _trackers;
    private Dictionary<int, InputTracker>? _trackerLookup;
    private Vector3 _secondaryMouseStartPosition;
    private ExtendedInputModule? _standaloneInput;

    // Per-frame working lists, reused so an idle frame allocates nothing.
    private readonly List<InputTracker> _ended = new();
    private readonly List<InputTracker> _live = new();
    private readonly Queue<InputTracker> _spares = new(SPARES_KEPT + 1);
    private readonly List<InputTracker> _kept = new(2);
    private bool _touchFrame;
    private bool _ready;
    private Action<Scene, LoadSceneMode>? _sceneLoaded;

    // What the focus ring may stand on: every button that is set up, and the game's other sources of choices.
    private readonly List<AbstractButton> _buttons = new();
    private readonly List<IFocusSource> _focusSources = new();

    public IReadOnlyList<AbstractButton> Buttons => _buttons;
    public IReadOnlyList<IFocusSource> FocusSources => _focusSources;

    public void AddButton(AbstractButton b) { if (!_buttons.Contains(b)) _buttons.Add(b); }
    public void RemoveButton(AbstractButton b) => _buttons.Remove(b);
    public void AddFocusSource(IFocusSource s) { if (!_focusSources.Contains(s)) _focusSources.Add(s); }
    public void RemoveFocusSource(IFocusSource s) => _focusSources.Remove(s);

    /// <summary>Live pointers in the order they began.</summary>
    public IReadOnlyList<InputTracker> Trackers => (IReadOnlyList<InputTracker>?)_trackers ?? Array.Empty<InputTracker>();

    public override void Awake()
    {
        // One input service for the whole run: a later copy (brought by a scene) removes itself.
        foreach (var other in SceneObject.FindObjectsByType<InputManager>(true))
        {
            if (ReferenceEquals(other, this) || !other._ready) continue;
            Destroy(SceneObject);
            return;
        }
        _ready = true;
        _trackers = new List<InputTracker>();
        _trackerLookup = new Dictionary<int, InputTracker>();
        if (GetComponent<EventSystem>() == null) SceneObject.AddComponent<EventSystem>();
        _standaloneInput = GetComponent<ExtendedInputModule>() ?? SceneObject.AddComponent<ExtendedInputModule>();
        if (GetComponent<FocusNavigator>() == null) SceneObject.AddComponent<FocusNavigator>();
        if (InputCameras is null)
        {
            InputCameras = new List<Camera>();
            var main = Camera.Main;
            if (main != null) InputCameras.Add(main);
        }
        _sceneLoaded = HandleSceneLoaded;
        World.Current.Scenes.SceneLoaded += _sceneLoaded;
    }

    public override void OnDestroy()
    {
        if (_sceneLoaded is not null && World.HasCurrent) World.Current.Scenes.SceneLoaded -= _sceneLoaded;
    }

    public ExtendedInputModule? GetStandaloneInput() => _standaloneInput;

    public void AddCameraToInputCameras(Camera c)
    {
        InputCameras ??= new List<Camera>();
        if (!InputCameras.Contains(c)) InputCameras.Add(c);
        ShareCameras();
    }

    public void RemoveCameraFromInputCameras(Camera c)
    {
        InputCameras?.Remove(c);
        ShareCameras();
    }

    private void ShareCameras()
    {
        if (_trackers is null || InputCameras is null) return;
        foreach (var t in _trackers) t.HitCamera = InputCameras;
    }

    /// <summary>Drops destroyed cameras and makes sure the new scene's main camera is listed.</summary>
    private void HandleSceneLoaded(Scene scene, LoadSceneMode mode)
    {
        if (!_ready) return;
        InputCameras ??= new List<Camera>();
        for (int i = InputCameras.Count - 1; i >= 0; i--)
            if (InputCameras[i] == null) InputCameras.RemoveAt(i);
        // Listed once: the service outlives every scene, and repeats would only grow the list load after load.
        var main = Camera.Main;
        if (main != null && !InputCameras.Contains(main)) InputCameras.Add(main);
    }

    // ---- the frame ----

    public override void Update()
    {
        if (!_ready) return;
        UpdateTrackers();
        _ended.Clear();
        _live.Clear();
        var trackers = _trackers!;
        for (int i = 0; i < trackers.Count; i++) (trackers[i].Alive ? _live : _ended).Add(trackers[i]);
        FilterDeadTrackers(_ended);
        FilterAliveTrackers(_live);
        UpdateTrackerVelocity(_live);
    }

    public void UpdateTrackers()
    {
        var trackers = _trackers!;
        for (int i = 0; i < trackers.Count; i++) trackers[i].MarkUnseen();

        _touchFrame = Engine.Input.TouchSupported || Engine.Input.TouchCount > 0;
        if (_touchFrame)
        {
            int n = Engine.Input.TouchCount;
            for (int i = 0; i < n; i++)
            {
                var touch = Engine.Input.GetTouch(i);
                Track(touch.FingerId, new Vector3(touch.Position.X, touch.Position.Y, 0f));
            }
            return;
        }

        var mouse = Engine.Input.MousePosition;
        if (Engine.Input.GetMouseButton(0)) Track(MOUSE_ID, mouse);
        if (Engine.Input.GetKey(KeyCode.LeftCommand) || Engine.Input.GetKey(KeyCode.LeftControl))
        {
            if (_trackerLookup!.TryGetValue(SECOND_MOUSE_ID, out var second))
            {
                second.UpdateTracker(2f * _secondaryMouseStartPosition - mouse);
            }
            else
            {
                _secondaryMouseStartPosition = mouse - new Vector3(SECOND_MOUSE_OFFSET, 0f, 0f);
                BeginTracking(SECOND_MOUSE_ID, _secondaryMouseStartPosition - new Vector3(SECOND_MOUSE_OFFSET, 0f, 0f));
            }
        }
    }

    private void Track(int id, Vector3 position)
    {
        if (_trackerLookup!.TryGetValue(id, out var t)) t.UpdateTracker(position);
        else BeginTracking(id, position);
    }

    public InputTracker BeginTracking(int id, Vector3 position)
    {
        InputCameras ??= new List<Camera>();
        InputTracker tracker;
        if (_spares.Count > SPARES_KEPT) (tracker = _spares.Dequeue()).Reuse(id, position, InputCameras);
        else tracker = new InputTracker(id, position, InputCameras);
        (_trackers ??= new List<InputTracker>()).Add(tracker);
        (_trackerLookup ??= new Dictionary<int, InputTracker>())[id] = tracker;
        EventPressed?.Invoke(tracker);
        return tracker;
    }

    public void EndTracking(InputTracker tracker)
    {
        tracker.StopTracking();
        if (tracker.Clicked()) EventClicked?.Invoke(tracker);
        bool wasLive = _trackers is not null && _trackers.Remove(tracker);
        if (_trackerLookup is not null && _trackerLookup.TryGetValue(tracker.FingerId, out var listed) && ReferenceEquals(listed, tracker))
            _trackerLookup.Remove(tracker.FingerId);
        EventReleased?.Invoke(tracker);
        if (wasLive && !_kept.Contains(tracker)) _spares.Enqueue(tracker);
    }

    /// <summary>
    /// Keeps a tracker from being handed out again for a new pointer until <see cref="LetGo"/>: for a listener that
    /// stops listening while it still holds the tracker (the game state across a pause), so that it cannot take a
    /// later pointer for its own.
    /// </summary>
    public void Keep(InputTracker tracker)
    {
        if (!_kept.Contains(tracker)) _kept.Add(tracker);
    }

    /// <summary>Ends a <see cref="Keep"/>: a tracker whose pointer ended meanwhile may now be reused.</summary>
    public void LetGo(InputTracker tracker)
    {
        if (!_kept.Remove(tracker)) return;
        if (_trackers is null || !_trackers.Contains(tracker)) _spares.Enqueue(tracker);
    }

    public void FilterDeadTrackers(List<InputTracker> ended)
    {
        for (int i = 0; i < ended.Count; i++) EndTracking(ended[i]);
    }

    public void FilterAliveTrackers(List<InputTracker> alive)
    {
        float sumX = 0f, sumY = 0f;
        int count = 0;
        for (int i = 0; i < alive.Count; i++)
        {
            var t = alive[i];
            EventDragged?.Invoke(t);
            if (_touchFrame)
            {
                sumX += t.DeltaPosition.X;
                sumY += t.DeltaPosition.Y;
                count++;
            }
        }
        float meanX = sumX / count, meanY = sumY / count;
        if (float.IsNaN(meanX)) meanX = 0f;
        if (float.IsNaN(meanY)) meanY = 0f;
        EventDraggedDelta?.Invoke(new Vector3(meanX, meanY, 0f));
    }

    public void UpdateTrackerVelocity(List<InputTracker> trackers)
    {
        for (int i = 0; i < trackers.Count; i++)
        {
            var t = trackers[i];
            t.SetNewVelocityData(Time.RealtimeSinceStartup, t.Position + t.DeltaPosition);
        }
    }
}
