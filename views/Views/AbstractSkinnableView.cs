using Engine;

namespace Scaffolding;

public delegate void AbstractSkinnableViewEvent(AbstractSkinnableView sender);

/// <summary>
/// The look of a skinned view, kept on its own scene object (which survives scene loads) so the same controller
/// can wear different skins. It plays its own in and out clips and reports their ends to its controller.
/// </summary>
public abstract class AbstractSkinnableView : ViewRequest
{
    public event AbstractSkinnableViewEvent? EventShowComplete = delegate { };
    public event AbstractSkinnableViewEvent? EventHideComplete = delegate { };

    public AnimationClip? inTransition;
    public AnimationClip? outTransition;
    protected Animation? _animator;
    protected SkinnedViewController? _viewController;

    public override void Awake() => DontDestroyOnLoad(SceneObject);

    public virtual void Setup(ViewManagerBase manager, SkinnedViewController viewController)
    {
        _manager = manager;
        _viewController = viewController;
        _animator = GetComponent<Animation>() ?? SceneObject.AddComponent<Animation>();
    }

    // The skin's clips play on game time; an event at each clip's end reports back (see OnShowComplete/OnHideComplete).
    public virtual void OnShowStart(SObject? data)
    {
        if (inTransition is null || _animator == null || _manager == null || _viewController == null) { OnShowComplete(); return; }
        PlayWithEndEvent(inTransition, nameof(OnShowComplete));
    }

    public virtual void OnShowComplete() => EventShowComplete?.Invoke(this);

    public virtual void OnHideStart()
    {
        if (outTransition is null || _animator == null || _manager == null || _viewController == null) { OnHideComplete(); return; }
        PlayWithEndEvent(outTransition, nameof(OnHideComplete));
    }

    public virtual void OnHideComplete() => EventHideComplete?.Invoke(this);

    private void PlayWithEndEvent(AnimationClip clip, string eventName)
    {
        clip.WrapMode = WrapMode.Once;
        _manager!.AddAnimationEventToTransition(_viewController!.ViewKind, clip, eventName);
        if (_animator![clip.Name] is null) _animator.AddClip(clip, clip.Name);
        _animator.Play(clip.Name);
    }

    // The skin's buttons are the controller's.
    public AbstractButton? GetButtonForName(string name) => _viewController != null ? _viewController.GetButtonForName(name) : null;
    public void AddButtonPressedHandler(string name, Action callback) => _viewController?.AddButtonPressedHandler(name, callback);
    public void AddButtonDownHandler(string name, Action callback) => _viewController?.AddButtonDownHandler(name, callback);
    public void AddButtonUpHandler(string name, Action callback) => _viewController?.AddButtonUpHandler(name, callback);
    public void AddButtonExitHandler(string name, Action callback) => _viewController?.AddButtonExitHandler(name, callback);
    public void AddButtonEnterHandler(string name, Action callback) => _viewController?.AddButtonEnterHandler(name, callback);
}
