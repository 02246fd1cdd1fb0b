using Engine;

namespace Scaffolding;

/// <summary>
/// One effect of a transition: a tween on the transition's interface, set up with the transition's transform and
/// the callback to run when it has finished. <see cref="Transition"/> starts it from <see cref="SetBaseValues"/>'s
/// start pose. Effects run on game time; the callback fires once per run.
/// </summary>
public class TransitionComponentBase : Component
{
    public float Duration = 1f;
    /// <summary>The easing of the tween, as a curve from (0, 0) to (1, 1).</summary>
    public AnimationCurve Ease = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);

    protected List<Image> _panels = new();
    protected Action? _callback;
    protected Transform? _parent;
    protected Tween? _tween;

    public virtual void Setup(Transform parent, Action transitionCallback)
    {
        _parent = parent;
        _callback = transitionCallback;
    }

    public virtual void Transition() => SetBaseValues();

    /// <summary>Puts the interface in the effect's start pose; the base collects the images below the parent.</summary>
    public virtual void SetBaseValues()
    {
        _panels = _parent != null ? _parent.SceneObject.GetComponentsInChildren<Image>(true).ToList() : new List<Image>();
    }

    public virtual void TransitionComplete()
    {
        _tween = null;
        _callback?.Invoke();
    }

    /// <summary>Starts the effect's tween, ending any earlier run first so that only the new one calls back.</summary>
    protected void Run(Tween tween)
    {
        if (_tween is not null) _tween.Kill();
        _tween = tween;
        var mine = tween;
        tween.OnComplete(() => { if (ReferenceEquals(_tween, mine)) TransitionComplete(); });
    }

    public override void OnDestroy()
    {
        if (_tween is not null) _tween.Kill();
        _tween = null;
    }

    /// <summary>The screen in whole pixels (transition canvases draw one unit per pixel).</summary>
    protected static (int width, int height) ScreenSize() => (Screen.Width, Screen.Height);
}
