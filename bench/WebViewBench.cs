using System.Diagnostics;
using Engine;

namespace Bench;

/// <summary>
/// What a packaged grown-ups' page costs the frame in the desktop web view: the frame that reads, parses and
/// lays out the page (with its pictures), a layout alone, and the bytes per frame while the page is just shown.
/// </summary>
public static class WebViewBench
{
    public static int Run(string[] args)
    {
        const int ROUNDS = 20, IDLE = 600;
        var pages = Path.Combine(AppContext.BaseDirectory, "resources", "StreamingAssets", "WebViews", "ParentsArea");
        if (!Directory.Exists(pages)) { Console.Error.WriteLine("no packaged pages at " + pages); return 1; }
        var dir = Directory.CreateTempSubdirectory("bench-webview-").FullName;
        using var host = new EngineHost(new EngineOptions { Headless = true, DataDir = dir, ResourcesPath = Path.Combine(dir, "resources") },
            w => w.Scenes.Register("Bench", _ => { }));
        host.Step();
        var view = new SceneObject("web").AddComponent<DesktopWebView>();
        int loaded = 0;
        view.Initialise(null, true, "", null, _ => loaded++);
        view.SetMargins(0, 0, 0, 0);
        view.SetVisibility(true);
        host.Step();

        foreach (var name in new[] { "terms.html", "contact.html", "moregames.html" })
        {
            var url = new Uri(Path.Combine(pages, name)).AbsoluteUri;
            double worst = 0, sum = 0, layout = 0;
            for (int i = 0; i < ROUNDS; i++)
            {
                int before = loaded;
                var sw = Stopwatch.StartNew();
                view.LoadURL(url);
                host.Step();
                view.LayoutFor(1280, 720, HtmlLayout.ApproximateMeasure);
                double ms = sw.Elapsed.TotalMilliseconds;
                if (loaded != before + 1) { Console.Error.WriteLine(name + " did not load"); return 1; }
                if (i > 0) { worst = Math.Max(worst, ms); sum += ms; }        // the first round warms the code up
                var l = Stopwatch.StartNew();
                HtmlLayout.Build(view.Page!, 1280, 0.667f, HtmlLayout.ApproximateMeasure, _ => null);
                layout += l.Elapsed.TotalMilliseconds;
            }
            Console.WriteLine($"{name,-16} load frame {sum / (ROUNDS - 1):F2} ms mean, {worst:F2} ms worst; layout alone {layout / ROUNDS:F3} ms; {view.Page!.Blocks.Count} blocks");
        }

        host.Step(60);
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        host.Step(IDLE);
        Console.WriteLine($"page shown, idle: {(GC.GetAllocatedBytesForCurrentThread() - bytes) / (double)IDLE:F1} bytes per frame (headless)");
        return 0;
    }
}
