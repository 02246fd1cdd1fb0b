using Engine;

namespace WindowHost;

/// <summary>
/// Runs one of the engine's test scenes in a real raylib window (one window per process, so window tests start
/// this as a child): `WindowHost SCENE DATA_DIR OUT.png [FRAMES]`. It writes its own art into DATA_DIR,
/// takes a screenshot of the last frame and prints what happened ("clicked Button") on stdout.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length < 3 || !Scenes.All.TryGetValue(args[0], out var scene))
        {
            Console.Error.WriteLine($"usage: WindowHost SCENE DATA_DIR OUT.png [FRAMES]   scenes: {string.Join(", ", Scenes.All.Keys)}");
            return 2;
        }
        var dataDir = args[1];
        int frames = args.Length > 3 ? int.Parse(args[3]) : 12;
        var resources = Path.Combine(dataDir, "resources");
        if (scene.WriteArt is null) resources = Scenes.RepositoryResources() ?? resources;
        else scene.WriteArt(resources);
        var options = new EngineOptions
        {
            Headless = false, FixedStep = true, DataDir = dataDir, CacheDir = Path.Combine(dataDir, "cache"), ResourcesPath = resources,
            WindowWidth = Scenes.WIDTH, WindowHeight = Scenes.HEIGHT, Frames = frames, App = new AppIdentity { Title = "engine window test" },
        };
        options.Screenshots.Add((frames, args[2]));
        using var host = new EngineHost(options, w => w.Scenes.Register(args[0], s => scene.Build(w)));
        host.Run();
        Console.Out.Flush();
        return 0;
    }
}
