namespace Engine;

/// <summary>
/// The clip player: clips added by name, played one at a time (playing one stops the others), advanced in
/// LateUpdate by scaled game time and sampled onto this object's tree. Events between the previous and the new
/// time call methods by name on this object's components. A clip that plays once stops at its end (its last
/// pose stays); looping and ping-pong clips play on; clamp-forever holds the end while still playing.
/// </summary>
public class Animation : Component
{
    private List<AnimationState> _states = new();
    private int _statesOwner;

    /// <summary>The default clip, played by <see cref="Play()"/> and on start when <see cref="PlayAutomatically"/>.</summary>
    public AnimationClip? Clip { get; set; }
    public bool PlayAutomatically { get; set; } = true;
    public WrapMode WrapMode { get; set; } = WrapMode.Default;

    // Copies carry the field values of their original; a copied player starts with fresh states of the same clips.
    private List<AnimationState> States
    {
        get
        {
            if (_statesOwner != InstanceId)
            {
                var old = _states;
                _states = new List<AnimationState>(old.Count);
                foreach (var s in old) _states.Add(new AnimationState(s.Name, s.Clip, s.WrapMode) { Speed = s.Speed });
                _statesOwner = InstanceId;
            }
            return _states;
        }
    }

    public override void Start()
    {
        if (PlayAutomatically && Clip is not null)
        {
            if (this[Clip.Name] is null) AddClip(Clip, Clip.Name);
            Play(Clip.Name);
        }
    }

    public int GetClipCount() => States.Count;

    public AnimationState? this[string name]
    {
        get
        {
            var list = States;
            for (int i = 0; i < list.Count; i++) if (list[i].Name == name) return list[i];
            return null;
        }
    }

    public IReadOnlyList<AnimationState> AllStates => States;

    public void AddClip(AnimationClip clip, string name)
    {
        if (clip is null) { Debug.LogError("Animation.AddClip: the clip is none"); return; }
        var list = States;
        int i = list.FindIndex(s => s.Name == name);
        var state = new AnimationState(name, clip, WrapMode);
        if (i >= 0) list[i] = state; else list.Add(state);
    }

    public void RemoveClip(string name) => States.RemoveAll(s => s.Name == name);

    public AnimationClip? GetClip(string name) => this[name]?.Clip;

    public bool IsPlaying
    {
        get
        {
            var list = States;
            for (int i = 0; i < list.Count; i++) if (list[i].Enabled) return true;
            return false;
        }
    }

    public bool IsPlayingClip(string name) => this[name]?.Enabled ?? false;

    /// <summary>Plays the default clip.</summary>
    public bool Play() => Clip is not null && (this[Clip.Name] is not null || AddAndReturn(Clip)) && Play(Clip.Name);

    private bool AddAndReturn(AnimationClip clip) { AddClip(clip, clip.Name); return true; }

    /// <summary>Plays the named clip from where its state is (the start after a stop); the others stop.</summary>
    public bool Play(string name)
    {
        var state = this[name];
        if (state is null)
        {
            Debug.LogWarning($"The animation state '{name}' could not be played because it couldn't be found on '{Name}'");
            return false;
        }
        var list = States;
        for (int i = 0; i < list.Count; i++)
            if (!ReferenceEquals(list[i], state) && list[i].Enabled) { list[i].Enabled = false; list[i].Time = 0; }
        if (!state.Enabled)
        {
            state.Enabled = true;
            _fresh = state;
        }
        return true;
    }

    private AnimationState? _fresh;

    public bool CrossFade(string name, float fadeLength = 0.3f) => Play(name);

    /// <summary>Stops every clip and rewinds it.</summary>
    public void Stop()
    {
        var list = States;
        for (int i = 0; i < list.Count; i++) { list[i].Enabled = false; list[i].Time = 0; }
    }

    public void Stop(string name)
    {
        var s = this[name];
        if (s is null) return;
        s.Enabled = false;
        s.Time = 0;
    }

    public void Rewind()
    {
        var list = States;
        for (int i = 0; i < list.Count; i++) list[i].Time = 0;
    }

    /// <summary>Writes the current pose of every playing clip now.</summary>
    public void Sample()
    {
        var list = States;
        for (int i = 0; i < list.Count; i++)
            if (list[i].Enabled) ClipSampler.Sample(list[i].Clip, Transform, list[i].WrappedTime, list[i].Bindings);
    }

    public override void LateUpdate()
    {
        float dt = World.Current.Time.DeltaTime;
        var list = States;
        for (int i = 0; i < list.Count; i++)
        {
            var s = list[i];
            if (!s.Enabled) continue;
            Advance(s, dt * s.Speed);
            if (_destroyed) return;
        }
    }

    private void Advance(AnimationState s, float dt)
    {
        float len = s.Length;
        bool fresh = ReferenceEquals(_fresh, s);
        if (fresh) _fresh = null;
        float before = s.Time;
        float after = before + dt;
        s.Time = after;
        var wrap = s.EffectiveWrap;
        if (len <= 0)
        {
            ClipSampler.FireEvents(s.Clip, SceneObject, 0, 0, fresh);
            ClipSampler.Sample(s.Clip, Transform, 0, s.Bindings);
            if (wrap is WrapMode.Once && s.Enabled) { s.Enabled = false; s.Time = 0; }
            return;
        }
        if (wrap == WrapMode.Loop)
        {
            // Events of every pass through the clip in this step, in order.
            float a = Mathf.Repeat(before, len), remaining = dt;
            bool first = fresh;
            while (remaining > 0 || first)
            {
                float end = MathF.Min(len, a + remaining);
                ClipSampler.FireEvents(s.Clip, SceneObject, a, end, first || a == 0);
                remaining -= end - a;
                first = false;
                if (remaining <= 0) break;
                a = 0;
            }
        }
        else if (wrap == WrapMode.PingPong) ClipSampler.FireEvents(s.Clip, SceneObject, MathF.Min(before, len), MathF.Min(after, len), fresh);
        else ClipSampler.FireEvents(s.Clip, SceneObject, MathF.Min(before, len), MathF.Min(after, len), fresh);
        if (!s.Enabled || _destroyed) return;
        ClipSampler.Sample(s.Clip, Transform, s.WrappedTime, s.Bindings);
        if ((wrap == WrapMode.Once) && after >= len)
        {
            s.Enabled = false;
            s.Time = 0;
        }
    }
}
