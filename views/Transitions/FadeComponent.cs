/*
 * Setup finds or adds a canvas group below the transition, SetBaseValues puts it at From, and
 * Transition tweens it to To through the base's Run, which calls back when the tween ends.
 */
using Engine;

namespace Scaffolding;

/// <summary>Fades the transition's whole canvas through its canvas group, from one alpha to another.</summary>
public class FadeComponent : TransitionComponentBase
{
    public float From = 1f;
    public float To = 1f;

    protected CanvasGroup? _canvasGroup;

    public CanvasGroup? Group => _canvasGroup;

    public override void Setup(Transform parent, Action transitionCallback)
    {
        _canvasGroup = parent.SceneObject.GetComponentInChildren<CanvasGroup>(true);
        // The in and out effects share one parent, so the second to be set up finds the group the
        // first added.
        if (_canvasGroup == null)
        {
            var canvas = parent.SceneObject.GetComponentInChildren<Canvas>(true);
            if (canvas != null) _canvasGroup = canvas.SceneObject.AddComponent<CanvasGroup>();
        }
        base.Setup(parent, transitionCallback);
    }

    public override void SetBaseValues()
    {
        if (_canvasGroup != null) _canvasGroup.Alpha = From;
        base.SetBaseValues();
    }

    public override void Transition()
    {
        SetBaseValues();
        var group = _canvasGroup;
        if (group == null)
        {
            // With no group, an empty tween still holds the callback back for Duration.
            Run(Tween.Call(Duration, () => { }).SetTarget(this));
            return;
        }
        Run(Tween.To(() => group.Alpha, a => group.Alpha = a, To, Duration).SetEase(Ease).SetTarget(group));
    }
}
