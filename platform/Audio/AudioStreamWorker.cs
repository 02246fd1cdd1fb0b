namespace Engine;

/// <summary>
/// The one thread that decodes streamed sound ahead of the mixer. It is a thread of its own rather than the shared
/// pool: on a machine with few cores the pool can be busy for a second or more rasterising art or decoding clips,
/// and the music must not wait behind that.
/// </summary>
internal static class AudioStreamWorker
{
    // One thread for the process, serving every world's streams: each reader carries what it decodes from, and the
    // thread starts outside any world (it would otherwise keep the first world that streamed as its own).
    // Room for the readers of many worlds from the start: queueing one never allocates on a frame.
    private static readonly Queue<AudioStreamReader> _waiting = new(256);
    private static Thread? _thread;

    /// <summary>Queues a reader to be refilled; a reader is queued at most once at a time.</summary>
    public static void Enqueue(AudioStreamReader reader)
    {
        lock (_waiting)
        {
            _waiting.Enqueue(reader);
            if (_thread is null)
            {
                _thread = new Thread(Run) { IsBackground = true, Name = "Sound streaming", Priority = ThreadPriority.AboveNormal };
                _thread.UnsafeStart();
            }
            Monitor.Pulse(_waiting);
        }
    }

    private static void Run()
    {
        while (true)
        {
            AudioStreamReader reader;
            lock (_waiting)
            {
                while (_waiting.Count == 0) Monitor.Wait(_waiting);
                reader = _waiting.Dequeue();
            }
            try { reader.Refill(); }
            catch (Exception e)
            {
                // The reader stays marked as queued, so it is never refilled again: that voice goes quiet.
                Debug.LogError($"A streamed sound stopped: decoding failed ({e.GetType().Name}: {e.Message})");
            }
        }
    }
}
