using Engine;

namespace Quorvel;

/// <summary>Entry point: reads the command line, boots the engine and runs the app's start-up chain.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        Scaffolding.ScaffoldingConfig.WarmUp();
        var options = AppCommandLine.Parse(args, out int exitCode);
        if (options is null) return exitCode;
        if (options.PackAtlasesDir is { } packDir) return PackAtlases(options.Engine, packDir);
        try
        {
            using var instance = InstanceLock.TryAcquire(options.Engine.DataDir, out bool running);
            if (running) return AlreadyRunning(options.Engine.DataDir);
            options.Engine.Instance = instance;
            using var host = new EngineHost(options.Engine, world => SceneCatalogue.Register(world, options));
            return host.Run();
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
