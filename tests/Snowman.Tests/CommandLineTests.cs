/*
 * Tests the command line at two levels. Most cases call AppCommandLine.Parse in this process with
 * a writer that catches its error text, inside a temporary folder deleted afterwards. The last two
 * start the built game as a child process with no display and check its exit code and both output
 * streams: 2 stands for a bad argument, 1 for a missing display.
 */
using System.Diagnostics;
using Quorvel;

namespace Snowman.Tests;

public class CommandLineTests
{
    /// <summary>
    /// Bad command lines, each with what the one line on the error stream must say. "{dir}" is an existing folder,
    /// "{file}" an existing file, "{script:TEXT}" a replay script holding TEXT, "{long}" a name of 5,000 letters.
    /// </summary>
    public static TheoryData<string[], string> BadArguments => new()
    {
        { new[] { "--frames", "abc" }, "--frames" },
        { new[] { "--frames", "-1" }, "--frames" },
        { new[] { "--window", "12x" }, "--window" },
        { new[] { "--screenshot", "nope.png" }, "--screenshot" },
        { new[] { "--screenshot", "5:{dir}" }, "is a folder" },
        { new[] { "--store", "Nowhere" }, "--store" },
        { new[] { "--scene", "Bogus" }, "--scene must be one of Splash, MainApp" },
        { new[] { "--bogus" }, "--bogus" },
        { new[] { "--data-dir", "" }, "--data-dir expects a folder" },
        { new[] { "--data-dir", "{file}" }, "is a file" },
        { new[] { "--pictures-dir", "" }, "--pictures-dir expects a folder" },
        { new[] { "--cache-dir", "{file}" }, "is a file" },
        { new[] { "--pack-atlases", "" }, "--pack-atlases expects a folder" },
        { new[] { "--pictures-dir", "{file}/sub" }, "--pictures-dir" },
        { new[] { "--log-file", "" }, "--log-file expects a file name" },
        { new[] { "--log-file", "{dir}" }, "is a folder" },
        { new[] { "--record", "" }, "--record expects a file name" },
        { new[] { "--record", "{dir}" }, "is a folder" },
        { new[] { "--record", "{file}/in/a/file.txt" }, "--record: " },
        { new[] { "--audio-out", "{dir}" }, "is a folder" },
        { new[] { "--audio-stems", "{dir}" }, "--audio-stems needs --audio-out" },
        { new[] { "--audio-out", "{dir}/mix.wav", "--audio-stems", "{file}" }, "is a file" },
        { new[] { "--replay", "" }, "--replay expects a file name" },
        { new[] { "--help", "--frames", "x" }, "--frames" },
        { new[] { "--help", "--screenshot" }, "--screenshot" },
        { new[] { "--version", "--window", "1x1" }, "--window" },
        { new[] { "--record", "{dir}/{long}" }, "--record: the name '" },
        { new[] { "--audio-out", "{long}.wav" }, "--audio-out: the name '" },
        { new[] { "--log-file", "{dir}/{long}/log.txt" }, "--log-file: the name '" },
        { new[] { "--screenshot", "5:{long}.png" }, "--screenshot: the name '" },
        { new[] { "--cache-dir", "{long}" }, "--cache-dir: the name '" },
        { new[] { "--pictures-dir", "{dir}/{long}" }, "--pictures-dir: the name '" },
        { new[] { "--data-dir", "{long}" }, "--data-dir: the name '" },
        { new[] { "--pack-atlases", "/proc/snowman-atlases" }, "--pack-atlases: the folder '/proc/snowman-atlases' cannot be written" },
        { new[] { "--replay", "/no/such/replay.txt" }, "no such file" },
        { new[] { "--replay", "{dir}" }, "--replay: " },
        { new[] { "--replay", "/dev/zero" }, "/dev/zero:1: a line longer than" },
        { new[] { "--replay", "{script:1 mousedown 0.5 0.5\n2 garbage here\n}" }, ":2: expected 'frame kind x y [id]'" },
        { new[] { "--replay", "{script:# ok\n3 touchdown 0.5 0.5 99999999999\n}" }, ":2: the id must be a number" },
        { new[] { "--replay", "{script:3 mousedown NaN 0.5\n}" }, ":1: expected" },
        { new[] { "--replay", "{script:3 keydown 0 0 5\n}" }, ":1: unknown key" },
        { new[] { "--replay", "{script:\u0001\u0000\u00ff\u001b[2J 1 2\n}" }, ":1: expected 'frame kind x y [id]', got '??ÿ?[2J 1 2'" },
    };

    /// <summary>
    /// Any complaint must be one line, even where the script holds control characters. Cases that
    /// add --help or --version to a bad argument expect the error all the same.
    /// </summary>
    [Theory]
    [MemberData(nameof(BadArguments))]
    public void EachBadArgumentGivesOneClearLineAndExitCodeTwo(string[] args, string says)
    {
        var dir = Directory.CreateTempSubdirectory("snowman-args-").FullName;
        try
        {
            var file = Path.Combine(dir, "a-file");
            File.WriteAllText(file, "x");
            // The placeholders are filled in here and not in the data, because the folder and file
            // they stand for exist only while the test runs.
            args = args.Select(a => Fill(a, dir, file)).ToArray();
            var captured = new StringWriter();
            Assert.Null(AppCommandLine.Parse(args, out int code, captured));
            Assert.Equal(2, code);
            var line = Assert.Single(captured.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
            Assert.StartsWith("snowman: ", line);
            Assert.Contains(says, line);
        }
        finally { Directory.Delete(dir, true); }
    }

    /// <summary>
    /// Turns a placeholder into a real path. A script must be the whole argument and is written to
    /// a file whose path replaces it; the other placeholders may stand anywhere, as in
    /// "{dir}/{long}/log.txt".
    /// </summary>
    private static string Fill(string arg, string dir, string file)
    {
        if (arg.StartsWith("{script:", StringComparison.Ordinal))
        {
            var script = Path.Combine(dir, "script.txt");
            // Cuts off the opening mark and the closing brace: "{script:3 keydown 0 0 5\n}" leaves
            // "3 keydown 0 0 5" and its line break.
            File.WriteAllText(script, arg["{script:".Length..^1]);
            return script;
        }
        // Five thousand letters are far beyond the 255 bytes that common file systems allow for
        // one name.
        return arg.Replace("{dir}", dir).Replace("{file}", file).Replace("{long}", new string('a', 5000));
    }

    [Fact]
    public void GoodArgumentsFillTheOptions()
    {
        var dir = Directory.CreateTempSubdirectory("snowman-args-").FullName;
        try
        {
            var o = AppCommandLine.Parse(new[] { "--headless", "--frames", "5", "--window", "800x600", "--screenshot", "3:/tmp/a.png",
                "--store", "Amazon", "--data-dir", dir + "/d", "--record", dir + "/new/rec.txt", "--scene", "photogallery" }, out int code)!;
            Assert.Equal(0, code);
            // Only --headless was passed, yet the fixed time step must be on as well.
            Assert.True(o.Engine.Headless && o.Engine.FixedStep);
            Assert.Equal((800, 600), (o.Engine.WindowWidth, o.Engine.WindowHeight));
            Assert.Equal((3, "/tmp/a.png"), o.Engine.Screenshots[0]);
            Assert.Equal("Amazon", o.Store);
            Assert.Equal(dir + "/d", o.Engine.DataDir);
            Assert.True(Directory.Exists(dir + "/d") && Directory.Exists(dir + "/new"));      // made, as the game would
        }
        finally { Directory.Delete(dir, true); }
    }

    [Fact]
    public async Task TheGameItselfStopsOnABadArgumentBeforeOpeningAWindow()
    {
        // No display is given: had the game gone on to open its window, it would fail in another way.
        var (code, stdout, stderr) = await RunWithoutDisplay("--data-dir", "");
        Assert.Equal(2, code);
        // The whole message is compared, so a change of its wording or of the closing hint has to
        // be made here too.
        Assert.Equal("snowman: --data-dir expects a folder, got an empty name (see --help)", stderr);
        Assert.Equal("", stdout);
    }

    [Fact]
    public async Task WithoutADisplayTheGameSaysSoInOneLineAndExitsWithOne()
    {
        // A usable data folder gets the game past its argument check, so what stops it is the
        // missing display, with code 1 instead of 2.
        var dir = Directory.CreateTempSubdirectory("snowman-nodisplay-").FullName;
        try
        {
            var (code, stdout, stderr) = await RunWithoutDisplay("--data-dir", dir);
            Assert.Equal(1, code);
            Assert.StartsWith("snowman: no display: DISPLAY is not set", stderr);
            // The output is already trimmed, so a final line break does not count as a second
            // line.
            Assert.Single(stderr.Split('\n'));
            Assert.Equal("", stdout);
        }
        finally { Directory.Delete(dir, true); }
    }

    /// <summary>Runs the game with no display to open a window on; its exit code and what it printed, trimmed.</summary>
    private static async Task<(int code, string stdout, string stderr)> RunWithoutDisplay(params string[] args)
    {
        // Without the shell, as both the redirected streams and the changed environment require.
        var psi = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        // The game is started from the test's own output folder, so its build has to be present
        // there.
        psi.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Snowman.dll"));
        foreach (var a in args) psi.ArgumentList.Add(a);
        // The child inherits this process's environment. Both variables must go, or on a desktop
        // the game would find a display and open its window.
        psi.Environment.Remove("DISPLAY");
        psi.Environment.Remove("WAYLAND_DISPLAY");
        using var p = Process.Start(psi)!;
        // Reading the error stream begins before the output is awaited. Read one after the other,
        // a child that filled the error pipe would block while this side waited for its output to
        // end.
        var stderr = p.StandardError.ReadToEndAsync();
        var stdout = await p.StandardOutput.ReadToEndAsync();
        // ExitCode may be read only once the process has ended, hence the wait although both
        // streams are being drained.
        Assert.True(p.WaitForExit(60_000));
        return (p.ExitCode, stdout.Trim(), (await stderr).Trim());
    }
}
