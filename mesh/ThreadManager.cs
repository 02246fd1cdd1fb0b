using System.Collections;
using Engine;

namespace Quorvel.MeshTools;

/// <summary>
/// Runs a piece of work on a worker thread and calls back on the main thread when it is done. The job table
/// is the hand-over: a worker removes its id with <see cref="Stop"/> when it has finished (it is removed for it
/// if it throws), and the routine that started it, polling at the end of every frame, sees the id gone and runs
/// the completion. Everything the worker wrote is read only after that, on the main thread.
/// </summary>
public static class ThreadManager
{
    // One job table for the process: ids are never shared, whichever world started the job.
    private static readonly object _lock = new();
    private static readonly Dictionary<int, Thread> threads = new();
    private static readonly Dictionary<int, Exception> _failures = new();
    private static int threadCount;
    private static readonly AsyncLocal<bool> _debugMode = new();

    /// <summary>Logs the start, end and stop of every job (for the flow of execution that sets it, and its workers).</summary>
    public static bool debugMode { get => _debugMode.Value; set => _debugMode.Value = value; }

    /// <summary>
    /// A routine for the caller to run (<c>StartCoroutine</c>): takes the next job id, waits
    /// <paramref name="delay"/> seconds, starts <paramref name="startMethod"/> on a worker with the id (unless
    /// the job was stopped meanwhile), then calls <paramref name="completeCallback"/> on the main thread at
    /// the end of the frame in which the id has left the table.
    /// </summary>
    public static IEnumerator Start(Action<int> startMethod, Action completeCallback, float delay)
    {
        if (debugMode) Debug.Log("ThreadManager.Start");
        int id;
        Thread worker;
        lock (_lock)
        {
            id = threadCount++;
            worker = new Thread(() => Run(startMethod, id)) { IsBackground = true, Name = "ThreadManager " + id };
            threads[id] = worker;
        }
        if (delay > 0) yield return new WaitForSeconds(delay);
        if (IsRunning(id))
        {
            if (debugMode) Debug.Log("ThreadManager: Starting Thread '" + startMethod.Method.Name + "'");
            worker.Start();
        }
        // Always at the end of a frame, never inside the call that started the job.
        do yield return WaitForEndOfFrame.Instance;
        while (IsRunning(id));
        Exception? failure;
        lock (_lock)
        {
            _failures.Remove(id, out failure);
        }
        if (failure is not null) Debug.LogError($"ThreadManager: '{startMethod.Method.Name}' failed: {failure}");
        if (debugMode) Debug.Log("ThreadManager: Ending Thread '" + startMethod.Method.Name + "' with callback '" + completeCallback.Method.Name + "'");
        completeCallback();
    }

    private static void Run(Action<int> startMethod, int id)
    {
        try { startMethod(id); }
        catch (Exception e)
        {
            // An exception escaping a worker would end the process; it is reported on the main thread instead.
            lock (_lock) _failures[id] = e;
        }
        finally { Stop(id); }
    }

    /// <summary>True while the job's id is in the table (started or waiting to start, not yet finished).</summary>
    public static bool IsRunning(int id)
    {
        lock (_lock) return threads.ContainsKey(id);
    }

    /// <summary>Removes the job's id: a worker calls this when it is done; before the start it cancels the job.</summary>
    public static void Stop(int id)
    {
        bool removed;
        lock (_lock) removed = threads.Remove(id);
        if (removed && debugMode) Debug.Log("ThreadManager.Stop");
    }
}
