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

        /// <summary>The log of the game started last (a "LOG" argument is replaced by it).</summary>
        public string Log = "";
        private readonly string _data;
        private int _games;

        public Desktop(string screen, bool childLock, params string[] args)
        {
            Xvfb = Xvfb.Start(screen);
            Dir = Directory.CreateTempSubdirectory("snowman-window-").FullName;
            _data = Path.Combine(Dir, "data");
            Directory.CreateDirectory(_data);
            if (!childLock) File.WriteAllText(Path.Combine(_data, "prefs.json"), "{\"" + ChildLock.PREF_KEY + "\": 0}");
            Start(Started, "openbox", Display);
            Thread.Sleep(1000);
            Window = StartGame(args);
        }

        /// <summary>Starts the game and returns its window once it is there.</summary>
        public string StartGame(params string[] args)
        {
            Log = Path.Combine(Dir, "game" + ++_games + ".log");
            var all = new[] { Path.Combine(AppContext.BaseDirectory, "Snowman.dll"), "--frames", "100000",
                "--data-dir", _data, "--pictures-dir", Path.Combine(Dir, "pictures") }.Concat(args.Select(a => a == "LOG" ? Log : a)).ToArray();
            if (!all.Contains("--log-file")) all = all.Concat(new[] { "--log-file", Log }).ToArray();
            Game = Start(Started, "dotnet", Display, all);
            string window = "";
            for (int i = 0; i < 60 && window == ""; i++)
            {
                Thread.Sleep(500);
                window = Run(Display, "search", "--onlyvisible", "--pid", Game.Id.ToString(), "--name", "Snowman").Split('\n', StringSplitOptions.RemoveEmptyEntries).LastOrDefault() ?? "";
                if (window == "") window = Run(Display, "search", "--onlyvisible", "--name", "Snowman").Split('\n', StringSplitOptions.RemoveEmptyEntries).LastOrDefault() ?? "";
            }
            Assert.NotEqual("", window);
            return window;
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

    /// <summary>
    /// Full screen with the lock on, the game takes the keyboard: the window manager's close key reaches the game
    /// as keys, and the grown-ups' keys still quit. Killed outright, the game leaves no grab behind: the next
    /// game's window hears the close key from the window manager again.
    /// </summary>
    [SkippableFact]
    public void FullScreenWithTheLockOnTheGameHoldsTheKeyboardAndAKilledGameLetsItGo()
    {
        SkipWithoutADesktop();
        using var desktop = new Desktop("1280x720x24", true, "--fullscreen", "--log-file", "LOG");
        var log = desktop.Log;
        Assert.True(WaitForLine(log, "Keyboard: taken", 20_000), "the keyboard was not taken: " + Tail(log));
        Run(desktop.Display, "key", "alt+F4");
        Thread.Sleep(1500);
        Assert.DoesNotContain("asked to close", File.ReadAllText(log));
        Assert.False(desktop.Game.HasExited);
        Assert.Equal(0, Kill(desktop.Game.Id, "KILL"));
        Assert.True(desktop.Game.WaitForExit(5000));

        var second = desktop.StartGame("--window", "800x600");
        Thread.Sleep(1000);
        Run(desktop.Display, "windowactivate", second);
        Thread.Sleep(500);
        Run(desktop.Display, "key", "alt+F4");
        Assert.True(WaitForLine(desktop.Log, "asked to close", 10_000), "the window manager's key did not reach the next game: " + Tail(desktop.Log));
        desktop.Game.Kill();
        Assert.True(desktop.Game.WaitForExit(5000));

        // The keys the grab takes reach the game: the grown-ups' keys, held, quit it.
        desktop.StartGame("--fullscreen");
        Assert.True(WaitForLine(desktop.Log, "Keyboard: taken", 20_000), "the keyboard was not taken: " + Tail(desktop.Log));
        Run(desktop.Display, "keydown", "ctrl", "shift", "BackSpace");
        Thread.Sleep(2600);
        Run(desktop.Display, "keyup", "ctrl", "shift", "BackSpace");
        Assert.True(desktop.Game.WaitForExit(10_000), "the grown-ups' keys did not quit: " + Tail(desktop.Log));
        Assert.Equal(0, desktop.Game.ExitCode);
    }

    private static bool WaitForLine(string log, string text, int ms)
    {
        var watch = Stopwatch.StartNew();
        while (watch.ElapsedMilliseconds < ms)
        {
            if (File.Exists(log) && File.ReadAllText(log).Contains(text, StringComparison.Ordinal)) return true;
            Thread.Sleep(250);
        }
        return false;
    }

    private static string Tail(string log) => File.Exists(log) ? string.Join("\n", File.ReadAllLines(log).TakeLast(8)) : "(no log)";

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

    private static string Run(string display, params string[] args) => Xvfb.Tool(display, "xdotool", args);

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
