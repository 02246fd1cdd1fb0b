/*
 * Turns a tween's time fraction into progress along a named easing curve. Tween.Apply calls
 * Evaluate when no AnimationCurve is set, and the tween blends its start and end values by the
 * result. No state is kept, so the result depends on the arguments alone. Elastic and bounce are
 * written once in their out form, and their in and in-out forms mirror those helpers.
 */
namespace Engine;

public enum Ease
{
    Linear,
    InSine, OutSine, InOutSine,
    InQuad, OutQuad, InOutQuad,
    InCubic, OutCubic, InOutCubic,
    InBack, OutBack, InOutBack,
    InElastic, OutElastic, InOutElastic,
    InBounce, OutBounce, InOutBounce,
}

/// <summary>The standard easing curves, t in 0..1 mapped to progress (Back and Elastic overshoot).</summary>
public static class EaseFunctions
{
    public const float BACK_OVERSHOOT = 1.70158f;

    public static float Evaluate(Ease ease, float t, float amplitude = 1f, float period = 0.3f)
    {
        const float PI = MathF.PI;
        switch (ease)
        {
            case Ease.Linear: return t;
            case Ease.InSine: return 1 - MathF.Cos(t * PI / 2);
            case Ease.OutSine: return MathF.Sin(t * PI / 2);
            case Ease.InOutSine: return -(MathF.Cos(PI * t) - 1) / 2;
            case Ease.InQuad: return t * t;
            case Ease.OutQuad: return 1 - (1 - t) * (1 - t);
            case Ease.InOutQuad: return t < 0.5f ? 2 * t * t : 1 - MathF.Pow(-2 * t + 2, 2) / 2;
            case Ease.InCubic: return t * t * t;
            case Ease.OutCubic: return 1 - MathF.Pow(1 - t, 3);
            case Ease.InOutCubic: return t < 0.5f ? 4 * t * t * t : 1 - MathF.Pow(-2 * t + 2, 3) / 2;
            case Ease.InBack: { const float s = BACK_OVERSHOOT; return t * t * ((s + 1) * t - s); }
            // u runs from -1 to 0: at t = 0 the product is -1, so the added 1 starts the curve at
            // 0, and at t = 1 it ends on 1.
            case Ease.OutBack: { const float s = BACK_OVERSHOOT; float u = t - 1; return u * u * ((s + 1) * u + s) + 1; }
            case Ease.InOutBack:
            {
                const float s = BACK_OVERSHOOT * 1.525f;
                return t < 0.5f
                    ? MathF.Pow(2 * t, 2) * ((s + 1) * 2 * t - s) / 2
                    : (MathF.Pow(2 * t - 2, 2) * ((s + 1) * (t * 2 - 2) + s) + 2) / 2;
            }
            case Ease.InElastic: return 1 - Elastic(1 - t, amplitude, period);
            case Ease.OutElastic: return Elastic(t, amplitude, period);
            case Ease.InOutElastic:
                // Each half stretches its part of t to 0..1: t = 0.25 reads the out curve mirrored
                // at 0.5, t = 0.75 reads it directly at 0.5.
                return t < 0.5f
                    ? (1 - Elastic(1 - 2 * t, amplitude, period)) / 2
                    : (1 + Elastic(2 * t - 1, amplitude, period)) / 2;
            case Ease.InBounce: return 1 - OutBounce(1 - t);
            case Ease.OutBounce: return OutBounce(t);
            case Ease.InOutBounce: return t < 0.5f ? (1 - OutBounce(1 - 2 * t)) / 2 : (1 + OutBounce(2 * t - 1)) / 2;
            default: return t;
        }
    }

    /// <summary>Out-elastic with amplitude a (at least 1) and period p, as in the classic easing equations.</summary>
    private static float Elastic(float t, float a, float p)
    {
        if (t <= 0) return 0;
        // The decay factor is still 2^-10 at t = 1, so the formula alone could miss 1 slightly.
        if (t >= 1) return 1;
        float s;
        // Asin needs 1 / a to be at most 1; p / 4 is what the other branch gives for a = 1.
        if (a < 1) { a = 1; s = p / 4; }
        else s = p / (2 * MathF.PI) * MathF.Asin(1 / a);
        return a * MathF.Pow(2, -10 * t) * MathF.Sin((t - s) * (2 * MathF.PI) / p) + 1;
    }

    private static float OutBounce(float t)
    {
        const float n = 7.5625f, d = 2.75f;
        if (t < 1 / d) return n * t * t;
        // Measures t from the arc's low point: t = 0.5 becomes about -0.045 and gives about 0.766.
        if (t < 2 / d) { t -= 1.5f / d; return n * t * t + 0.75f; }
        if (t < 2.5f / d) { t -= 2.25f / d; return n * t * t + 0.9375f; }
        t -= 2.625f / d;
        return n * t * t + 0.984375f;
    }
}
