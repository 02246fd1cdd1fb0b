/*
 * Runs the built game as separate processes to check what a second launch does while a first one
 * holds the same data folder. Start and StartGame create a process, which then goes one of two
 * ways: Running drains the output of one left alive, and Finish collects the output and exit code
 * of one expected to end. The first test is headless and also kills the first launch to see that
 * the folder can be used again. The second needs a virtual display, a window manager and X tools,
 * and is skipped without them.
 */
using System.Diagnostics;
using Engine;

namespace Snowman.Tests.Device;

/// <summary>Two launches of the real game on one data folder, as a parent's double click twice makes them.</summary>
public class SecondLaunchTests
{
    private static readonly string GAME = Path.Combine(AppContext.BaseDirectory, "Snowman.dll");

    [Fact]
    public void ASecondLaunchSaysTheGameIsRunningAndLeavesItsFolderAlone()
    {
        var dir = Directory.CreateTempSubdirectory("snowman-second-").FullName;
        var data = Path.Combine(dir, "data");
        // The huge frame count keeps the first launch alive until the test kills it.
        using var first = Running(StartGame(null, "--headless", "--frames", "100000000", "--data-dir", data, "--cache-dir", Path.Combine(dir, "cache")));
        try
        {
            // The second launch must not start before the first has claimed the folder; the socket
            // file appearing is the sign of that.
            WaitForFile(Path.Combine(data, InstanceLock.SOCKET_FILE), first);
            using (var second = StartGame(null, "--headless", "--frames", "5", "--data-dir", data, "--cache-dir", Path.Combine(dir, "cache")))
            {
                var (code, stdout, stderr) = Finish(second);
                // Headless, the refusal is exit code 1 with the message on stderr. With a window
                // to bring back, the other test expects code 0 and the message on stdout.
                Assert.Equal((1, "", "Snowman is already running"), (code, stdout, stderr));
            }
            Assert.False(first.HasExited);
            first.Kill();
            first.WaitForExit(10_000);
            // However the first one ended, the folder is free for the next.
            using var third = StartGame(null, "--headless", "--frames", "5", "--data-dir", data, "--cache-dir", Path.Combine(dir, "cache"));
            Assert.Equal(0, Finish(third).code);
        }
        finally
        {
            // The process must be gone before its folder is deleted. It is disposed only after
            // this block, so HasExited can still be asked.
            if (!first.HasExited) first.Kill();
            first.WaitForExit(10_000);
            Directory.Delete(dir, true);
        }
    }

    [SkippableFact]
    public void ASecondLaunchBringsTheMinimisedWindowBack()
    {
        var missing = new[] { "Xvfb", "openbox", "xdotool", "xprop" }.FirstOrDefault(t => !Xvfb.OnPath(t));
        Skip.If(missing != null, missing + " is not installed");
        using var xvfb = Xvfb.Start("1280x720x24");
        var dir = Directory.CreateTempSubdirectory("snowman-second-").FullName;
        var data = Path.Combine(dir, "data");
        using var wm = Running(Start(xvfb.Name, "openbox"));
        // Declared outside the try so that the finally can stop it; it stays null if something
        // fails before the launch.
        Process? first = null;
        try
        {
            // Gives openbox a second to take charge of the display, since minimising relies on a
            // window manager.
            Thread.Sleep(1000);
            first = Running(StartGame(xvfb.Name, "--window", "800x600", "--frames", "100000000", "--data-dir", data, "--cache-dir", Path.Combine(dir, "cache")));
            string window = "";
            // Up to 60 tries half a second apart, so at least 30 seconds for the window to show.
            // If several windows match, the last one listed is used.
            for (int i = 0; i < 60 && window == ""; i++)
            {
                Thread.Sleep(500);
                window = Xvfb.Tool(xvfb.Name, "xdotool", "search", "--onlyvisible", "--name", "Snowman").Split('\n', StringSplitOptions.RemoveEmptyEntries).LastOrDefault() ?? "";
            }
            Assert.NotEqual("", window);
            // A busy window manager may mark the window minimised a moment after xdotool returns, and a window that
            // has only just been mapped can be shown again while the game starts: ask until it stays minimised.
            string state = "";
            for (int i = 0; i < 40 && !state.Contains("Iconic"); i++)
            {
                // Asked on every fourth round, about once a second, while the state is read every
                // 250 ms.
                if (i % 4 == 0) Xvfb.Tool(xvfb.Name, "xdotool", "windowminimize", "--sync", window);
                Thread.Sleep(250);
                state = Xvfb.Tool(xvfb.Name, "xprop", "-id", window, "WM_STATE");
            }
            Assert.Contains("Iconic", state);

            using (var second = StartGame(xvfb.Name, "--data-dir", data))
            {
                var (code, stdout, _) = Finish(second);
                Assert.Equal((0, "Snowman is already running: its window is brought to the front"), (code, stdout));
            }
            state = "";
            // The window may come back a little after the second launch has ended, so its state is
            // polled up to 20 times, 250 ms apart.
            for (int i = 0; i < 20 && !state.Contains("Normal"); i++) { Thread.Sleep(250); state = Xvfb.Tool(xvfb.Name, "xprop", "-id", window, "WM_STATE"); }
            Assert.Contains("Normal", state);
        }
        finally
        {
            if (first is { HasExited: false }) first.Kill();
            first?.WaitForExit(10_000);
            first?.Dispose();
            if (!wm.HasExited) wm.Kill();
            Directory.Delete(dir, true);
        }
    }

    private static Process StartGame(string? display, params string[] args) => Start(display, "dotnet", new[] { GAME }.Concat(args).ToArray());

    private static Process Start(string? display, string file, params string[] args)
    {
        // Redirecting output and changing the child's environment both require UseShellExecute to
        // be false.
        var psi = new ProcessStartInfo(file) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) psi.ArgumentList.Add(a);
        // The child inherits this process's environment, so without a display the variable has to
        // be removed, not just left unset.
        if (display is null) psi.Environment.Remove("DISPLAY");
        else psi.Environment["DISPLAY"] = display;
        return Process.Start(psi)!;
    }

    /// <summary>A process left running: its output is read as it comes, so it never waits on a full pipe.</summary>
    private static Process Running(Process p)
    {
        p.OutputDataReceived += (_, _) => { };
        p.ErrorDataReceived += (_, _) => { };
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        return p;
    }

    /// <summary>
    /// Takes a process that has not been through Running, because .NET refuses to mix synchronous
    /// and event-based reads on one stream. Stderr is read in the background while stdout is read
    /// to its end; one after the other, a child filling the second pipe could block both sides.
    /// </summary>
    private static (int code, string stdout, string stderr) Finish(Process p)
    {
        var stderr = p.StandardError.ReadToEndAsync();
        var stdout = p.StandardOutput.ReadToEnd();
        Assert.True(p.WaitForExit(60_000));
        return (p.ExitCode, stdout.Trim(), stderr.GetAwaiter().GetResult().Trim());
    }

    private static void WaitForFile(string path, Process owner)
    {
        // Waits up to 600 times 100 ms, about a minute, and fails at once if the owner ends, since
        // the file would then not come.
        for (int i = 0; i < 600 && !File.Exists(path); i++)
        {
            Assert.False(owner.HasExited, "the first launch ended early");
            Thread.Sleep(100);
        }
        Assert.True(File.Exists(path));
    }
}
