/*
 * Times page loads in a DesktopWebView that sits alone in an otherwise empty engine scene. Run
 * checks that the packaged pages exist, then either measures headless itself or hands over to
 * InWindow when --window is given. Both step the host by hand and learn that a load has ended from
 * a counter raised in the view's callbacks, so LoadURL must be followed by host steps before the
 * counter is read. Headless figures use an approximate text measure, while the windowed ones are
 * whole frame times.
 */
using System.Diagnostics;
using Engine;

namespace Bench;

/// <summary>
/// What a packaged grown-ups' page costs the frame in the desktop web view: the frame that reads, parses and
/// lays out the page (with its pictures), a layout alone, and the bytes per frame while the page is just shown.
/// </summary>
public static class WebViewBench
{
    /// <summary>
    /// Returns 1 when the pages folder is missing or a page does not load. --floods is read only
    /// together with --window.
    /// </summary>
    public static int Run(string[] args)
    {
        const int ROUNDS = 20, IDLE = 600;
        var pages = Path.Combine(AppContext.BaseDirectory, "resources", "StreamingAssets", "WebViews", "ParentsArea");
        if (!Directory.Exists(pages)) { Console.Error.WriteLine("no packaged pages at " + pages); return 1; }
        if (args.Contains("--window")) return InWindow(pages, args.Contains("--floods"));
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
                // The callback must raise the counter by exactly one within the single step below;
                // a page that takes longer ends the run with 1.
                int before = loaded;
                var sw = Stopwatch.StartNew();
                view.LoadURL(url);
                host.Step();
                // Laying out inside the timed span makes the figure cover reading, parsing and
                // layout together.
                view.LayoutFor(1280, 720, HtmlLayout.ApproximateMeasure);
                double ms = sw.Elapsed.TotalMilliseconds;
                if (loaded != before + 1) { Console.Error.WriteLine(name + " did not load"); return 1; }
                if (i > 0) { worst = Math.Max(worst, ms); sum += ms; }        // the first round warms the code up
                var l = Stopwatch.StartNew();
                // Lays out the page already parsed, with a picture lookup that returns null, so
                // neither file reading nor pictures count here. Page is non-null because the load
                // was checked above.
                HtmlLayout.Build(view.Page!, 1280, 0.667f, HtmlLayout.ApproximateMeasure, _ => null);
                layout += l.Elapsed.TotalMilliseconds;
            }
            // The load mean divides by 19, as round 0 is left out of its sum; the layout sum holds
            // all 20 rounds.
            Console.WriteLine($"{name,-16} load frame {sum / (ROUNDS - 1):F2} ms mean, {worst:F2} ms worst; layout alone {layout / ROUNDS:F3} ms; {view.Page!.Blocks.Count} blocks");
        }

        // The last page stays shown; 60 frames pass first so that what follows its load stays out
        // of the count.
        host.Step(60);
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        host.Step(IDLE);
        // The counter covers this thread only. The cast keeps fractions: 900 bytes over 600 frames
        // gives 1.5, not 1.
        Console.WriteLine($"page shown, idle: {(GC.GetAllocatedBytesForCurrentThread() - bytes) / (double)IDLE:F1} bytes per frame (headless)");
        return 0;
    }

    /// <summary>
    /// In a real window at real time: the longest frame from asking for a page until it is shown (or refused) and a
    /// second after, for the packaged pages and, with --floods, for pages far beyond any parents' page.
    /// </summary>
    private static int InWindow(string pages, bool floods)
    {
        if (!TestKit.TestDisplay.Ensure()) { Console.Error.WriteLine("webview --window: " + TestKit.TestDisplay.Why); return 1; }
        var dir = Directory.CreateTempSubdirectory("bench-webview-").FullName;
        var files = new List<string> { "terms.html", "contact.html", "moregames.html" };
        if (floods)
        {
            // Tags left open make the depth: the first page nests 20,000 lists, while deep-within
            // puts 5,000 paragraphs inside 90 open divs.
            var made = new (string name, string html)[]
            {
                ("nested-lists.html", string.Concat(Enumerable.Repeat("<ul><li>", 20_000))),
                ("nested-bold.html", string.Concat(Enumerable.Repeat("<b>", 200_000)) + "x"),
                ("within-limits.html", string.Concat(Enumerable.Repeat("<p>A line of a <b>long</b> page, <a href='x.html'>with a link</a>.</p>", 3_000))),
                ("deep-within.html", string.Concat(Enumerable.Repeat("<div>", 90)) + string.Concat(Enumerable.Repeat("<p>text</p>", 5_000))),
                ("much-text.html", "<p>" + string.Concat(Enumerable.Repeat("word ", 59_000)) + "</p>"),
            };
            foreach (var (name, html) in made) File.WriteAllText(Path.Combine(dir, name), html);
            files.AddRange(made.Select(m => Path.Combine(dir, m.name)));
        }
        using var host = new EngineHost(new EngineOptions { DataDir = dir, ResourcesPath = Path.Combine(dir, "resources"), CacheDir = Path.Combine(dir, "cache") },
            w => w.Scenes.Register("Bench", _ => { }));
        host.Step(30);
        var view = new SceneObject("web").AddComponent<DesktopWebView>();
        int answered = 0;
        // A refusal counts as an answer too, so a refused flood page ends the wait below instead
        // of running into its time limit.
        view.Initialise(null, false, "", _ => { answered++; view.ShowCouldNotBeShown(); }, _ => answered++);
        view.SetMargins(0, 0, 0, 0);
        view.SetVisibility(true);
        double Frame() { var sw = Stopwatch.StartNew(); host.Step(); return sw.Elapsed.TotalMilliseconds; }
        // Longest of 120 frames before any page is asked for, the baseline for the figures below.
        double idle = 0;
        for (int i = 0; i < 120; i++) idle = Math.Max(idle, Frame());
        Console.WriteLine($"webview (window, real time): idle longest frame {idle:F1} ms");
        foreach (var file in files)
        {
            // Made pages are listed by full path and found as they are; a bare name such as
            // terms.html is joined to the packaged folder.
            var url = new Uri(File.Exists(file) ? file : Path.Combine(pages, file)).AbsoluteUri;
            double worst = 0;
            int before = answered, frames = 0;
            var clock = Stopwatch.StartNew();
            view.LoadURL(url);
            // The limit is tested between frames, so a page that never answers still gets its line
            // after about 30 seconds.
            while (answered == before && clock.Elapsed < TimeSpan.FromSeconds(30)) { worst = Math.Max(worst, Frame()); frames++; }
            var took = clock.Elapsed.TotalMilliseconds;
            for (int i = 0; i < 60; i++) worst = Math.Max(worst, Frame());
            Console.WriteLine($"{Path.GetFileName(file),-20} answered after {frames} frames ({took:F0} ms); longest frame {worst:F1} ms; {view.Page?.Blocks.Count ?? 0} blocks shown");
        }
        return 0;
    }
}
