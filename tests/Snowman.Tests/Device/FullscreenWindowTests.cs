using System.Diagnostics;
using System.Text.RegularExpressions;
using Quorvel;

namespace Snowman.Tests.Device;

/// <summary>
/// The real window on a display of its own with a window manager (window places and close requests need one).
/// F11: fullscreen fills the screen, and F11 again puts the window back at its earlier size and place, unless the
/// child lock is on, which keeps it fullscreen. The window manager's close key: with the lock on the game stays
/// (the grown-ups are asked), with it off the game ends; the system's request to end always ends it, promptly
/// and with what it had saved.
/// </summary>
public class FullscreenWindowTests
{
    /// <summary>A desktop of its own: Xvfb, openbox, and the game in its window.</summary>
    private sealed class Desktop : IDisposable
    {
        public readonly Xvfb Xvfb;
        public readonly string Dir;
        public readonly List<Process> Started = new();
        public Process Game = null!;
        public string Window = "";
        public string Display => Xvfb.Name;

        public Desktop(string screen, bool childLock, params string[] args)
        {
            Xvfb = Xvfb.Start(screen);
            Dir = Directory.CreateTempSubdirectory("snowman-window-").FullName;
            var data = Path.Combine(Dir, "data");
            Directory.CreateDirectory(data);
            if (!childLock) File.WriteAllText(Path.Combine(data, "prefs.json"), "{\"" + ChildLock.PREF_KEY + "\": 0}");
            Start(Started, "openbox", Display);
            Thread.Sleep(1000);
            Game = Start(Started, "dotnet", Display, new[] { Path.Combine(AppContext.BaseDirectory, "Snowman.dll"), "--frames", "100000",
                "--data-dir", data, "--pictures-dir", Path.Combine(Dir, "pictures") }.Concat(args).ToArray());
            for (int i = 0; i < 60 && Window == ""; i++)
            {
                Thread.Sleep(500);
                Window = Run(Display, "search", "--onlyvisible", "--name", "Snowman").Split('\n', StringSplitOptions.RemoveEmptyEntries).LastOrDefault() ?? "";
            }
            Assert.NotEqual("", Window);
        }

        public void Dispose()
        {
            for (int i = Started.Count - 1; i >= 0; i--)
                try { if (!Started[i].HasExited) { Started[i].Kill(); Started[i].WaitForExit(3000); } } catch (InvalidOperationException) { }
            Xvfb.Dispose();
            Directory.Delete(Dir, true);
        }
    }

    private static void SkipWithoutADesktop()
    {
        var missing = new[] { "Xvfb", "openbox", "xdotool" }.FirstOrDefault(t => !Xvfb.OnPath(t));
        Skip.If(missing != null, missing + " is not installed");
    }

    [SkippableTheory]
    [InlineData(false)]
    [InlineData(true)]
    public void F11AndF11AgainRestoreTheWindowsSizeAndPlaceUnlessTheChildLockKeepsItFullscreen(bool childLock)
    {
        SkipWithoutADesktop();
        using var desktop = new Desktop("1600x1000x24", childLock, "--window", "800x600");
        string display = desktop.Display, window = desktop.Window;
        Run(display, "windowmove", window, "150", "90");
        Thread.Sleep(1000);
        var before = Geometry(display, window);
        Assert.Equal((800, 600), (before.w, before.h));

        F11(display, window);
        var full = WaitFor(display, window, g => g.w == 1600);
        Assert.Equal((1600, 1000), (full.w, full.h));

        F11(display, window);
        if (childLock)
        {
            Thread.Sleep(2000);
            var still = Geometry(display, window);
            Assert.Equal((1600, 1000), (still.w, still.h));
        }
        else Assert.Equal(before, WaitFor(display, window, g => g.w != 1600));
    }

    [SkippableTheory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheWindowManagersCloseKeyEndsTheGameOnlyWithTheChildLockOffAndTheSystemsRequestAlways(bool childLock)
    {
        SkipWithoutADesktop();
        using var desktop = new Desktop("1280x720x24", childLock, "--window", "800x600");
        Thread.Sleep(3000);                                   // the title is up
        var watch = Stopwatch.StartNew();
        for (int i = 0; i < 3; i++)
        {
            Run(desktop.Display, "key", "--window", desktop.Window, "alt+F4");
            Thread.Sleep(300);
        }
        if (!childLock)
        {
            Assert.True(desktop.Game.WaitForExit(10_000), "the close key did not end the game with the lock off");
            Assert.Equal(0, desktop.Game.ExitCode);
            return;
        }
        Assert.False(desktop.Game.WaitForExit(3000), "the close key ended the game with the lock on");

        // Logout or shutdown: SIGTERM ends it within a few seconds, and what it keeps is on disk.
        watch.Restart();
        Assert.Equal(0, Kill(desktop.Game.Id, "TERM"));
        Assert.True(desktop.Game.WaitForExit(5000), "SIGTERM did not end the game");
        Assert.Equal(0, desktop.Game.ExitCode);
        Assert.True(File.Exists(Path.Combine(desktop.Dir, "data", "user", "userprofile0", "userprofile0.xml")), "no profile saved");
    }

    private static int Kill(int pid, string signal)
    {
        using var p = Process.Start(new ProcessStartInfo("kill") { ArgumentList = { "-" + signal, pid.ToString() }, UseShellExecute = false })!;
        p.WaitForExit(5000);
        return p.ExitCode;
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
