/*
 * Starts a local HTTP listener, points a QV_Analytics component at it inside a headless engine
 * host, and measures three costs in sequence. The frame loop has to be stepped by hand, so each
 * wait for the component is a loop of host.Step calls. A warm-up batch is sent and drained first,
 * then the measured batch is sent without stepping, drained under a frame timer, and followed by a
 * long idle run. Results go to the console, and a session that does not open gives exit code 1.
 */
using System.Diagnostics;
using Engine;
using Quorvel;
using TestKit;

namespace Bench;

/// <summary>
/// What analytics costs the main thread: the call that sends one report, the longest frame while a slow statistics
/// server (a local listener answering after 300 ms) holds many reports open, and the bytes per frame once idle.
/// </summary>
public static class AnalyticsBench
{
    public static int Run(string[] args)
    {
        const int REPORTS = 200, IDLE_FRAMES = 5_000;
        // A slow statistics server: every answer comes 300 ms after its request.
        using var server = new LoopbackServer("/", async (ctx, stopping) =>
        {
            await Task.Delay(300, stopping);
            await LoopbackServer.Answer(ctx, 200, "300");
        });
        var url = server.Url;

        var dir = Directory.CreateTempSubdirectory("bench-analytics-").FullName;
        using var host = new EngineHost(new EngineOptions { Headless = true, DataDir = dir, ResourcesPath = Path.Combine(dir, "resources") },
            w =>
            {
                w.GetSystem<DeviceServices>().Reachability = new FixedReachability(NetworkReachability.ReachableViaLocalAreaNetwork);
                w.Scenes.Register("Bench", _ => { });
            });
        host.Step();
        var analytics = new SceneObject("QV_Analytics").AddComponent<QV_Analytics>();
        analytics.ANALYTIC_APP_ID = "bench";
        analytics.ANALYTIC_PATH = QV_Analytics.EndpointFor(url);
        analytics.InitAnalytics();
        var wait = Stopwatch.StartNew();
        // Stepping continues until the session is accepted, for at most 10 s, since without it the
        // reports below would measure nothing.
        while (!analytics.IsEnabled && wait.Elapsed.TotalSeconds < 10) { host.Step(); Thread.Sleep(1); }
        if (!analytics.IsEnabled) { Console.WriteLine("analytics: the local server did not accept the session"); return 1; }
        // Warm the connection pool and the code paths.
        for (int i = 0; i < 20; i++) analytics.SceneEvent("Warm", "Btn");
        // Draining the warm-up reports makes the in-flight count cover only the measured batch
        // later.
        while (analytics.RequestsInFlight > 0) { host.Step(); Thread.Sleep(1); }

        var calls = Stopwatch.StartNew();
        for (int i = 0; i < REPORTS; i++) analytics.SceneEvent("Bench", "Btn" + i);
        // Converts milliseconds to microseconds per call: 4 ms for 200 reports gives 20 us.
        double perCall = calls.Elapsed.TotalMilliseconds * 1000 / REPORTS;

        double longest = 0;
        int frames = 0;
        while (analytics.RequestsInFlight > 0 && frames < 100_000)
        {
            // The timer is read before the sleep, so the 1 ms pause between frames never counts as
            // frame time.
            var f = Stopwatch.StartNew();
            host.Step();
            longest = Math.Max(longest, f.Elapsed.TotalMilliseconds);
            frames++;
            Thread.Sleep(1);
        }

        host.Step(300);
        // This counter covers the calling thread only, so allocations on other threads are left
        // out.
        long before = GC.GetAllocatedBytesForCurrentThread();
        host.Step(IDLE_FRAMES);
        long idleBytes = GC.GetAllocatedBytesForCurrentThread() - before;

        Console.WriteLine($"analytics: {REPORTS} reports to a local server that answers after 300 ms");
        Console.WriteLine($"  sending one report : {perCall:0.0} us on the main thread");
        Console.WriteLine($"  longest frame      : {longest:0.000} ms over {frames} frames while they were open");
        Console.WriteLine($"  idle               : {idleBytes / (double)IDLE_FRAMES:0.00} bytes per frame over {IDLE_FRAMES} frames");
        try { Directory.Delete(dir, true); } catch (IOException) { }
        return 0;
    }
}
