namespace Engine;

/// <summary>
/// A list of listeners without arguments (a button's click). Listeners run in the order added; one added or
/// removed while the event runs takes effect from the next run. Removing compares delegates, so a method group
/// added twice and removed once stays once.
/// </summary>
public class UIEvent
{
    private readonly List<Action> _listeners = new();
    private Action[] _snapshot = Array.Empty<Action>();
    private bool _dirty;

    public int ListenerCount => _listeners.Count;

    protected void CopyTo(UIEvent other)
    {
        other._listeners.AddRange(_listeners);
        other._dirty = true;
    }

    public void AddListener(Action listener) { _listeners.Add(listener); _dirty = true; }
    public void RemoveListener(Action listener) { if (_listeners.Remove(listener)) _dirty = true; }
    public void RemoveAllListeners() { _listeners.Clear(); _dirty = true; }

    public void Invoke()
    {
        if (_dirty) { _snapshot = _listeners.ToArray(); _dirty = false; }
        var run = _snapshot;
        for (int i = 0; i < run.Length; i++)
        {
            try { run[i](); }
            catch (Exception e) { Debug.LogError($"Exception in a UI event listener: {e}"); }
        }
    }
}

/// <summary>A button's click event.</summary>
public sealed class ButtonClickedEvent : UIEvent
{
    internal ButtonClickedEvent Copy()
    {
        var c = new ButtonClickedEvent();
        CopyTo(c);
        return c;
    }
}
