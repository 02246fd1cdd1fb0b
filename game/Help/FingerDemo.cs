using System.Numerics;
using Engine;

namespace Quorvel;

/// <summary>
/// A pointing hand that acts out a gesture in the game itself for a child who waits: a tap on a button, a drag
/// from one place to another, or the rolling drag back and forth across the snowball. The hand is the Finger
/// rig, posed by its own Idle, Tap and Press clips (through <see cref="FingerAnimationEvents"/>), shown by
/// <see cref="RigImages"/> on a canvas above the game and its buttons. Positions are window pixels. It takes no
/// taps, and goes away as soon as the child touches the screen or the game pauses.
/// </summary>
public class FingerDemo : QuorvelBehaviour
{
    public enum Gesture { None, Tap, Drag, Roll }

    public const string FINGER = "Finger";
    public const float FADE = 0.3f;
    public const float TAP_LENGTH = 2.8f, DRAG_LENGTH = 2.7f, ROLL_LENGTH = 3.4f;
    /// <summary>The rig's hand, fingertip to wrist, in its own units.</summary>
    public const float HAND_HEIGHT = 240f;

    private RigImages? _hand;
    private FingerAnimationEvents? _events;
    private RectTransform? _finger;
    private Canvas? _canvas;
    private Gesture _gesture;
    private float _t;
    private float _cued;
    private Vector2 _from, _to;

    public Gesture Showing => _gesture;
    public bool IsShowing => _gesture != Gesture.None;
    /// <summary>Where the fingertip points now, in window pixels.</summary>
    public Vector2 At { get; private set; }
    public SpriteAnimator? Rig => _hand?.Rig;

    public override void Start()
    {
        _events = GetComponent<FingerAnimationEvents>();
        _finger = Transform.Find(FINGER) as RectTransform;
        _hand = _finger?.SceneObject.GetComponent<RigImages>();
        _canvas = GetComponent<Canvas>();
        Show(0f);
        base.Start();
    }

    public void ShowTap(Vector2 at) => Begin(Gesture.Tap, at, at);
    public void ShowDrag(Vector2 from, Vector2 to) => Begin(Gesture.Drag, from, to);
    /// <summary>Presses on the ball and drags it <paramref name="reach"/> pixels to one side, the other, and back.</summary>
    public void ShowRoll(Vector2 ball, float reach) => Begin(Gesture.Roll, ball, ball + new Vector2(reach, 0));

    private void Begin(Gesture gesture, Vector2 from, Vector2 to)
    {
        _gesture = gesture;
        _from = from;
        _to = to;
        _t = 0f;
        _cued = -1f;
        At = from;
        _events?.Release();
    }

    public void Stop()
    {
        if (_gesture == Gesture.None) return;
        _gesture = Gesture.None;
        _events?.Release();
        Show(0f);
    }

    public override void HandleInputDown(InputTracker tracker) => Stop();
    public override void GamePaused() => Stop();

    public override void UpdateLoop()
    {
        base.UpdateLoop();
        if (_gesture == Gesture.None) return;
        _t += Time.DeltaTime;
        float length = _gesture switch { Gesture.Tap => TAP_LENGTH, Gesture.Drag => DRAG_LENGTH, _ => ROLL_LENGTH };
        if (_t >= length) { Stop(); return; }
        switch (_gesture)
        {
            case Gesture.Tap:
                At = _to;
                Cue(0.4f, 0); Cue(1.5f, 0);
                break;
            case Gesture.Drag:
                Cue(0.4f, 1);
                At = Vector2.Lerp(_from, _to, Smooth((_t - 0.7f) / 1.3f));
                Cue(2.1f, 2);
                break;
            case Gesture.Roll:
                Cue(0.4f, 1);
                float p = Math.Clamp((_t - 0.7f) / 2.2f, 0f, 1f);
                At = _from + (_to - _from) * MathF.Sin(p * MathF.Tau);
                Cue(3.0f, 2);
                break;
        }
        Show(Math.Clamp(MathF.Min(_t, length - _t) / FADE, 0f, 1f));
    }

    // Plays the rig's clip for the next step once its time has come: 0 tap, 1 press, 2 release.
    private void Cue(float at, int clip)
    {
        if (_t < at || at <= _cued || _events == null) return;
        _cued = at;
        if (clip == 0) _events.Tap();
        else if (clip == 1) _events.Press();
        else _events.Release();
    }

    /// <summary>The window pixel at the middle of an interface rectangle.</summary>
    public static Vector2 ScreenPointOf(RectTransform rt)
    {
        var canvas = rt.SceneObject.GetComponentInParent<Canvas>();
        if (canvas == null || canvas.RootCanvas.Transform is not RectTransform root) return Vector2.Zero;
        var local = root.InverseTransformPoint(rt.TransformPoint(new Vector3(rt.Rect.Center, 0)));
        var r = root.Rect;
        if (r.Width <= 0 || r.Height <= 0) return Vector2.Zero;
        return new Vector2((local.X - r.X) / r.Width * Screen.Width, (local.Y - r.Y) / r.Height * Screen.Height);
    }

    private static float Smooth(float x)
    {
        x = Math.Clamp(x, 0f, 1f);
        return x * x * (3 - 2 * x);
    }

    private void Show(float alpha)
    {
        if (_hand != null) _hand.Alpha = alpha;
        if (_finger == null) return;
        float scale = _canvas != null ? _canvas.ScaleFactor : 1f;
        _finger.AnchoredPosition = At / scale;
        _finger.LocalEulerAngles = new Vector3(0, 0, Tilt(At, HAND_HEIGHT * _finger.LocalScale.Y * scale));
    }

    /// <summary>
    /// Degrees the upright hand turns at a point: none where it fits below the fingertip; near the bottom edge it
    /// leans over to reach in from the middle of the window, so the hand stays on screen.
    /// </summary>
    public static float Tilt(Vector2 at, float handPixels)
    {
        float low = 1.1f * handPixels;
        float w = low > 0 ? MathF.Sqrt(Math.Clamp(1f - at.Y / low, 0f, 1f)) : 0f;
        if (w <= 0f) return 0f;
        var towards = at - new Vector2(Screen.Width / 2f, Screen.Height / 2f);
        if (towards.LengthSquared() < 1f) return 0f;
        return w * MathF.Atan2(-towards.X, towards.Y) * (180f / MathF.PI);
    }
}
