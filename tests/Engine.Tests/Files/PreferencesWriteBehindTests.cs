/*
 * Drives PlayerPrefsStore on a real folder while its WriteFile delegate is swapped for one that
 * blocks, sleeps or throws, which holds open the gap between a change in memory and the bytes on
 * the disk. A test makes its changes, ends them with Save, Close or the end of the host, then
 * reads the file through a second store, since the first would answer from memory. The tests share
 * no state: xunit builds a new instance, and so a new folder, for each one.
 */
namespace Engine.Tests.Files;

/// <summary>Preferences are written behind the frame: a change never waits for the disk and is never lost.</summary>
public sealed class PreferencesWriteBehindTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("prefs-behind-").FullName;
    private string PrefsPath => Path.Combine(_dir, "prefs.json");

    public void Dispose() => Directory.Delete(_dir, true);

    [Fact]
    public void ASetReturnsWhileTheDiskIsBusyAndChangesMeanwhileGoInOneWholeWrite()
    {
        AtomicFile.WriteAllText(PrefsPath, "{\"a\": 1}");
        var prefs = new PlayerPrefsStore(PrefsPath);
        using var writing = new ManualResetEventSlim();
        using var diskFree = new ManualResetEventSlim();
        int writes = 0;
        // The two events pass control back and forth: writing tells the test that a worker has
        // reached the disk, diskFree keeps it there. The wait has a limit, so a worker is not held
        // forever when the test fails before it sets the event.
        prefs.WriteFile = (path, bytes) =>
        {
            writing.Set();
            diskFree.Wait(TimeSpan.FromSeconds(30));
            AtomicFile.WriteAllBytes(path, bytes);
            Interlocked.Increment(ref writes);
        };

        prefs.SetInt("a", 2);
        Assert.True(writing.Wait(TimeSpan.FromSeconds(30)), "a worker writes the change");
        // The worker is held at the disk, and the caller goes on: more changes, read back from memory at once.
        prefs.SetInt("a", 3);
        prefs.SetString("b", "snow");
        // Deleting a key that was never set must neither fail nor cost a write of its own, as the
        // count of two below shows.
        prefs.DeleteKey("missing");
        Assert.Equal(3, prefs.GetInt("a"));
        Assert.True(prefs.HasPendingChanges);
        Assert.Equal(1, new PlayerPrefsStore(PrefsPath).GetInt("a"));      // the old file, still whole

        diskFree.Set();
        // Save has to return only once the disk has everything, because the lines below read the
        // file and the counter without waiting.
        prefs.Save();
        Assert.False(prefs.HasPendingChanges);
        var reread = new PlayerPrefsStore(PrefsPath);
        Assert.Equal(3, reread.GetInt("a"));
        Assert.Equal("snow", reread.GetString("b"));
        Assert.Equal(2, writes);                                            // the first change, then the rest together
        Assert.Equal(new[] { PrefsPath }, Directory.GetFiles(_dir));
    }

    [Fact]
    public void ChangesWhileTheDiskIsBusyWaitBehindOneWorkerAndDoNotHoldAThreadEach()
    {
        var prefs = new PlayerPrefsStore(PrefsPath);
        using var writing = new ManualResetEventSlim();
        using var diskFree = new ManualResetEventSlim();
        prefs.WriteFile = (path, bytes) =>
        {
            writing.Set();
            diskFree.Wait(TimeSpan.FromSeconds(30));
            AtomicFile.WriteAllBytes(path, bytes);
        };
        prefs.SetInt("slider", 0);
        Assert.True(writing.Wait(TimeSpan.FromSeconds(30)), "a worker writes the change");
        // A slider dragged while the disk is slow: a change a frame, with time between for a worker to start.
        for (int i = 1; i <= 20; i++)
        {
            prefs.SetInt("slider", i);
            // Twenty changes spread over some 200 ms give the thread pool time to start a worker
            // for each; without the pause, a store that does so might still show a low count.
            Thread.Sleep(10);
        }
        diskFree.Set();
        prefs.Save();
        Assert.Equal(20, new PlayerPrefsStore(PrefsPath).GetInt("slider"));
        Assert.InRange(prefs.MostWorkers, 1, 2);                            // the one at the disk and the one next
    }

    [Fact]
    public void ACrashInTheMiddleOfAWriteLeavesTheOldFileWholeAndTheChangeIsWrittenLater()
    {
        AtomicFile.WriteAllText(PrefsPath, "{\"a\": 1}");
        var prefs = new PlayerPrefsStore(PrefsPath);
        // The process dies half-way through the temporary file, before the rename.
        prefs.WriteFile = (path, bytes) =>
        {
            // Half the bytes go under the name the real writer would use, and the throw stops
            // short of the rename, so prefs.json itself is not touched.
            File.WriteAllBytes(AtomicFile.TemporaryNameFor(path), bytes[..(bytes.Length / 2)]);
            throw new IOException("the process ended here");
        };
        prefs.SetInt("a", 2);
        // Save returns normally although the write threw; the failure shows only in
        // HasPendingChanges.
        prefs.Save();
        Assert.True(prefs.HasPendingChanges);
        Assert.Equal("{\"a\": 1}", File.ReadAllText(PrefsPath));
        Assert.Equal(1, new PlayerPrefsStore(PrefsPath).GetInt("a"));      // what the next start reads

        prefs.WriteFile = AtomicFile.WriteAllBytes;
        // No new change is made here, so the 2 read back can only come from the one kept since the
        // failed write.
        prefs.Save();
        Assert.Equal(2, new PlayerPrefsStore(PrefsPath).GetInt("a"));
    }

    [Fact]
    public void AWriteThatFailsAtQuitIsTriedAgainAsTheProcessEnds()
    {
        var prefs = new PlayerPrefsStore(PrefsPath);
        prefs.WriteFile = (_, _) => throw new IOException("the disk is full");
        prefs.SetInt("a", 2);
        prefs.Close();
        Assert.True(prefs.HasPendingChanges && prefs.SavedAtExit, "the change would be lost at the end of the process");

        prefs.WriteFile = AtomicFile.WriteAllBytes;
        // This second Close stands for the attempt at the end of the process, which a test cannot
        // reach while it runs.
        prefs.Close();
        Assert.False(prefs.SavedAtExit);
        Assert.Equal(2, new PlayerPrefsStore(PrefsPath).GetInt("a"));
    }

    [Fact]
    public void WhatTheGameSetsIsOnTheDiskOnceItEndsAndLaterChangesAreWrittenAtOnce()
    {
        PlayerPrefsStore prefs;
        using (var host = new EngineHost(new EngineOptions { Headless = true, DataDir = _dir }, _ => { }))
        {
            prefs = host.World.Prefs;
            // At 50 ms a write the disk falls behind the twenty sets, so disposing the host has to
            // wait for the last value.
            prefs.WriteFile = (path, bytes) => { Thread.Sleep(50); AtomicFile.WriteAllBytes(path, bytes); };
            for (int i = 1; i <= 20; i++) PlayerPrefs.SetInt("screenShotNumber", i);
        }
        Assert.Equal(20, new PlayerPrefsStore(PrefsPath).GetInt("screenShotNumber"));
        // The host is gone and Save is not called, so SetInt itself must finish the write before
        // it returns.
        prefs.SetInt("screenShotNumber", 21);
        Assert.Equal(21, new PlayerPrefsStore(PrefsPath).GetInt("screenShotNumber"));
    }
}
