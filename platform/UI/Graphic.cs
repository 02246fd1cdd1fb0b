using System.Numerics;

namespace Engine;

/// <summary>
/// Base of what a canvas draws: a coloured rectangle of its <see cref="RectTransform"/>. Raycast targets catch
/// the pointer for the event system. Buttons tint a graphic through <see cref="CrossFadeColor"/> without
/// touching its own <see cref="Color"/>.
/// </summary>
public abstract class Graphic : Component
{
    private Color _tint = Color.White, _tintFrom = Color.White, _tintTo = Color.White;
    private float _tintStart, _tintDuration;
    private bool _tintRealtime;

    public Color Color { get; set; } = Color.White;
    public bool RaycastTarget { get; set; } = true;
    /// <summary>Shared material (its colour multiplies); none draws with the default.</summary>
    public Material? Material { get; set; }

    public RectTransform RectTransform => Transform as RectTransform ?? SceneObject.AddComponent<RectTransform>();

    /// <summary>The nearest enabled canvas above (or on) this object.</summary>
    public Canvas? Canvas
    {
        get
        {
            for (var t = Transform; t is not null; t = t.Parent)
            {
                var c = t.SceneObject.GetComponent<Canvas>();
                if (c is not null && c.IsActiveAndEnabled) return c;
            }
            return null;
        }
    }

    /// <summary>Fades the transition tint (multiplied with <see cref="Color"/>) to a colour.</summary>
    public void CrossFadeColor(Color target, float duration, bool ignoreTimeScale, bool useAlpha)
    {
        var now = CurrentTint();
        if (!useAlpha) target.A = now.A;
        _tintFrom = now;
        _tintTo = target;
        _tintRealtime = ignoreTimeScale;
        _tintStart = Clock(ignoreTimeScale);
        _tintDuration = MathF.Max(0, duration);
        if (_tintDuration == 0) _tint = target;
    }

    public void CrossFadeAlpha(float alpha, float duration, bool ignoreTimeScale)
    {
        var c = CurrentTint();
        c.A = alpha;
        CrossFadeColor(c, duration, ignoreTimeScale, true);
    }

    /// <summary>The tint at this moment (the fade advances with time).</summary>
    internal Color CurrentTint()
    {
        if (_tintDuration > 0)
        {
            float t = (Clock(_tintRealtime) - _tintStart) / _tintDuration;
            if (t >= 1) { _tint = _tintTo; _tintDuration = 0; }
            else _tint = Color.Lerp(_tintFrom, _tintTo, t);
        }
        return _tint;
    }

    private static float Clock(bool realtime) =>
        World.HasCurrent ? (realtime ? World.Current.Time.UnscaledTime : World.Current.Time.Time) : 0f;

    /// <summary>True when the screen point hits this graphic (its rectangle, seen through the canvas's camera).</summary>
    public virtual bool Raycast(Vector2 screen, Camera? eventCamera)
    {
        var rt = RectTransform;
        Vector3 world;
        if (eventCamera is null) world = new Vector3(screen, 0);
        else
        {
            var p = eventCamera.ScreenToWorldPoint(new Vector3(screen, 0));
            world = new Vector3(p.X, p.Y, rt.Position.Z);
        }
        return rt.ContainsWorldPoint(world);
    }

    /// <summary>Draws with the alpha of the canvas groups above it.</summary>
    internal abstract void Draw(DrawContext ctx, float groupAlpha);

    internal Color FinalColor(float groupAlpha)
    {
        var c = Color * CurrentTint();
        if (Material is { } m) c *= m.Color;
        c.A *= groupAlpha;
        return c;
    }

    public virtual void SetNativeSize() { }
}
