using System.Numerics;
using Engine;

namespace Scaffolding;

/// <summary>
/// Slides the transition's first image between a screen edge and the centre. Covering: From = ScreenEdge,
/// To = ScreenCenter; uncovering the reverse. Offsets are in screen pixels, so the canvas draws one unit per pixel.
/// </summary>
public class BasicWipeComponent : TransitionComponentBase
{
    public TransitionDirection Direction;
    public TransitionStartPoint To;
    public TransitionStartPoint From;

    protected RectTransform? _panel;
    protected Vector2 _target = Vector2.Zero;

    public override void Setup(Transform parent, Action transitionCallback)
    {
        base.Setup(parent, transitionCallback);
        var image = parent.SceneObject.GetComponentInChildren<Image>(true);
        _panel = image != null ? image.Transform as RectTransform : null;
    }

    /// <summary>Where the panel sits when it has left the screen towards <paramref name="direction"/>.</summary>
    public static Vector2 EdgeOffset(TransitionDirection direction)
    {
        var (w, h) = ScreenSize();
        return direction switch
        {
            TransitionDirection.Left => new Vector2(-w, 0),
            TransitionDirection.Right => new Vector2(w, 0),
            TransitionDirection.Up => new Vector2(0, h),
            _ => new Vector2(0, -h),
        };
    }

    private Vector2 PointFor(TransitionStartPoint point) => point == TransitionStartPoint.ScreenCenter ? Vector2.Zero : EdgeOffset(Direction);

    public override void SetBaseValues()
    {
        if (_panel != null) _panel.AnchoredPosition = PointFor(From);
        base.SetBaseValues();
    }

    public override void Transition()
    {
        SetBaseValues();
        _target = PointFor(To);
        var panel = _panel;
        if (panel == null)
        {
            // Nothing to move: the effect still takes its time, so the swap underneath is covered as authored.
            Run(Tween.Call(Duration, () => { }).SetTarget(this));
            return;
        }
        Run(Tween.To(() => panel.AnchoredPosition, v => panel.AnchoredPosition = v, _target, Duration).SetEase(Ease).SetTarget(panel));
    }

    public Vector2 Target => _target;
    public RectTransform? Panel => _panel;
}
