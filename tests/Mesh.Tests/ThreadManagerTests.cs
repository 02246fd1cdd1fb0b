/*
 * Runs ThreadManager jobs as coroutines on a component in a bare world and checks how they end.
 * One job's worker throws; the other is stopped while it still waits out its delay. Both must
 * still call their completion callback, which the tests observe by stepping the world's frames.
 */
using System.Collections;
using Engine;
using Quorvel.MeshTools;

namespace Snowman.Tests.Mesh;

public class ThreadManagerTests
{
    private sealed class Runner : Component
    {
        public Coroutine Run(IEnumerator routine) => StartCoroutine(routine);
    }

    [Fact]
    public void A_worker_that_throws_still_completes_and_the_failure_is_logged()
    {
        using var w = new BareWorld();
        var runner = new SceneObject("Runner").AddComponent<Runner>();
        bool completed = false;
        runner.Run(ThreadManager.Start(Explode, () => completed = true, 0f));
        Assert.True(w.StepUntilWorkerDone(() => completed));
        Assert.True(w.Logged(LogType.Error, "worker broke"));
    }

    private static void Explode(int id) => throw new InvalidOperationException("worker broke");

    [Fact]
    public void A_job_stopped_during_its_delay_never_starts()
    {
        using var w = new BareWorld();
        var runner = new SceneObject("Runner").AddComponent<Runner>();
        int started = 0, completed = 0, id = -1;
        ThreadManager.debugMode = true;
        try
        {
            // The worker counts itself before it stops its own id, so a job that did get going
            // would show up in started.
            runner.Run(ThreadManager.Start(n => { Interlocked.Increment(ref started); ThreadManager.Stop(n); }, () => completed++, 0.5f));
            // The job takes the next id; find it while it waits.
            for (int i = 0; i < 100000 && id < 0; i++) if (ThreadManager.IsRunning(i)) id = i;
            Assert.True(id >= 0);
            ThreadManager.Stop(id);
            // Frames must run after the stop, because the coroutine moves on only with them; the
            // counters are read once they are done.
            w.Step(60);
        }
        finally { ThreadManager.debugMode = false; }
        Assert.Equal(0, started);
        Assert.Equal(1, completed);
        Assert.False(ThreadManager.IsRunning(id));
        Assert.True(w.Logged(LogType.Log, "ThreadManager.Start"));
        Assert.False(w.Logged(LogType.Log, "ThreadManager: Starting Thread"));
    }
}
