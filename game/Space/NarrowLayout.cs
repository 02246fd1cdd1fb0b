using Engine;

namespace Quorvel;

/// <summary>
/// Keeps a layout fitted to the window's shape: once at the start and whenever the window's
/// <see cref="GameUnits.Tallness"/> changes, <see cref="Fit"/> brings in what stands near the sides of a scene or
/// a panel by that much, before the frame's clips are sampled.
/// </summary>
public class NarrowLayout : Component
{
    private Action<float>? _fit;
    private float _tallness = float.NaN;

    /// <summary>Scene data: places things for a tallness from 0 (16:9 and wider) to 1 (square and taller); fits at once.</summary>
    public Action<float>? Fit
    {
        get => _fit;
        set
        {
            _fit = value;
            _tallness = float.NaN;
            Refit();
        }
    }

    /// <summary>The tallness last fitted to (NaN before the first fit).</summary>
    public float Tallness => _tallness;

    public override void Start() => Refit();
    public override void Update() => Refit();

    private void Refit()
    {
        float t = GameUnits.Tallness(Screen.Width / (float)Math.Max(1, Screen.Height));
        if (t == _tallness) return;
        _tallness = t;
        _fit?.Invoke(t);
    }

    /// <summary>A value of the wide layout moved towards its value in a square window.</summary>
    public static float Lerp(float wide, float square, float tallness) => wide + (square - wide) * tallness;
}
