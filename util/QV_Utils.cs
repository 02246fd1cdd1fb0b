using System.Numerics;

namespace Quorvel;

/// <summary>Plane geometry and easing the carousels use (angles in degrees unless the name says radians).</summary>
public static class QV_Utils
{
    public static float GetDistance(Vector2 a, Vector2 b) => Vector2.Distance(a, b);

    /// <summary>The direction from start to end in degrees (0 along +x, 90 along +y).</summary>
    public static float GetAngle(Vector2 start, Vector2 end) => GetRadians(start, end) * 180f / MathF.PI;

    /// <summary>The direction from start to end in degrees, as <see cref="GetAngle"/>.</summary>
    public static float GetDegrees(Vector2 start, Vector2 end) => GetAngle(start, end);

    /// <summary>The direction from start to end in radians.</summary>
    public static float GetRadians(Vector2 start, Vector2 end) => MathF.Atan2(end.Y - start.Y, end.X - start.X);

    /// <summary>A velocity of the given speed in the direction of an angle in degrees (worked out in double precision).</summary>
    public static Vector3 GetXY(float speed, float angle)
    {
        double rad = angle * Math.PI / 180.0;
        return new Vector3((float)(Math.Cos(rad) * speed), (float)(Math.Sin(rad) * speed), 0);
    }

    /// <summary>
    /// Quadratic ease in and out from start (t = 0) to start + change (t = duration). A duration of zero or less
    /// is already finished.
    /// </summary>
    public static float EaseInOut(float t, float start, float change, float duration)
    {
        if (duration <= 0) return start + change;
        float u = t / (duration / 2f);
        if (u < 1) return change / 2f * u * u + start;
        return -change / 2f * ((u - 1) * (u - 3) - 1) + start;
    }
}
