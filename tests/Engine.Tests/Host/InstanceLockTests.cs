/*
 * Takes InstanceLock on temporary folders and checks that a folder has one holder, which a second
 * launch can ask to show its window. TryAcquire returns null both when the folder is taken and
 * when the lock cannot be made; the out flag tells the two apart.
 */
namespace Engine.Tests.Host;

public class InstanceLockTests
{
    [Fact]
    public void OneHolderPerFolderAndASecondLaunchReachesIt()
    {
        var dir = Directory.CreateTempSubdirectory("instance-").FullName;
        try
        {
            using (var first = InstanceLock.TryAcquire(dir, out bool held))
            {
                Assert.NotNull(first);
                Assert.False(held);
                Assert.Null(InstanceLock.TryAcquire(dir, out held));
                Assert.True(held);

                // A game without a window is told of, but has nothing to show.
                Assert.False(InstanceLock.AskToShow(dir, TimeSpan.FromSeconds(5)));
                // The refused request must not stay queued either.
                Assert.False(first!.TakeShowRequest());

                int raised = 0;
                first.HasWindow = true;
                // Counted with Interlocked because the call may come from a thread other than the
                // test's.
                first.RaiseFromAnyThread = () => Interlocked.Increment(ref raised);
                Assert.True(InstanceLock.AskToShow(dir, TimeSpan.FromSeconds(5)));
                Assert.True(first.TakeShowRequest());
                // Taking a request clears it, so one ask is acted on once.
                Assert.False(first.TakeShowRequest());
                Assert.Equal(1, raised);
            }
            // Let go, the folder is free again, and nobody answers for it.
            using var next = InstanceLock.TryAcquire(dir, out bool heldNow);
            Assert.NotNull(next);
            Assert.False(heldNow);
        }
        finally { Directory.Delete(dir, true); }
    }

    [Fact]
    public void NobodyAnswersForAFolderNoGameRunsOn()
    {
        var dir = Directory.CreateTempSubdirectory("instance-").FullName;
        try
        {
            File.WriteAllText(Path.Combine(dir, InstanceLock.SOCKET_FILE), "left by a crash");
            // Something lies at the socket's path but nobody listens, so the answer is no.
            Assert.False(InstanceLock.AskToShow(dir, TimeSpan.FromMilliseconds(300)));
            // A folder that cannot hold the lock is no reason not to play.
            var inTheWay = Path.Combine(dir, "a-file");
            File.WriteAllText(inTheWay, "");
            // A path below a plain file cannot become a folder: null with held false means no
            // lock, but no other game either.
            Assert.Null(InstanceLock.TryAcquire(Path.Combine(inTheWay, "data"), out bool held));
            Assert.False(held);
        }
        finally { Directory.Delete(dir, true); }
    }
}
