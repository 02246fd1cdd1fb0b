using System.Numerics;

namespace Engine;

public enum LoopType { Restart, Yoyo }

/// <summary>
/// A value animation over time. Start values are taken when the tween starts (after its delay).
/// Create one with the static factories (<see cref="To(Func{float}, Action{float}, float, float)"/>, <see cref="Move"/> ...),
/// then chain settings: <c>Tween.Scale(t, Vector3.One, 0.3f).SetEase(Ease.OutBack).SetDelay(0.2f).OnComplete(...)</c>.
/// A tween whose target is a destroyed engine object ends silently.
/// </summary>
public sealed class Tween
{
    internal object? Target;
    private Action? _capture;
    private Action<float>? _apply;
    private Action? _onComplete;
    private Ease _ease = Ease.OutQuad;
    private float _amplitude = 1f, _period = 0.3f;
    private AnimationCurve? _curve;
    internal float Elapsed;
    private bool _started;
    // In the runner's list (it drops a tween that is over at its next step).
    internal bool Running;

    public float Duration { get; }
    public float Delay { get; private set; }
    public int Loops { get; private set; } = 1;
    public LoopType LoopType { get; private set; }
    public bool Realtime { get; private set; }
    public bool IsComplete { get; private set; }
    public bool IsKilled { get; private set; }
    public bool IsActive => !IsComplete && !IsKilled;

    private Tween(object? target, float duration, Action? capture, Action<float>? apply)
    {
        Target = target;
        Duration = duration;
        _capture = capture;
        _apply = apply;
        World.Current.Tweens.Add(this);
    }

    // ---- settings ----
    public Tween SetDelay(float seconds) { Delay = seconds; return this; }
    public Tween SetEase(Ease ease, float amplitude = 1f, float period = 0.3f) { _ease = ease; _amplitude = amplitude; _period = period; _curve = null; return this; }
    public Tween SetEase(AnimationCurve curve) { _curve = curve; return this; }
    /// <summary>Number of plays (-1 repeats for ever); Yoyo plays every second loop backwards.</summary>
    public Tween SetLoops(int loops, LoopType type = LoopType.Restart) { Loops = loops; LoopType = type; return this; }
    public Tween SetRealtime(bool realtime = true) { Realtime = realtime; return this; }
    public Tween SetTarget(object? target) { Target = target; return this; }
    public Tween OnComplete(Action action) { _onComplete += action; return this; }

    /// <summary>
    /// Plays the tween again from the beginning with the same settings, taking its start values anew, whether it is
    /// still running, over or killed. Lets something that repeats (an idle bounce) keep one tween instead of making
    /// a new one each time.
    /// </summary>
    public Tween Restart()
    {
        Elapsed = 0f;
        _started = false;
        IsComplete = false;
        IsKilled = false;
        if (!Running) World.Current.Tweens.Add(this);
        return this;
    }

    /// <summary>Stops the tween; with complete it first jumps to the end and runs its completion.</summary>
    public void Kill(bool complete = false)
    {
        if (!IsActive) return;
        if (complete)
        {
            EnsureStarted();
            Apply(LoopType == LoopType.Yoyo && Loops > 0 && Loops % 2 == 0 ? 0f : 1f);
            Finish();
        }
        IsKilled = true;
    }

    // ---- factories ----
    public static Tween To(Func<float> get, Action<float> set, float to, float duration)
    {
        float from = 0;
        return new Tween(set.Target, duration, () => from = get(), p => set(from + (to - from) * p));
    }

    public static Tween To(Func<Vector2> get, Action<Vector2> set, Vector2 to, float duration)
    {
        Vector2 from = default;
        return new Tween(set.Target, duration, () => from = get(), p => set(from + (to - from) * p));
    }

    public static Tween To(Func<Vector3> get, Action<Vector3> set, Vector3 to, float duration)
    {
        Vector3 from = default;
        return new Tween(set.Target, duration, () => from = get(), p => set(from + (to - from) * p));
    }

    public static Tween To(Func<Color> get, Action<Color> set, Color to, float duration)
    {
        Color from = default;
        return new Tween(set.Target, duration, () => from = get(), p => set(new Color(
            from.R + (to.R - from.R) * p, from.G + (to.G - from.G) * p, from.B + (to.B - from.B) * p, from.A + (to.A - from.A) * p)));
    }

    /// <summary>Calls back with a value running from one number to another.</summary>
    public static Tween Value(float from, float to, float duration, Action<float> onUpdate) =>
        new(onUpdate.Target, duration, null, p => onUpdate(from + (to - from) * p));

    /// <summary>Runs an action after a delay (a tween with no value).</summary>
    public static Tween Call(float delay, Action action) => new Tween(action.Target, 0f, null, null).SetDelay(delay).OnComplete(action);

    public static Tween Move(Transform t, Vector3 to, float duration) =>
        To(() => t.Position, v => t.Position = v, to, duration).SetTarget(t);

    public static Tween MoveLocal(Transform t, Vector3 to, float duration) =>
        To(() => t.LocalPosition, v => t.LocalPosition = v, to, duration).SetTarget(t);

    public static Tween Scale(Transform t, Vector3 to, float duration) =>
        To(() => t.LocalScale, v => t.LocalScale = v, to, duration).SetTarget(t);

    /// <summary>Rotates the local screen-plane angle to the given degrees.</summary>
    public static Tween Rotate(Transform t, float toDegrees, float duration) =>
        To(() => t.LocalRotation, v => t.LocalRotation = v, toDegrees, duration).SetTarget(t);

    /// <summary>Kills every tween whose target is the given object.</summary>
    public static int KillTweensOf(object target, bool complete = false) => World.Current.Tweens.KillTarget(target, complete);

    public static bool IsTweening(object target) => World.Current.Tweens.HasTarget(target);

    // ---- running ----
    private void EnsureStarted()
    {
        if (_started) return;
        _started = true;
        _capture?.Invoke();
    }

    private void Apply(float t)
    {
        float p = _curve is not null ? _curve.Evaluate(t) : EaseFunctions.Evaluate(_ease, t, _amplitude, _period);
        _apply?.Invoke(p);
    }

    private void Finish()
    {
        IsComplete = true;
        _onComplete?.Invoke();
    }

    /// <summary>Advances by dt; returns false once the tween is over.</summary>
    internal bool Advance(float dt)
    {
        if (!IsActive) return false;
        if (Target is EngineObject eo && eo.IsDestroyed) { IsKilled = true; return false; }
        Elapsed += dt;
        if (Elapsed < Delay) return true;
        EnsureStarted();
        float local = Elapsed - Delay;
        if (Duration <= 0f)
        {
            Apply(1f);
            Finish();
            return false;
        }
        int cycle = (int)(local / Duration);
        if (Loops >= 0 && cycle >= Loops)
        {
            Apply(LoopType == LoopType.Yoyo && Loops % 2 == 0 ? 0f : 1f);
            Finish();
            return false;
        }
        float t = (local - cycle * Duration) / Duration;
        if (LoopType == LoopType.Yoyo && (cycle & 1) == 1) t = 1f - t;
        Apply(t);
        return true;
    }
}
