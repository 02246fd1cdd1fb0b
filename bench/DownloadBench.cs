using System.IO.Compression;
using System.Runtime.CompilerServices;
using System.Formats.Tar;

namespace Bench;

/// <summary>
/// The size of the download: each platform's archive that tools/publish.sh made (in dist/, or the folder given),
/// beside the bare raylib program of bench/Bare published the same way for the same platform (self-contained,
/// ReadyToRun, no symbols) and packed the same way (.tar.gz for Linux, .zip for Windows and macOS), with both
/// unpacked sizes.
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
                var bareDir = Path.Combine(root, rid);
                var bare = BareBuild.Publish(bareDir, rid);
                if (bare is null) return 1;
                var outDir = Path.GetDirectoryName(bare)!;
                var bareArchive = Path.Combine(root, "bare-" + rid + (archive.EndsWith(".zip", StringComparison.Ordinal) ? ".zip" : ".tar.gz"));
                Pack(outDir, bareArchive);
                long game = new FileInfo(archive).Length, yardstick = new FileInfo(bareArchive).Length;
                var unpacked = Path.Combine(dist, Path.GetFileName(archive)[..^(archive.EndsWith(".zip", StringComparison.Ordinal) ? 4 : 7)]);
                string gameUnpacked = Directory.Exists(unpacked) ? $"{Folder(unpacked) / 1048576.0:0.0} MB" : "?";
                Console.WriteLine($"{rid}: archive {game / 1048576.0:0.0} MB against the bare's {yardstick / 1048576.0:0.0} MB: ratio {(double)game / yardstick:0.00}  budget 1.50" +
                                  $"  (unpacked {gameUnpacked} against {Folder(outDir) / 1048576.0:0.0} MB)");
            }
        }
        finally { try { Directory.Delete(root, true); } catch (IOException) { } }
        if (found == 0) { Console.Error.WriteLine($"download: no platform archives in {dist}"); return 1; }
        return 0;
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
