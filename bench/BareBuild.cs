using System.Diagnostics;
using System.Runtime.InteropServices;
using Engine;

namespace Bench;

/// <summary>
/// The bare raylib program of bench/Bare, the yardstick of the start-up and memory benchmarks: the build beside the
/// bench (run by `dotnet`, as the Snowman.dll beside it is), or published the way tools/publish.sh publishes the game
/// (self-contained, ReadyToRun, no symbols) when the game measured is a published one.
/// </summary>
internal static class BareBuild
{
    public const string MARKER = "bare: first frame presented";

    /// <summary>The framework-dependent build that the bench's own build made (bench/Bare/bin/...).</summary>
    public static string? Beside()
    {
        var beside = Path.Combine(Path.GetDirectoryName(MemoryBench.RepoFile("bench/Bare/Bare.csproj"))!, "bin", "Release", "net10.0", "bare.dll");
        if (File.Exists(beside)) return beside;
        Console.Error.WriteLine($"bench: no bare program at {beside}; build the solution in Release first");
        return null;
    }

    /// <summary>Publishes the bare for a platform (this machine's by default) into DIR, as the game's release is
    /// made, with any further properties ("-p:NAME=VALUE"); its program, or none.</summary>
    public static string? Publish(string dir, string? rid = null, params string[] properties)
    {
        rid ??= RuntimeInformation.RuntimeIdentifier;
        var psi = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true };
        foreach (var a in new[] { "publish", MemoryBench.RepoFile("bench/Bare/Bare.csproj"), "-c", "Release", "-r", rid,
                     "--self-contained", "-p:PublishReadyToRun=true", "-p:DebugType=none", "-p:DebugSymbols=false",
                     "--artifacts-path", Path.Combine(dir, "artifacts"), "-o", Path.Combine(dir, "out"), "-nologo", "-v", "quiet" }.Concat(properties))
            psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        var output = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        var program = Path.Combine(dir, "out", rid.StartsWith("win", StringComparison.Ordinal) ? "bare.exe" : "bare");
        if (p.ExitCode == 0 && File.Exists(program)) return program;
        Console.Error.WriteLine("bench: the bare program could not be published:\n" + output);
        return null;
    }

    /// <summary>A start of the bare with the game's window flags: "window PNG" or "pages FRAMES PNG...".</summary>
    public static ProcessStartInfo Start(string bare, string mode, params string[] rest)
    {
        bool dll = bare.EndsWith(".dll", StringComparison.OrdinalIgnoreCase);
        var psi = new ProcessStartInfo(dll ? "dotnet" : bare);
        if (dll) psi.ArgumentList.Add(bare);
        psi.ArgumentList.Add(mode);
        psi.ArgumentList.Add(((int)RaylibBackend.WINDOW_FLAGS).ToString(System.Globalization.CultureInfo.InvariantCulture));
        foreach (var a in rest) psi.ArgumentList.Add(a);
        return psi;
    }
}
