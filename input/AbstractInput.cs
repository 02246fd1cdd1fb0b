using Engine;
using Quorvel;

namespace Scaffolding;

/// <summary>
/// Base of every button and gesture: its view calls <see cref="Setup"/>, which subscribes the five handlers to the
/// input service, and <see cref="ToggleEnabledInput"/> whenever it switches inputs. When destroyed it unsubscribes
/// and lets go of its references.
/// </summary>
public abstract class AbstractInput : Component
{
    protected InputManager? _inputManager;
    protected AbstractView? _view;
    /// <summary>The collider the hit test finds this input by, if any; set by derived classes.</summary>
    protected Collider? _collider;

    public AbstractView? View => _view;
    public Collider? InputCollider => _collider;

    public virtual void Setup(AbstractView view)
    {
        _view = view;
        var manager = SceneObject.FindFirstObjectByType<InputManager>();
        if (manager == null) manager = new SceneObject("InputManager").AddComponent<InputManager>();
        // A second set-up must not subscribe twice: every press would then be handled twice.
        Unsubscribe(manager);
        _inputManager = manager;
        manager.EventPressed += HandleEventPressed;
        manager.EventReleased += HandleEventReleased;
        manager.EventDragged += HandleEventDragged;
        manager.EventClicked += HandleEventClicked;
        manager.EventDraggedDelta += HandleEventDraggedDelta;
        if (this is AbstractButton button) manager.AddButton(button);
    }

    public override void OnDestroy()
    {
        Kill();
        Cleanup();
    }

    public virtual void Cleanup()
    {
        _view = null;
        _collider = null;
        _inputManager = null;
    }

    public virtual void Kill()
    {
        if (_inputManager != null) Unsubscribe(_inputManager);
    }

    private void Unsubscribe(InputManager manager)
    {
        manager.EventPressed -= HandleEventPressed;
        manager.EventReleased -= HandleEventReleased;
        manager.EventDragged -= HandleEventDragged;
        manager.EventClicked -= HandleEventClicked;
        manager.EventDraggedDelta -= HandleEventDraggedDelta;
        if (this is AbstractButton button) manager.RemoveButton(button);
    }

    /// <summary>Switches the collider, so a disabled input is no longer found under the pointer.</summary>
    public virtual void ToggleEnabledInput(bool enabled)
    {
        if (_collider != null) _collider.Enabled = enabled;
    }

    public virtual void HandleEventClicked(InputTracker tracker) { }
    public virtual void HandleEventPressed(InputTracker tracker) { }
    public virtual void HandleEventReleased(InputTracker tracker) { }
    public virtual void HandleEventDragged(InputTracker tracker) { }
    public virtual void HandleEventDraggedDelta(System.Numerics.Vector3 delta) { }
}
