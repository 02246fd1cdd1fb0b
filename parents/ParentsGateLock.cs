using Engine;

namespace Quorvel;

/// <summary>
/// After the gate closed on wrong answers its number keys take no taps for a short while, so tapping through one
/// opening after another is slow. Kept per world (<see cref="World.GetSystem{T}"/>), in unscaled time.
/// </summary>
public sealed class ParentsGateLock
{
    public float Until { get; private set; } = float.NegativeInfinity;

    public static ParentsGateLock Current => World.Current.GetSystem<ParentsGateLock>();

    public bool IsLocked => Time.UnscaledTime < Until;

    public void Lock(float seconds) => Until = Time.UnscaledTime + seconds;
}
