namespace Engine;

/// <summary>A named state of a state machine: the clip it plays, its speed, and where it goes when the clip ends.</summary>
public sealed class AnimatorState
{
    public string Name { get; }
    public AnimationClip? Clip { get; set; }
    public float Speed { get; set; } = 1f;
    /// <summary>State entered when a clip that does not loop reaches its end (none holds the last pose).</summary>
    public string? NextState { get; set; }

    public AnimatorState(string name, AnimationClip? clip) { Name = name; Clip = clip; }
}

/// <summary>A move to a state when a trigger is set, from one state or (From = null) from any.</summary>
public sealed record AnimatorTransition(string? From, string To, string Trigger);

/// <summary>
/// The states of an animator, shared by every animator that uses it (data, like clips). The first state added
/// is the default unless <see cref="DefaultState"/> names another.
/// </summary>
public sealed class AnimatorController
{
    private readonly List<AnimatorState> _states = new();
    private readonly List<AnimatorTransition> _transitions = new();

    public string Name { get; set; }
    public string? DefaultState { get; set; }

    public AnimatorController(string name = "Controller") { Name = name; }

    public IReadOnlyList<AnimatorState> States => _states;
    public IReadOnlyList<AnimatorTransition> Transitions => _transitions;

    public AnimatorState AddState(string name, AnimationClip? clip, string? next = null)
    {
        var s = new AnimatorState(name, clip) { NextState = next };
        int i = _states.FindIndex(x => x.Name == name);
        if (i >= 0) _states[i] = s; else _states.Add(s);
        return s;
    }

    public void AddTransition(string? from, string to, string trigger) => _transitions.Add(new AnimatorTransition(from, to, trigger));

    public AnimatorState? Find(string name)
    {
        for (int i = 0; i < _states.Count; i++) if (_states[i].Name == name) return _states[i];
        return null;
    }

    public AnimatorState? Default => DefaultState is not null ? Find(DefaultState) : _states.Count > 0 ? _states[0] : null;
}
