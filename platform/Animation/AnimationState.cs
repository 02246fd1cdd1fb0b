namespace Engine;

/// <summary>The playing state of one named clip in an <see cref="Animation"/> player.</summary>
public sealed class AnimationState
{
    internal readonly ClipSampler.Bindings Bindings = new();

    public string Name { get; }
    public AnimationClip Clip { get; }
    /// <summary>Playing (advancing every frame).</summary>
    public bool Enabled { get; set; }
    public float Time { get; set; }
    public float Speed { get; set; } = 1f;
    public float Weight { get; set; } = 1f;
    public WrapMode WrapMode { get; set; }

    internal AnimationState(string name, AnimationClip clip, WrapMode wrap)
    {
        Name = name;
        Clip = clip;
        WrapMode = wrap;
    }

    public float Length => Clip.Length;

    /// <summary>Time as a fraction of the clip's length (1 is the end; looping clips go beyond).</summary>
    public float NormalizedTime
    {
        get => Length > 0 ? Time / Length : 0f;
        set => Time = value * Length;
    }

    internal WrapMode EffectiveWrap => WrapMode == WrapMode.Default ? (Clip.WrapMode == WrapMode.Default ? WrapMode.Once : Clip.WrapMode) : WrapMode;

    /// <summary>The time within the clip that the wrap mode makes of <see cref="Time"/>.</summary>
    internal float WrappedTime
    {
        get
        {
            float len = Length;
            if (len <= 0) return 0;
            return EffectiveWrap switch
            {
                WrapMode.Loop => Mathf.Repeat(Time, len),
                WrapMode.PingPong => Mathf.PingPong(Time, len),
                _ => Math.Clamp(Time, 0, len),
            };
        }
    }
}
