using System.Numerics;
using Engine;

namespace Quorvel;

/// <summary>
/// A press that may turn out to be a tap: let go within <see cref="TIME"/> seconds of the game's clock (so a replay's
/// taps stay taps on a busy machine) and within a few pixels of where it began.
/// </summary>
public struct QuickTap
{
    public const float TIME = 0.5f;
    /// <summary>How far a tap may travel, in pixels.</summary>
    public const float DISTANCE = 24f;

    private float _time;
    private Vector3 _at;

    public void Press(Vector3 position)
    {
        _time = Time.UnscaledTime;
        _at = position;
    }

    public readonly bool IsTap(Vector3 release, float distance = DISTANCE) =>
        Time.UnscaledTime - _time < TIME && Vector3.Distance(release, _at) < distance;
}
