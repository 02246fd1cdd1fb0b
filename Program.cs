using Engine;

namespace Quorvel;

/// <summary>Entry point: reads the command line, boots the engine and runs the app's start-up chain.</summary>
public static class Program
{
    /// <summary>The log file the game keeps in its data folder on Windows.</summary>
    public const string LOG_FILE = "Snowman.log";

    public static int Main(string[] args)
    {
        Scaffolding.ScaffoldingConfig.WarmUp();
        // A windowed program on Windows: help, the version and command-line mistakes are printed on the console
        // it was started from, if any.
        if (args.Any(a => a is "--help" or "-h" or "-?" or "--version")) ParentConsole.Attach();
        var options = AppCommandLine.Parse(args, out int exitCode);
        if (options is null && exitCode == 2 && ParentConsole.Attach()) AppCommandLine.Parse(args, out exitCode);
        if (options is null) return exitCode;
        if (options.PackAtlasesDir is { } packDir) return PackAtlases(options.Engine, packDir);
        var moved = LegacyFolders.MoveOnce(options.Engine, ScreenshotManager.GALLERY_ALBUM);
        // No console to read on Windows: the log is also kept beside the saved data.
        if (OperatingSystem.IsWindows()) options.Engine.OwnLogFile = Path.Combine(options.Engine.DataDir, LOG_FILE);
        try
        {
            using var instance = InstanceLock.TryAcquire(options.Engine.DataDir, out bool running);
            if (running) return AlreadyRunning(options.Engine.DataDir);
            options.Engine.Instance = instance;
            using var host = new EngineHost(options.Engine, world =>
            {
                foreach (var line in moved) Debug.Log(line);
                SceneCatalogue.Register(world, options);
            });
            return host.Run();
        }
        catch (NoDisplayException e)
        {
            Console.Error.WriteLine("snowman: no display: " + e.Message);
            return 1;
        }
        catch (Exception e)
        {
            Console.Error.WriteLine($"Snowman stopped: {e.Message}");
            Debug.LogError(e.ToString());
            return 1;
        }
    }

    /// <summary>A second launch on the same data folder: the running game shows its window, and this one leaves.</summary>
    private static int AlreadyRunning(string dataDir)
    {
        if (OperatingSystem.IsWindows()) ParentConsole.Attach();
        if (InstanceLock.AskToShow(dataDir, TimeSpan.FromSeconds(3)))
        {
            Console.WriteLine($"{AppOptions.IDENTITY.Title} is already running: its window is brought to the front");
            return 0;
        }
        Console.Error.WriteLine($"{AppOptions.IDENTITY.Title} is already running");
        return 1;
    }

    /// <summary>Release builds ship their art rasterised: a world with no scenes and no window packs it.</summary>
    private static int PackAtlases(EngineOptions options, string dir)
    {
        options.Headless = true;
        options.CacheDir = dir;
        options.PackedAtlasDir = null;
        using var host = new EngineHost(options, _ => { });
        int failures = SpriteLibrary.CacheWriteFailures;
        int sprites = SpriteLibrary.Current.PackAll();
        if (SpriteLibrary.CacheWriteFailures > failures)
        {
            Console.Error.WriteLine($"snowman: --pack-atlases: some atlases could not be written to {Path.Combine(dir, "atlases")} (see the log)");
            return 1;
        }
        Console.WriteLine($"Packed {sprites} sprites into {Path.Combine(dir, "atlases")}");
        return sprites > 0 ? 0 : 1;
    }
}
