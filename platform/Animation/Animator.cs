namespace Engine;

public enum AnimatorUpdateMode { Normal, UnscaledTime }

/// <summary>What an animator is playing now.</summary>
public readonly struct AnimatorStateInfo
{
    public readonly string Name;
    public readonly float NormalizedTime;
    public readonly float Length;
    public readonly bool Loop;

    internal AnimatorStateInfo(string name, float normalizedTime, float length, bool loop)
    {
        Name = name; NormalizedTime = normalizedTime; Length = length; Loop = loop;
    }

    public bool IsName(string name) => Name == name;
}

/// <summary>
/// A state machine playing the clips of its controller's states. It enters the default state when enabled,
/// advances in LateUpdate (scaled time, times <see cref="Speed"/>, or unscaled) and calls clip events by name on
/// this object's components. <see cref="Play"/> jumps to a state; <see cref="SetTrigger"/> follows a transition
/// with that trigger, or plays the state of that name. A disabled animator holds its pose.
/// </summary>
public class Animator : Component
{
    private AnimatorState? _current;
    private float _time;
    private bool _fresh;
    private readonly ClipSampler.Bindings _bindings = new();
    private readonly Dictionary<string, float> _floats = new();
    private readonly Dictionary<string, bool> _bools = new();

    public AnimatorController? Controller { get; set; }
    public float Speed { get; set; } = 1f;
    public AnimatorUpdateMode UpdateMode { get; set; }

    public override void OnEnable()
    {
        if (_current is null && Controller?.Default is { } d) Enter(d, 0f);
    }

    public string? CurrentStateName => _current?.Name;

    public bool HasState(string name) => Controller?.Find(name) is not null;

    /// <summary>Jumps to a state, at a normalised time (its start unless given).</summary>
    public void Play(string stateName, int layer = -1, float normalizedTime = float.NegativeInfinity)
    {
        var s = Controller?.Find(stateName);
        if (s is null)
        {
            Debug.LogWarning($"Animator.Play: state '{stateName}' not found on '{Name}'");
            return;
        }
        float len = s.Clip?.Length ?? 0;
        Enter(s, float.IsNegativeInfinity(normalizedTime) ? 0f : normalizedTime * len);
    }

    private void Enter(AnimatorState s, float time)
    {
        _current = s;
        _time = time;
        _fresh = true;
    }

    public void SetTrigger(string name)
    {
        if (Controller is null) return;
        var transitions = Controller.Transitions;
        for (int i = 0; i < transitions.Count; i++)
        {
            var t = transitions[i];
            if (t.Trigger != name || (t.From is not null && t.From != _current?.Name)) continue;
            Play(t.To);
            return;
        }
        var s = Controller.Find(name);
        if (s is not null && !ReferenceEquals(s, _current)) Enter(s, 0f);
    }

    public void ResetTrigger(string name) { }

    public void SetFloat(string name, float value) => _floats[name] = value;
    public float GetFloat(string name) => _floats.TryGetValue(name, out var v) ? v : 0f;
    public void SetBool(string name, bool value) => _bools[name] = value;
    public bool GetBool(string name) => _bools.TryGetValue(name, out var v) && v;
    public void SetInteger(string name, int value) => _floats[name] = value;
    public int GetInteger(string name) => (int)GetFloat(name);

    public AnimatorStateInfo GetCurrentAnimatorStateInfo(int layer = 0)
    {
        if (_current is null) return default;
        float len = _current.Clip?.Length ?? 0;
        return new AnimatorStateInfo(_current.Name, len > 0 ? _time / len : 1f, len, _current.Clip?.IsLooping ?? false);
    }

    /// <summary>True while the current state's clip has not reached its end (looping clips always).</summary>
    public bool IsPlaying
    {
        get
        {
            if (_current?.Clip is not { } c) return false;
            return c.IsLooping || _time < c.Length;
        }
    }

    public override void LateUpdate()
    {
        // A controller given after the animator was enabled starts in its default state too.
        if (_current is null && Controller?.Default is { } d) Enter(d, 0f);
        var st = World.Current.Time;
        Advance(UpdateMode == AnimatorUpdateMode.UnscaledTime ? st.UnscaledDeltaTime : st.DeltaTime);
    }

    /// <summary>Moves time forward by dt seconds (times the speeds), firing events and sampling.</summary>
    public void Advance(float dt)
    {
        var s = _current;
        if (s is null) return;
        var clip = s.Clip;
        bool fresh = _fresh;
        _fresh = false;
        if (clip is null) return;
        float len = clip.Length;
        float before = _time;
        float step = dt * Speed * s.Speed;
        _time = before + step;
        if (clip.IsLooping && len > 0)
        {
            float a = Mathf.Repeat(before, len), remaining = step;
            bool first = fresh;
            while (remaining > 0 || first)
            {
                float end = MathF.Min(len, a + remaining);
                ClipSampler.FireEvents(clip, SceneObject, a, end, first || a == 0);
                if (!ReferenceEquals(_current, s)) return; // an event changed the state
                remaining -= end - a;
                first = false;
                if (remaining <= 0) break;
                a = 0;
            }
            ClipSampler.Sample(clip, Transform, Mathf.Repeat(_time, len), _bindings);
            return;
        }
        if (before <= len || fresh)
        {
            ClipSampler.FireEvents(clip, SceneObject, MathF.Min(before, len), MathF.Min(_time, len), fresh);
            if (!ReferenceEquals(_current, s) || _destroyed) return;
            ClipSampler.Sample(clip, Transform, MathF.Min(_time, len), _bindings);
        }
        if (_time >= len && s.NextState is { } next && Controller?.Find(next) is { } n && ReferenceEquals(_current, s))
            Enter(n, 0f);
    }
}
