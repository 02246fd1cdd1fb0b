using System.IO.Compression;
using System.Runtime.CompilerServices;
using System.Formats.Tar;

namespace Bench;

/// <summary>
/// The size of the download: each platform's archive that tools/publish.sh made (in dist/, or the folder given),
/// beside the bare raylib program of bench/Bare published the same way for the same platform (self-contained,
/// ReadyToRun, no symbols) and packed the same way (.tar.gz for Linux, .zip for Windows and macOS), with both
/// unpacked sizes. Beside it, the same bare trimmed and in one composite image as the game's release is: what the
/// runtime alone weighs when it is cut down the game's way.
/// </summary>
public static class DownloadBench
{
#pragma warning disable CA2255 // registers this benchmark in the one table when the bench assembly loads
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Register() =>
        Program.Add("download", "[DIST]: each platform's archive from tools/publish.sh against a bare self-contained raylib program's, packed alike", Run);

    private static readonly string[] RIDS = { "linux-x64", "win-x64", "osx-arm64", "osx-x64" };

    public static int Run(string[] args)
    {
        var dist = args.Length > 0 ? Path.GetFullPath(args[0]) : MemoryBench.RepoFile("dist");
        if (!Directory.Exists(dist)) { Console.Error.WriteLine($"download: no {dist}; make it with tools/publish.sh"); return 1; }
        var root = Directory.CreateTempSubdirectory("bench-download-").FullName;
        int found = 0;
        try
        {
            foreach (var rid in RIDS)
            {
                var archive = Directory.EnumerateFiles(dist).FirstOrDefault(f => Path.GetFileName(f).Contains("-" + rid + ".", StringComparison.Ordinal) && (f.EndsWith(".tar.gz", StringComparison.Ordinal) || f.EndsWith(".zip", StringComparison.Ordinal)));
                if (archive is null) continue;
                found++;
                var packed = PackedBare(Path.Combine(root, rid), rid, archive);
                // Trimming adds the trimmer's package to a restore: its lock file is kept with the build, not in the tree.
                var cut = PackedBare(Path.Combine(root, rid + "-trimmed"), rid, archive, "-p:PublishTrimmed=true", "-p:PublishReadyToRunComposite=true",
                    "-p:NuGetLockFilePath=" + Path.Combine(root, rid + "-trimmed.lock.json"));
                if (packed is null || cut is null) return 1;
                long game = new FileInfo(archive).Length;
                var unpacked = Path.Combine(dist, Path.GetFileName(archive)[..^(archive.EndsWith(".zip", StringComparison.Ordinal) ? 4 : 7)]);
                string gameUnpacked = Directory.Exists(unpacked) ? $"{Folder(unpacked) / 1048576.0:0.0} MB" : "?";
                Console.WriteLine($"{rid}: archive {game / 1048576.0:0.0} MB against the bare's {packed.Value.archive / 1048576.0:0.0} MB: ratio {(double)game / packed.Value.archive:0.00}  budget 1.50" +
                                  $"  (unpacked {gameUnpacked} against {packed.Value.unpacked / 1048576.0:0.0} MB)");
                Console.WriteLine($"{rid}:   the bare trimmed and composite as the game is: {cut.Value.archive / 1048576.0:0.0} MB, ratio {(double)game / cut.Value.archive:0.00}" +
                                  $"  (unpacked {cut.Value.unpacked / 1048576.0:0.0} MB)");
            }
        }
        finally { try { Directory.Delete(root, true); } catch (IOException) { } }
        if (found == 0) { Console.Error.WriteLine($"download: no platform archives in {dist}"); return 1; }
        return 0;
    }

    /// <summary>The bare published for the platform (with any further properties) and packed as the game's archive is.</summary>
    private static (long archive, long unpacked)? PackedBare(string dir, string rid, string gameArchive, params string[] properties)
    {
        var bare = BareBuild.Publish(dir, rid, properties);
        if (bare is null) return null;
        var outDir = Path.GetDirectoryName(bare)!;
        var packed = dir + (gameArchive.EndsWith(".zip", StringComparison.Ordinal) ? ".zip" : ".tar.gz");
        Pack(outDir, packed);
        return (new FileInfo(packed).Length, Folder(outDir));
    }

    private static void Pack(string folder, string archive)
    {
        if (archive.EndsWith(".zip", StringComparison.Ordinal)) { ZipFile.CreateFromDirectory(folder, archive, CompressionLevel.Optimal, includeBaseDirectory: true); return; }
        using var file = File.Create(archive);
        using var gz = new GZipStream(file, CompressionLevel.Optimal);
        TarFile.CreateFromDirectory(folder, gz, includeBaseDirectory: true);
    }

    private static long Folder(string dir) => Directory.EnumerateFiles(dir, "*", SearchOption.AllDirectories).Sum(f => new FileInfo(f).Length);
}
