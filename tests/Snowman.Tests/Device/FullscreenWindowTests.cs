using System.Diagnostics;
using System.Text.RegularExpressions;

namespace Snowman.Tests.Device;

/// <summary>
/// F11 in the real window, on a display of its own with a window manager (window places need one): fullscreen
/// fills the screen, and F11 again puts the window back at its earlier size and place.
/// </summary>
public class FullscreenWindowTests
{
    [SkippableFact]
    public void F11AndF11AgainRestoreTheWindowsSizeAndPlace()
    {
        var missing = new[] { "Xvfb", "openbox", "xdotool" }.FirstOrDefault(t => !Xvfb.OnPath(t));
        Skip.If(missing != null, missing + " is not installed");
        using var xvfb = Xvfb.Start("1600x1000x24");
        var display = xvfb.Name;
        var dir = Directory.CreateTempSubdirectory("snowman-fullscreen-").FullName;
        var started = new List<Process>();
        try
        {
            Start(started, "openbox", display);
            Thread.Sleep(1000);
            Start(started, "dotnet", display, Path.Combine(AppContext.BaseDirectory, "Snowman.dll"), "--window", "800x600",
                "--frames", "100000", "--data-dir", Path.Combine(dir, "data"));

            string window = "";
            for (int i = 0; i < 60 && window == ""; i++)
            {
                Thread.Sleep(500);
                window = Run(display, "search", "--onlyvisible", "--name", "Snowman").Split('\n', StringSplitOptions.RemoveEmptyEntries).LastOrDefault() ?? "";
            }
            Assert.NotEqual("", window);
            Run(display, "windowmove", window, "150", "90");
            Thread.Sleep(1000);
            var before = Geometry(display, window);
            Assert.Equal((800, 600), (before.w, before.h));

            F11(display, window);
            var full = WaitFor(display, window, g => g.w == 1600);
            Assert.Equal((1600, 1000), (full.w, full.h));

            F11(display, window);
            Assert.Equal(before, WaitFor(display, window, g => g.w != 1600));
        }
        finally
        {
            for (int i = started.Count - 1; i >= 0; i--)
                try { if (!started[i].HasExited) { started[i].Kill(); started[i].WaitForExit(3000); } } catch (InvalidOperationException) { }
            Directory.Delete(dir, true);
        }
    }

    // A real key press: down, a tenth of a second, up (the window reads keys once a frame).
    private static void F11(string display, string window)
    {
        Run(display, "keydown", "--window", window, "F11");
        Thread.Sleep(150);
        Run(display, "keyup", "--window", window, "F11");
    }

    /// <summary>The window's geometry once it meets the test, or after ten seconds (a busy machine is slow to redraw).</summary>
    private static (int x, int y, int w, int h) WaitFor(string display, string window, Func<(int x, int y, int w, int h), bool> done)
    {
        var g = Geometry(display, window);
        for (int i = 0; i < 40 && !done(g); i++) { Thread.Sleep(250); g = Geometry(display, window); }
        // The window manager may place it a moment after the resize.
        Thread.Sleep(500);
        return Geometry(display, window);
    }

    private static (int x, int y, int w, int h) Geometry(string display, string window)
    {
        var text = Run(display, "getwindowgeometry", window);
        var pos = Regex.Match(text, @"Position: (\d+),(\d+)");
        var size = Regex.Match(text, @"Geometry: (\d+)x(\d+)");
        Assert.True(pos.Success && size.Success, "no geometry in: " + text);
        return (int.Parse(pos.Groups[1].Value), int.Parse(pos.Groups[2].Value), int.Parse(size.Groups[1].Value), int.Parse(size.Groups[2].Value));
    }

    private static string Run(string display, params string[] args)
    {
        var psi = new ProcessStartInfo("xdotool") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.Environment["DISPLAY"] = display;
        using var p = Process.Start(psi)!;
        var output = p.StandardOutput.ReadToEnd();
        p.WaitForExit(10000);
        return output;
    }

    private static Process Start(List<Process> started, string file, string? display, params string[] args)
    {
        var psi = new ProcessStartInfo(file) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) psi.ArgumentList.Add(a);
        if (display != null) psi.Environment["DISPLAY"] = display;
        var p = Process.Start(psi)!;
        started.Add(p);
        p.ErrorDataReceived += (_, _) => { };
        p.BeginErrorReadLine();
        p.OutputDataReceived += (_, _) => { };
        p.BeginOutputReadLine();
        return p;
    }
}
