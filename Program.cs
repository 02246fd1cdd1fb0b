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
        try
        {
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
}
