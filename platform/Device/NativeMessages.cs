using System.Collections.Concurrent;

namespace Engine;

/// <summary>
/// Text messages from the native side to a scene object by name (the way platform plug-ins answer).
/// They may be sent from any thread and are delivered on the main thread at the end of the frame, by calling the
/// named method with the text on every component of the first active object of that name.
/// </summary>
public sealed class NativeMessages
{
    private readonly ConcurrentQueue<(string obj, string method, string text)> _queue = new();

    public static NativeMessages Current => World.Current.GetSystem<NativeMessages>();

    /// <summary>Queues a message; safe from any thread.</summary>
    public static void Send(string objectName, string methodName, string message) => Current.Enqueue(objectName, methodName, message);

    public void Enqueue(string objectName, string methodName, string message) => _queue.Enqueue((objectName, methodName, message ?? ""));

    public int Pending => _queue.Count;

    /// <summary>Delivers what was queued before this call (messages sent while delivering wait for the next frame).</summary>
    public void Deliver()
    {
        int n = _queue.Count;
        for (int i = 0; i < n && _queue.TryDequeue(out var m); i++)
        {
            var target = SceneObject.Find(m.obj);
            if (target is null)
            {
                Debug.LogWarning($"Native message '{m.method}' for '{m.obj}': no such object");
                continue;
            }
            target.SendMessage(m.method, m.text);
        }
    }
}
