using System.CommandLine;
using System.Globalization;
using Engine;

namespace Quorvel;

/// <summary>What the command line asked for: the engine's options plus the app's own.</summary>
public sealed class AppOptions
{
    public EngineOptions Engine { get; } = new();
    public string Store { get; set; } = "GooglePlay";
    public string? StartScene { get; set; }
    public bool Captions { get; set; } = true;
    /// <summary>Set by --pack-atlases: rasterise every atlas into this folder's atlases/ and quit.</summary>
    public string? PackAtlasesDir { get; set; }
}

/// <summary>Parses the command line; bad arguments print a clear message and give exit code 2.</summary>
public static class AppCommandLine
{
    public static readonly string[] STORES = { "GooglePlay", "Amazon", "iOS", "Samsung" };

    public static AppOptions? Parse(string[] args, out int exitCode)
    {
        var dataDir = new Option<string?>("--data-dir") { Description = "Folder for saved data (default $XDG_DATA_HOME/snowman)" };
        var cacheDir = new Option<string?>("--cache-dir") { Description = "Folder for files that can be made again, the rasterised art (default $XDG_CACHE_HOME/snowman)" };
        var packAtlases = new Option<string?>("--pack-atlases") { Description = "Rasterise all the art into DIR/atlases, as a release build ships it, and quit" };
        var picturesDir = new Option<string?>("--pictures-dir") { Description = "Folder where photos are saved (default the XDG pictures folder)" };
        var window = new Option<string?>("--window") { Description = "Window size as WIDTHxHEIGHT, e.g. 1280x720" };
        var fullscreen = new Option<bool>("--fullscreen") { Description = "Start in fullscreen (F11 toggles)" };
        var headless = new Option<bool>("--headless") { Description = "No window and no audio device; fixed 1/60 s steps" };
        var frames = new Option<int>("--frames") { Description = "Quit after this many frames" };
        var screenshot = new Option<string[]>("--screenshot") { Description = "FRAME:PATH, write a PNG of the window at that frame (repeatable)", AllowMultipleArgumentsPerToken = false };
        var replay = new Option<string?>("--replay") { Description = "Play an input script back (fixed-step time)" };
        var record = new Option<string?>("--record") { Description = "Record every input event to a script" };
        var audioOut = new Option<string?>("--audio-out") { Description = "Write the mixed sound to this WAV file instead of the audio device" };
        var store = new Option<string>("--store") { Description = "Store build variant: GooglePlay, Amazon, iOS or Samsung", DefaultValueFactory = _ => "GooglePlay" };
        var offline = new Option<bool>("--offline") { Description = "Report no network" };
        var logFile = new Option<string?>("--log-file") { Description = "Also write the log to this file" };
        var scene = new Option<string?>("--scene") { Description = "After start-up, go straight to this scene (debugging aid)" };
        var noCaptions = new Option<bool>("--no-captions") { Description = "Hide the captions of spoken lines" };

        var root = new RootCommand("Snowman: roll a snowball, build and decorate a snowman, take a photo.")
        {
            dataDir, cacheDir, picturesDir, window, fullscreen, headless, frames, screenshot, replay, record, audioOut, store, offline, logFile, scene, noCaptions, packAtlases,
        };
        var result = root.Parse(args);
        var errors = new List<string>();
        foreach (var e in result.Errors) errors.Add(e.Message);

        var o = new AppOptions();
        var eo = o.Engine;
        if (errors.Count == 0)
        {
            if (result.GetValue(dataDir) is { } d) eo.DataDir = Path.GetFullPath(d);
            if (result.GetValue(cacheDir) is { } c) eo.CacheDir = Path.GetFullPath(c);
            if (result.GetValue(packAtlases) is { } pack) o.PackAtlasesDir = Path.GetFullPath(pack);
            if (result.GetValue(picturesDir) is { } p) eo.PicturesDir = Path.GetFullPath(p);
            if (result.GetValue(window) is { } w)
            {
                var parts = w.Split('x', 'X');
                if (parts.Length == 2 && int.TryParse(parts[0], out int ww) && int.TryParse(parts[1], out int wh) && ww >= 320 && wh >= 240 && ww <= 16384 && wh <= 16384)
                { eo.WindowWidth = ww; eo.WindowHeight = wh; }
                else errors.Add($"--window expects WIDTHxHEIGHT (at least 320x240), got '{w}'");
            }
            eo.Fullscreen = result.GetValue(fullscreen);
            eo.Headless = result.GetValue(headless);
            eo.FixedStep = eo.Headless;
            int f = result.GetValue(frames);
            if (f < 0) errors.Add("--frames must not be negative");
            eo.Frames = f;
            foreach (var s in result.GetValue(screenshot) ?? Array.Empty<string>())
            {
                int colon = s.IndexOf(':');
                if (colon > 0 && int.TryParse(s[..colon], NumberStyles.None, CultureInfo.InvariantCulture, out int frame) && frame > 0 && colon < s.Length - 1)
                    eo.Screenshots.Add((frame, Path.GetFullPath(s[(colon + 1)..])));
                else errors.Add($"--screenshot expects FRAME:PATH with a frame number above 0, got '{s}'");
            }
            eo.ReplayFile = result.GetValue(replay);
            if (eo.ReplayFile is not null && !File.Exists(eo.ReplayFile)) errors.Add($"--replay: no such file '{eo.ReplayFile}'");
            eo.RecordFile = result.GetValue(record);
            eo.AudioOut = result.GetValue(audioOut);
            eo.Offline = result.GetValue(offline);
            eo.LogFile = result.GetValue(logFile);
            o.Store = result.GetValue(store) ?? "GooglePlay";
            if (Array.IndexOf(STORES, o.Store) < 0) errors.Add($"--store must be one of {string.Join(", ", STORES)}, got '{o.Store}'");
            o.StartScene = result.GetValue(scene);
            o.Captions = !result.GetValue(noCaptions);
        }

        if (errors.Count > 0)
        {
            foreach (var e in errors) Console.Error.WriteLine($"snowman: {e}");
            Console.Error.WriteLine("Try 'snowman --help' for the list of options.");
            exitCode = 2;
            return null;
        }
        if (result.Action is not null && result.CommandResult.Command == root && args.Any(a => a is "--help" or "-h" or "-?" or "--version"))
        {
            exitCode = result.Invoke();
            return null;
        }
        exitCode = 0;
        return o;
    }
}
