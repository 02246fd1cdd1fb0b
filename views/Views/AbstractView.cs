using System.Collections;
using Engine;

namespace Scaffolding;

/// <summary>Notification from a view to its model.</summary>
public delegate void AbstractViewEvent(AbstractView sender, SObject? obj);

/// <summary>
/// Base of every screen and overlay: the component on the root of a view asset. The manager calls, in order:
///   Setup(manager)     once, with the view's objects all active; buttons are collected by scene-object name;
///   OnShowStart(data)  inputs off, the in clip plays (real time) or the show completes at once;
///   OnShowComplete()   inputs on, the view counts as loaded;
///   OnHideStart()      inputs off, the out clip plays or the hide completes at once;
///   OnHideComplete()   the manager is told, and the view's scene object is destroyed.
/// </summary>
public abstract class AbstractView : ViewRequest
{
    public event AbstractViewEvent? ViewEvent;
    public event AbstractViewEvent? ViewClosedEvent;

    public ShowingTypes showingType = ShowingTypes.WaitForPreviousHideTransition;
    public bool disableInputsIfOverlay;

    /// <summary>The show and hide clips (none: the step completes at once). They play in real time.</summary>
    public AnimationClip? inTransition;
    public AnimationClip? outTransition;

    protected Animation? _animator;

    /// <summary>Every button below the view, by scene-object name.</summary>
    protected Dictionary<string, AbstractButton> _allButtons = new();

    /// <summary>The type the manager keys this view by (the requested type; normally the class itself).</summary>
    internal Type? _requestedType;
    public Type ViewKind => _requestedType ?? GetType();

    // ---- lifecycle (called by the manager) ----

    public virtual void Setup(ViewManagerBase manager)
    {
        _isSettingUp = true;
        _manager = manager;
        _animator = GetComponent<Animation>() ?? SceneObject.AddComponent<Animation>();
        _allButtons = new Dictionary<string, AbstractButton>();
        foreach (var control in SceneObject.GetComponentsInChildren<AbstractInput>(true))
        {
            control.Setup(this);
            if (control is not AbstractButton button) continue;
            var name = button.SceneObject.Name;
            if (_allButtons.ContainsKey(name))
            {
                Debug.LogWarning("Scaffolding -- Duplicate Button Names: More than one button has the name: " + name + " on the view: " + SceneObject.Name + " so it has been renamed");
                name += _allButtons.Count;
                button.SceneObject.Name = name;
            }
            _allButtons[name] = button;
        }
        foreach (var part in SceneObject.GetComponentsInChildren<IViewPart>(true)) part.Setup(this);
        UpdatePosition();
    }

    public virtual void OnShowStart(SObject? data)
    {
        DisableAllInputs();
        if (inTransition is null || _animator == null) TransitionShowComplete();
        else PlayClip(inTransition, TransitionShowComplete);
    }

    /// <summary>The show step (the in clip, if any) has finished.</summary>
    public virtual void TransitionShowComplete()
    {
        var m = Manager;
        if (m != null) m.ScreenShowComplete(ViewKind);
        else OnShowComplete();
    }

    /// <summary>Tells the manager the view has finished showing (a waiting transition or scene request goes on).</summary>
    public virtual void LoadComplete()
    {
        var m = Manager;
        if (m != null) m.ViewCompletedLoading(ViewKind);
    }

    public virtual void OnShowComplete()
    {
        EnableAllInputs();
        _isSettingUp = false;
        LoadComplete();
    }

    public virtual void OnHideStart()
    {
        DisableAllInputs();
        if (outTransition is null || _animator == null) OnHideComplete();
        else PlayClip(outTransition, OnHideComplete);
    }

    // The clip keeps its own wrap mode: a looping show clip never completes its show.
    private void PlayClip(AnimationClip clip, Action then)
    {
        if (_animator![clip.Name] is null) _animator.AddClip(clip, clip.Name);
        StartCoroutine(PlayAndCallbackRealTime(_animator, clip.Name, then));
    }

    /// <summary>
    /// Plays a clip of the player in real time (whatever the pause or time scale), two frame ends from now, and
    /// calls back one frame after it has stopped. A looping clip never stops.
    /// </summary>
    public IEnumerator PlayAndCallbackRealTime(Animation player, string animName, Action? callback)
    {
        yield return WaitForEndOfFrame.Instance;
        yield return WaitForEndOfFrame.Instance;
        player.Stop();
        player.Play(animName);
        var state = player[animName];
        if (state is not null)
        {
            // The player's own clock is held still; this routine moves the clip on by real time.
            state.Speed = 0f;
            bool looping = state.Clip.IsLooping;
            float progress = 0f, last = Time.RealtimeSinceStartup;
            while (true)
            {
                yield return null;
                float now = Time.RealtimeSinceStartup;
                progress += now - last;
                last = now;
                float length = state.Length;
                if (progress >= length && looping) progress = 0f;
                state.NormalizedTime = length > 0 ? MathF.Min(progress / length, looping ? progress / length : 1f) : 1f;
                player.Sample();
                if (progress >= length && !looping)
                {
                    player.Stop(animName);
                    break;
                }
            }
        }
        yield return null;
        callback?.Invoke();
    }

    public virtual void OnHideComplete()
    {
        var m = _manager;
        if (m != null) m.ScreenClosedComplete(ViewKind);
        _manager = null;
        _viewDataforTransitions = null;
        SceneObject.SetActive(false);
        Destroy(SceneObject);
    }

    // ---- buttons, by scene-object name ----

    public AbstractButton? GetButtonForName(string name) =>
        _allButtons.TryGetValue(name, out var b) && b != null ? b : null;

    // A view without the named button simply leaves that handler unwired.
    public void AddButtonPressedHandler(string name, Action callback) => GetButtonForName(name)?.AddButtonPressedHandlerNoButton(callback);
    public void AddButtonDownHandler(string name, Action callback) => GetButtonForName(name)?.AddButtonDownHandlerNoButton(callback);
    public void AddButtonUpHandler(string name, Action callback) => GetButtonForName(name)?.AddButtonUpHandlerNoButton(callback);
    public void AddButtonExitHandler(string name, Action callback) => GetButtonForName(name)?.AddButtonExitHandlerNoButton(callback);
    public void AddButtonEnterHandler(string name, Action callback) => GetButtonForName(name)?.AddButtonEnterHandlerNoButton(callback);

    // ---- model ----

    public virtual void DispatchEventToModel(SObject? obj) => ViewEvent?.Invoke(this, obj);

    public virtual void NotifyModelOfViewClosed() => ViewClosedEvent?.Invoke(this, null);

    // ---- inputs ----

    public void DisableAllInputs() => ToggleEnabledInputs(false);
    public void EnableAllInputs() => ToggleEnabledInputs(true);

    /// <summary>Switches every input control below the view; a control that fails is skipped.</summary>
    public virtual void ToggleEnabledInputs(bool enabled)
    {
        foreach (var control in SceneObject.GetComponentsInChildren<AbstractInput>(true))
        {
            try { control.ToggleEnabledInput(enabled); }
            catch (Exception e) { Debug.LogWarning("Scaffolding:: " + control.Name + " could not switch its input: " + e.Message); }
        }
    }

    /// <summary>Places every screen-anchored item below the view for the screen at hand.</summary>
    public void UpdatePosition()
    {
        foreach (var item in SceneObject.GetComponentsInChildren<PositionItem>(true)) item.SetPosition();
    }
}
