namespace Engine;

/// <summary>Base of what feeds input to an event system; it sits on the event system's object.</summary>
public abstract class BaseInputModule : Component
{
    private EventSystem? _eventSystem;
    protected EventSystem? EventSystem => _eventSystem.IsAlive() ? _eventSystem : _eventSystem = GetComponent<EventSystem>();

    /// <summary>Runs once a frame, right after input is polled.</summary>
    public abstract void Process();
}
