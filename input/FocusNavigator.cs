using System.Numerics;
using Engine;

namespace Quorvel;

/// <summary>
/// Plays the game without a pointer. Tab and Shift+Tab step a focus ring through everything that can be chosen on
/// the screen in reading order, the arrows move it to the nearest choice that way, and Space or Enter chooses:
/// that taps the middle of the choice, through the same path as a finger, so a key can do only what a tap could
/// and nothing hidden, covered or out of sight is ever chosen. The choices are the buttons that would take a tap
/// now and whatever the game's <see cref="IFocusSource"/>s offer. With one-switch scanning on
/// (<see cref="ScanSettings"/>) the ring steps on its own and Space alone plays the whole game.
/// The ring comes with the first key and goes with the next press of a finger or the mouse (scanning keeps it).
/// </summary>
[UpdateOrder(-990)]
public class FocusNavigator : Component
{
    /// <summary>Frames a chosen tap takes to go down and up; no other choice is made meanwhile.</summary>
    private const int TAP_FRAMES = 3;

    private readonly List<FocusTarget> _targets = new();
    private readonly List<FocusTarget> _before = new();
    private readonly ReadingOrder _order = new();
    private InputManager? _input;
    private FocusRing? _ring;
    private object? _owner;
    private int _id;
    private Rect _last;
    private bool _shown;
    private int _tapping;
    private float _scanClock;
    private int _lastCount;

    /// <summary>What can be chosen this frame, in reading order.</summary>
    public IReadOnlyList<FocusTarget> Targets => _targets;
    /// <summary>Where the ring stands, if it shows.</summary>
    public FocusTarget? Focused => RingShown && Find() is int i and >= 0 ? _targets[i] : null;
    public bool RingShown => _ring != null && _ring.Shown;
    /// <summary>Choices made, for tests.</summary>
    public int Chosen { get; private set; }

    public override void Awake()
    {
        _input = GetComponent<InputManager>();
        _ring = SceneObject.AddComponent<FocusRing>();
    }

    public override void Update()
    {
        if (_input == null) return;
        var keys = World.Current.Input;
        if (keys.IsBlocked) return;
        // Nothing to do until a key asks (or scanning is on): a run played by pointer pays nothing for the ring.
        if (!_shown && !ScanSettings.On && !AnyKey())
        {
            if (_tapping > 0) _tapping--;
            _ring?.Hide();
            return;
        }
        FocusKeys taken = Gather();
        if (_tapping > 0) _tapping--;
        else if (PointerPressed(keys) && !ScanSettings.On) _shown = false;
        if (taken == FocusKeys.All) { _ring?.Hide(); return; }

        int at = Find();
        // A new set of choices (a screen came, an overlay opened): the scan rests its full time on the first one.
        if (_targets.Count != _lastCount) { _scanClock = 0f; _lastCount = _targets.Count; }
        // The choice went away: the ring goes to the nearest one left, unless everything it could stand on has gone
        // (another screen, an overlay or the gate came over it): then it starts afresh on the first.
        if (at < 0 && _owner != null && _targets.Count > 0) { at = AnyBefore() ? Nearest(_last.Center) : 0; _scanClock = 0f; }
        if (at >= 0) Take(at);
        Remember();

        bool back = Engine.Input.GetKey(KeyCode.LeftShift);
        bool sideways = (taken & FocusKeys.Sideways) == 0;
        if (Engine.Input.GetKeyDown(KeyCode.Tab)) Step(back ? -1 : 1, ref at);
        else if (Engine.Input.GetKeyDown(KeyCode.UpArrow)) Move(new Vector2(0, 1), ref at);
        else if (Engine.Input.GetKeyDown(KeyCode.DownArrow)) Move(new Vector2(0, -1), ref at);
        else if (Engine.Input.GetKeyDown(KeyCode.LeftArrow)) Sideways(-1, sideways, ref at);
        else if (Engine.Input.GetKeyDown(KeyCode.RightArrow)) Sideways(1, sideways, ref at);
        else if (Engine.Input.GetKeyDown(KeyCode.Space) || Engine.Input.GetKeyDown(KeyCode.Return)) Choose(ref at);
        Scan(ref at);

        if (_shown && at >= 0) _ring?.Show(_targets[at].Screen);
        else _ring?.Hide();
    }

    /// <summary>
    /// Later in the frame a button may have gone (its view hid, an overlay came over it): the ring lets go of it at
    /// once instead of showing on it for a frame; the next frame finds the nearest choice left.
    /// </summary>
    public override void LateUpdate()
    {
        if (_ring == null || !_ring.Shown || _owner is not Scaffolding.AbstractButton b) return;
        if (!b.TryGetFocusRect(out var r)) _ring.Hide();
        else _ring.Show(r);
    }

    /// <summary>What can be chosen now, gathered at once (the ring gathers only while it is in use).</summary>
    public IReadOnlyList<FocusTarget> GatherChoices()
    {
        if (_input != null) Gather();
        return _targets;
    }

    private FocusKeys Gather()
    {
        _targets.Clear();
        var buttons = _input!.Buttons;
        for (int i = 0; i < buttons.Count; i++)
        {
            var b = buttons[i];
            if (b != null && b.TryGetFocusRect(out var r)) _targets.Add(new FocusTarget(b, 0, r));
        }
        var taken = FocusKeys.None;
        var sources = _input.FocusSources;
        for (int i = 0; i < sources.Count; i++)
        {
            sources[i].AddFocusTargets(_targets);
            taken |= sources[i].KeysTaken;
        }
        _order.Height = Screen.Height;
        // A few dozen at most, nearly in order already: an insertion sort, which (unlike List.Sort) allocates nothing.
        for (int i = 1; i < _targets.Count; i++)
        {
            var t = _targets[i];
            int j = i - 1;
            for (; j >= 0 && _order.Compare(_targets[j], t) > 0; j--) _targets[j + 1] = _targets[j];
            _targets[j + 1] = t;
        }
        return taken;
    }

    private static bool AnyKey() =>
        Engine.Input.GetKeyDown(KeyCode.Tab) || Engine.Input.GetKeyDown(KeyCode.Space) || Engine.Input.GetKeyDown(KeyCode.Return)
        || Engine.Input.GetKeyDown(KeyCode.UpArrow) || Engine.Input.GetKeyDown(KeyCode.DownArrow)
        || Engine.Input.GetKeyDown(KeyCode.LeftArrow) || Engine.Input.GetKeyDown(KeyCode.RightArrow);

    private static bool PointerPressed(InputState input)
    {
        if (input.GetMouseButtonDown(0)) return true;
        var touches = input.Touches;
        for (int i = 0; i < touches.Count; i++) if (touches[i].Phase == TouchPhase.Began) return true;
        return false;
    }

    private int Find()
    {
        for (int i = 0; i < _targets.Count; i++)
            if (ReferenceEquals(_targets[i].Owner, _owner) && _targets[i].Id == _id) return i;
        return -1;
    }

    /// <summary>Whether any of this frame's choices was one the frame before.</summary>
    private bool AnyBefore()
    {
        for (int i = 0; i < _targets.Count; i++)
            for (int j = 0; j < _before.Count; j++)
                if (ReferenceEquals(_targets[i].Owner, _before[j].Owner) && _targets[i].Id == _before[j].Id) return true;
        return false;
    }

    private void Remember()
    {
        _before.Clear();
        for (int i = 0; i < _targets.Count; i++) _before.Add(_targets[i]);
    }

    private int Nearest(Vector2 p)
    {
        int best = -1;
        float bestD = float.MaxValue;
        for (int i = 0; i < _targets.Count; i++)
        {
            float d = Vector2.DistanceSquared(_targets[i].Screen.Center, p);
            if (d < bestD) { bestD = d; best = i; }
        }
        return best;
    }

    private void Take(int at)
    {
        _owner = _targets[at].Owner;
        _id = _targets[at].Id;
        _last = _targets[at].Screen;
    }

    /// <summary>The first key only shows the ring where it was (or on the first choice); later ones move it.</summary>
    private bool Wake(ref int at)
    {
        if (_targets.Count == 0) return false;
        bool was = _shown;
        _shown = true;
        if (at < 0) { at = 0; Take(at); return false; }
        return was;
    }

    private void Step(int by, ref int at)
    {
        if (!Wake(ref at)) return;
        int n = _targets.Count;
        at = ((at + by) % n + n) % n;
        Take(at);
    }

    /// <summary>A sideways key: what the ring is on may answer it (a slider steps), otherwise the ring moves that way.</summary>
    private void Sideways(int by, bool move, ref int at)
    {
        if (_shown && at >= 0)
        {
            var sources = _input!.FocusSources;
            for (int i = 0; i < sources.Count; i++) if (sources[i].Nudge(_targets[at], by)) return;
        }
        if (move) Move(new Vector2(by, 0), ref at);
    }

    private void Move(Vector2 dir, ref int at)
    {
        if (!Wake(ref at)) return;
        var from = _targets[at].Screen.Center;
        int best = -1;
        float bestScore = float.MaxValue;
        for (int i = 0; i < _targets.Count; i++)
        {
            if (i == at) continue;
            var d = _targets[i].Screen.Center - from;
            float along = Vector2.Dot(d, dir);
            if (along <= 1f) continue;
            float across = MathF.Abs(d.X * dir.Y - d.Y * dir.X);
            if (across > 2.5f * along) continue;
            float score = along + 2.5f * across;
            if (score < bestScore) { bestScore = score; best = i; }
        }
        if (best < 0)
        {
            var sources = _input!.FocusSources;
            for (int i = 0; i < sources.Count; i++) if (sources[i].MoveOn(_targets[at], dir)) break;
            return;
        }
        at = best;
        Take(at);
    }

    private void Choose(ref int at)
    {
        if (_tapping > 0) return;
        if (!Wake(ref at) && !ScanSettings.On) return;
        if (at < 0) return;
        _scanClock = 0f;
        Chosen++;
        var sources = _input!.FocusSources;
        for (int i = 0; i < sources.Count; i++) if (sources[i].Choose(_targets[at])) return;
        var c = _targets[at].Screen.Center;
        var input = World.Current.Input;
        input.EnqueueMade(new InputEvent(InputEventKind.MouseDown, c.X, c.Y, 0));
        input.EnqueueMade(new InputEvent(InputEventKind.MouseUp, c.X, c.Y, 0));
        _tapping = TAP_FRAMES;
    }

    /// <summary>One-switch scanning: the ring rests on each choice for the pace set, then steps to the next.</summary>
    private void Scan(ref int at)
    {
        if (!ScanSettings.On || _targets.Count == 0) { _scanClock = 0f; return; }
        if (!_shown || at < 0) { _shown = true; if (at < 0) { at = 0; Take(at); } _scanClock = 0f; return; }
        _scanClock += Time.UnscaledDeltaTime;
        if (_scanClock < ScanSettings.Pace) return;
        _scanClock = 0f;
        at = (at + 1) % _targets.Count;
        Take(at);
    }

    /// <summary>Rows from the top of the window, then left to right; a row is an eighth of the window high.</summary>
    private sealed class ReadingOrder
    {
        public float Height = 720f;

        public int Compare(FocusTarget a, FocusTarget b)
        {
            float row = MathF.Max(1f, Height / 8f);
            int ra = (int)MathF.Floor((Height - a.Screen.Center.Y) / row), rb = (int)MathF.Floor((Height - b.Screen.Center.Y) / row);
            return ra != rb ? ra.CompareTo(rb) : a.Screen.Center.X.CompareTo(b.Screen.Center.X);
        }
    }
}
