using System.Diagnostics;

namespace Engine;

/// <summary>
/// Frame timing. In fixed-step mode every frame advances exactly 1/60 s (headless runs and tests are deterministic);
/// in real-time mode the delta is measured and clamped so a long hitch never fast-forwards the game.
/// </summary>
public sealed class TimeState
{
    public const float FIXED_STEP = 1f / 60f;
    public const float MAX_DELTA = 0.1f;

    private readonly bool _fixedStep;
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private double _lastReal;
    private double _fixedReal;

    public float DeltaTime { get; private set; }
    public float UnscaledDeltaTime { get; private set; }
    public float Time { get; private set; }
    public float UnscaledTime { get; private set; }
    public int FrameCount { get; private set; }
    public float TimeScale { get; set; } = 1f;
    public bool IsFixedStep => _fixedStep;

    /// <summary>Seconds since start: the wall clock in real-time mode, the sum of fixed steps otherwise.</summary>
    public float RealtimeSinceStartup => (float)(_fixedStep ? _fixedReal : _clock.Elapsed.TotalSeconds);

    public TimeState(bool fixedStep) { _fixedStep = fixedStep; }

    internal void BeginFrame()
    {
        float dt;
        if (_fixedStep)
        {
            dt = FrameCount == 0 ? 0f : FIXED_STEP;
            _fixedReal += dt;
        }
        else
        {
            double now = _clock.Elapsed.TotalSeconds;
            dt = FrameCount == 0 ? 0f : (float)Math.Min(now - _lastReal, MAX_DELTA);
            _lastReal = now;
        }
        FrameCount++;
        UnscaledDeltaTime = dt;
        UnscaledTime += dt;
        DeltaTime = dt * TimeScale;
        Time += DeltaTime;
    }
}
