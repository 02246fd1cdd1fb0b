/*
 * Checks that World.Current, the log and the application's pause events belong to the thread and
 * host using them. One test steps two hosts on two threads at once, with a Witness component in
 * each noting which world it sees. The other keeps two hosts on one thread and follows which is
 * current as they step and end.
 */
namespace Engine.Tests;

/// <summary>Two worlds in one process, as tests run side by side: each thread sees only its own world's state.</summary>
public class WorldsSideBySideTests
{
    private sealed class Witness : Component
    {
        /// <summary>
        /// Set once the host exists and before its first step, as Update compares against it.
        /// </summary>
        public World? Expected;
        public int Frames, Strangers;

        public override void Update()
        {
            Frames++;
            if (!ReferenceEquals(World.Current, Expected)) Strangers++;
            Debug.Log("frame of " + SceneObject.Name);
        }
    }

    [Fact]
    public void TwoWorldsOnTwoThreadsKeepTheirOwnCurrentWorldLogAndAppEvents()
    {
        const int FRAMES = 300;
        // Holds both threads until both hosts exist, so their frames overlap. A thread that fails
        // takes itself out, or the other could wait for ever.
        using var bothRunning = new Barrier(2);
        var results = new (HeadlessHost host, Witness witness, List<bool> paused, bool pausedAfter)[2];
        var failures = new List<Exception>();
        var threads = new[] { "A", "B" }.Select((name, i) => new Thread(() =>
        {
            try
            {
                Witness witness = null!;
                var host = HeadlessHost.Bare(_ => witness = new SceneObject(name).AddComponent<Witness>());
                witness.Expected = host.World;
                var paused = new List<bool>();
                Application.PauseChanged += paused.Add;
                bothRunning.SignalAndWait();
                for (int f = 0; f < FRAMES; f++)
                {
                    host.Step();
                    // Only the first world goes to the background, half way through.
                    if (name == "A" && f == FRAMES / 2) Application.NotifyPause(true);
                }
                // Each thread fills only its own slot, and reads IsPaused here because the answer
                // depends on the thread asking.
                results[i] = (host, witness, paused, Application.IsPaused);
            }
            catch (Exception e) { lock (failures) failures.Add(e); bothRunning.RemoveParticipant(); }
        })).ToArray();
        foreach (var t in threads) t.Start();
        foreach (var t in threads) t.Join();
        Assert.Empty(failures);
        try
        {
            var (a, b) = (results[0], results[1]);
            Assert.Equal((FRAMES, 0), (a.witness.Frames, a.witness.Strangers));
            Assert.Equal((FRAMES, 0), (b.witness.Frames, b.witness.Strangers));
            Assert.True(a.host.LogContains("frame of A") && !a.host.LogContains("frame of B"));
            Assert.True(b.host.LogContains("frame of B") && !b.host.LogContains("frame of A"));
            // Exactly one event, from frame 150 of 300.
            Assert.Equal(new[] { true }, a.paused);
            Assert.True(a.pausedAfter);
            Assert.Empty(b.paused);
            Assert.False(b.pausedAfter);
        }
        finally
        {
            foreach (var r in results) r.host?.Dispose();
        }
    }

    [Fact]
    public void AHostRunsItsFramesAsTheCurrentWorldAndEndingItBringsBackTheOneBefore()
    {
        using var first = HeadlessHost.Bare();
        var second = HeadlessHost.Bare();
        Assert.Same(second.World, World.Current);
        // Stepping makes the older host current again, so ending the second one below must leave
        // the first in place.
        first.Step();
        Assert.Same(first.World, World.Current);
        second.Dispose();
        Assert.Same(first.World, World.Current);
        first.Host.Dispose();
        Assert.False(World.HasCurrent);
    }
}
