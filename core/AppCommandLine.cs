/*
 * Turns the command-line arguments into an AppOptions, or into null plus an exit code. Parse
 * declares the options, lets the library parse them, then checks each value itself and copies it
 * into the result. The helpers below it resolve a path and return it in full, or return null after
 * adding a message to the one error list they share with Parse. The options are handed out only
 * while that list is empty, so every fault found in the values is printed together. Checking also
 * touches the disk: some folders are created while the arguments are still being read.
 */
using System.CommandLine;
using System.Globalization;
using Engine;

namespace Quorvel;

/// <summary>What the command line asked for: the engine's options plus the app's own.</summary>
public sealed class AppOptions
{
    /// <summary>The game's names as the engine needs them.</summary>
    public static readonly AppIdentity IDENTITY = new()
    {
        Title = "Snowman",
        DataFolder = "snowman",
        ProductFolder = "Snowman",
        LinkScheme = "qvapp://",
        PluginClass = QV_AndroidNative.PACKAGE + QV_AndroidNative.NATIVE_UTILS,
        PopupsClass = QV_AndroidNative.PACKAGE + QV_AndroidNative.POPUP_MANAGER,
        GalleryHelperClass = ScreenshotManager.GALLERY_CLASS,
    };

    /// <summary>
    /// Has no setter because Parse fills this one instance in place; a property Parse leaves alone
    /// keeps the engine's own default.
    /// </summary>
    public EngineOptions Engine { get; } = new() { App = IDENTITY };
    public string Store { get; set; } = AppCommandLine.DESKTOP;
    /// <summary>
    /// Null when --scene was not given; otherwise a name that StartSceneJump.TryParse has accepted.
    /// </summary>
    public string? StartScene { get; set; }
    public bool Captions { get; set; } = true;
    /// <summary>Set by --switch-scanning: the one-switch scanning step to keep (0 off, 1 quickest).</summary>
    public int? SwitchScanning { get; set; }
    /// <summary>Set by --pack-atlases: rasterise every atlas into this folder's atlases/ and quit.</summary>
    public string? PackAtlasesDir { get; set; }
}

/// <summary>Parses the command line; bad arguments print a clear message and give exit code 2.</summary>
public static class AppCommandLine
{
    /// <summary>The store variant of a build for computers, in no app store (the default).</summary>
    public const string DESKTOP = "Desktop";
    /// <summary>
    /// Matched by exact case, so "googleplay" is refused. AppLoader.SetPlatform parses the store
    /// name again as a platform and falls back to GooglePlay, so a store added here without a
    /// matching platform would run as GooglePlay.
    /// </summary>
    public static readonly string[] STORES = { DESKTOP, "GooglePlay", "Amazon", "iOS", "Samsung" };

    /// <summary>
    /// A null result does not by itself mean failure: an answered --help or --version also gives
    /// null, so callers must go by the exit code.
    /// </summary>
    public static AppOptions? Parse(string[] args, out int exitCode) => Parse(args, out exitCode, Console.Error);

    /// <summary>Parses the command line; each fault is one line on <paramref name="errorOutput"/>.</summary>
    public static AppOptions? Parse(string[] args, out int exitCode, TextWriter errorOutput)
    {
        var dataDir = new Option<string?>("--data-dir") { Description = "Folder for saved data (default: $XDG_DATA_HOME/snowman on Linux, %APPDATA%\\Snowman on Windows, ~/Library/Application Support/Snowman on macOS)" };
        var cacheDir = new Option<string?>("--cache-dir") { Description = "Folder for files that can be made again, the rasterised art (default: $XDG_CACHE_HOME/snowman, %LOCALAPPDATA%\\Snowman, ~/Library/Caches/Snowman)" };
        var packAtlases = new Option<string?>("--pack-atlases") { Description = "Rasterise all the art into DIR/atlases, as a release build ships it, and quit" };
        var picturesDir = new Option<string?>("--pictures-dir") { Description = "Pictures folder: photos go in its Snowman folder (default: the XDG pictures folder, the Pictures folder on Windows and macOS)" };
        // Taken as plain text, because the two numbers are split and range-checked by hand further
        // down.
        var window = new Option<string?>("--window") { Description = "Window size as WIDTHxHEIGHT, e.g. 1280x720" };
        var fullscreen = new Option<bool>("--fullscreen") { Description = "Start in fullscreen (F11 toggles)" };
        var headless = new Option<bool>("--headless") { Description = "No window and no audio device; fixed 1/60 s steps" };
        var frames = new Option<int>("--frames") { Description = "Quit after this many frames" };
        // Each picture needs its own --screenshot: a second FRAME:PATH after the same one is not
        // taken as its value.
        var screenshot = new Option<string[]>("--screenshot") { Description = "FRAME:PATH, write a PNG of the window at that frame (repeatable)", AllowMultipleArgumentsPerToken = false };
        var replay = new Option<string?>("--replay") { Description = "Play an input script back (fixed-step time)" };
        var record = new Option<string?>("--record") { Description = "Record every input event to a script" };
        var audioOut = new Option<string?>("--audio-out") { Description = "Write the mixed sound to this WAV file instead of the audio device" };
        var audioStems = new Option<string?>("--audio-stems") { Description = "With --audio-out: also write the speech, music and effects apart, to DIR/voice.wav, music.wav and effects.wav" };
        var store = new Option<string>("--store") { Description = "Store build variant: Desktop (no store links, the default), GooglePlay, Amazon, iOS or Samsung", DefaultValueFactory = _ => DESKTOP };
        var offline = new Option<bool>("--offline") { Description = "Report no network" };
        var logFile = new Option<string?>("--log-file") { Description = "Also write the log to this file" };
        var scene = new Option<string?>("--scene") { Description = "After start-up, go straight to this scene (debugging aid)" };
        var noCaptions = new Option<bool>("--no-captions") { Description = "Hide the captions of spoken lines" };
        // Nullable so that leaving the option out (null) stays distinct from giving 0, which
        // switches scanning off.
        var scanning = new Option<int?>("--switch-scanning") { Description = "Set one-switch scanning, as the parents' settings do: 0 off, 1 to 5 from quickest to slowest" };

        var root = new RootCommand("Snowman: roll a snowball, build and decorate a snowman, take a photo.")
        {
            dataDir, cacheDir, picturesDir, window, fullscreen, headless, frames, screenshot, replay, record, audioOut, audioStems, store, offline, logFile, scene, noCaptions, packAtlases, scanning,
        };
        // Help and version are answered only for a command line that is otherwise right: parsed without them first,
        // so their presence cannot hide a bad value that reading the options would then trip over.
        bool helpAsked = args.Any(static a => a is "--help" or "-h" or "-?" or "--version");
        // This parse keeps the help and version words, since it alone carries the action that
        // answers them; values are read from the other one.
        var result = root.Parse(args);
        var checkedResult = helpAsked ? root.Parse(args.Where(static a => a is not ("--help" or "-h" or "-?" or "--version")).ToArray()) : result;
        var errors = new List<string>();
        foreach (var e in checkedResult.Errors) errors.Add(e.Message);

        var o = new AppOptions();
        var eo = o.Engine;
        // Values are read only after a parse without errors, because GetValue throws for an option
        // whose text could not be converted. With "--frames abc --window 1x1", the first fault is
        // therefore reported and the window size is not looked at.
        if (errors.Count == 0)
        {
            var values = checkedResult;
            // The pattern used for the paths below: the first test is false when the option was
            // not given, the second when the helper refused it and added its error. In both cases
            // the property keeps its default.
            if (values.GetValue(dataDir) is { } d && Folder("--data-dir", d, create: true, errors) is { } dd) eo.DataDir = dd;
            if (values.GetValue(cacheDir) is { } c && Folder("--cache-dir", c, create: false, errors) is { } cd) eo.CacheDir = cd;
            // Folder goes first, so that Writable gets a full path with no file in its way;
            // Writable then creates the folder and tries it.
            if (values.GetValue(packAtlases) is { } pack && Folder("--pack-atlases", pack, create: false, errors) is { } pk && Writable("--pack-atlases", pk, errors)) o.PackAtlasesDir = pk;
            if (values.GetValue(picturesDir) is { } p && Folder("--pictures-dir", p, create: false, errors) is { } pd) eo.PicturesDir = pd;
            if (values.GetValue(window) is { } w)
            {
                // "1280x720" gives two parts, while "1280" gives one and "1x2x3" three, and both
                // of those end in the error below.
                var parts = w.Split('x', 'X');
                // Both ends of each range are allowed: 320x240 and 16384x16384 pass, 319x240 and
                // 20000x720 do not. Spaces around a number are accepted by TryParse, so "1280 x
                // 720" passes too.
                if (parts.Length == 2 && int.TryParse(parts[0], out int ww) && int.TryParse(parts[1], out int wh) && ww >= 320 && wh >= 240 && ww <= 16384 && wh <= 16384)
                { eo.WindowWidth = ww; eo.WindowHeight = wh; }
                else errors.Add($"--window expects WIDTHxHEIGHT (at least 320x240), got '{w}'");
            }
            eo.Fullscreen = values.GetValue(fullscreen);
            eo.Headless = values.GetValue(headless);
            // Follows --headless, which has no real display to keep pace with.
            eo.FixedStep = eo.Headless;
            int f = values.GetValue(frames);
            if (f < 0) errors.Add("--frames must not be negative");
            // Stored even when negative, as are other refused values below; that does no harm,
            // since any error makes Parse return null instead of these options.
            eo.Frames = f;
            foreach (var s in values.GetValue(screenshot) ?? Array.Empty<string>())
            {
                // Splits at the first colon, so a path may hold more of them: "120:C:\shots\a.png"
                // is frame 120 and "C:\shots\a.png".
                int colon = s.IndexOf(':');
                // NumberStyles.None takes digits alone, so "+5:a.png" and " 5:a.png" are refused,
                // as are frame 0, a number too big for an int and an empty path.
                if (colon > 0 && int.TryParse(s[..colon], NumberStyles.None, CultureInfo.InvariantCulture, out int frame) && frame > 0 && colon < s.Length - 1)
                {
                    if (OutputFile("--screenshot", s[(colon + 1)..], errors) is { } shot) eo.Screenshots.Add((frame, shot));
                }
                else errors.Add($"--screenshot expects FRAME:PATH with a frame number above 0, got '{s}'");
            }
            // Null here means the script was refused, and ReplayFile has then already added the
            // reason.
            if (values.GetValue(replay) is { } r) eo.ReplayFile = ReplayFile(r, errors);
            if (values.GetValue(record) is { } rec) eo.RecordFile = OutputFile("--record", rec, errors);
            if (values.GetValue(audioOut) is { } wav) eo.AudioOut = OutputFile("--audio-out", wav, errors);
            if (values.GetValue(audioStems) is { } stems)
            {
                // The stems follow the mix's file frame by frame; without it there is no such pace to follow.
                if (values.GetValue(audioOut) is null) errors.Add("--audio-stems needs --audio-out: the stems are written beside the mix");
                else if (Folder("--audio-stems", stems, create: true, errors) is { } sd) eo.AudioStems = sd;
            }
            eo.Offline = values.GetValue(offline);
            if (values.GetValue(logFile) is { } log) eo.LogFile = OutputFile("--log-file", log, errors);
            o.Store = values.GetValue(store) ?? DESKTOP;
            if (Array.IndexOf(STORES, o.Store) < 0) errors.Add($"--store must be one of {string.Join(", ", STORES)}, got '{o.Store}'");
            o.StartScene = values.GetValue(scene);
            // Checks the name early and drops the parsed value; the text itself is what gets kept.
            if (o.StartScene is not null && !StartSceneJump.TryParse(o.StartScene, out _))
                errors.Add($"--scene must be one of {string.Join(", ", StartSceneJump.REACHABLE)}, got '{o.StartScene}'");
            o.Captions = !values.GetValue(noCaptions);
            if (values.GetValue(scanning) is int step)
            {
                if (step < 0 || step > ScanSettings.Steps) errors.Add($"--switch-scanning must be 0 (off) to {ScanSettings.Steps}, got {step}");
                else o.SwitchScanning = step;
            }
        }

        // Comes before help is answered, so "--help --frames -1" prints the fault and gives 2
        // instead of the help text.
        if (errors.Count > 0)
        {
            foreach (var e in errors) errorOutput.WriteLine($"snowman: {e} (see --help)");
            exitCode = 2;
            return null;
        }
        // The action comes from the help or version option found in the first parse. Without one,
        // control falls through and the options are returned as usual.
        if (helpAsked && result.Action is not null && result.CommandResult.Command == root)
        {
            exitCode = result.Invoke();
            return null;
        }
        exitCode = 0;
        return o;
    }

    /// <summary>A folder given on the command line, as a full path; made at once when the game would make it anyway.</summary>
    private static string? Folder(string option, string value, bool create, List<string> errors)
    {
        if (string.IsNullOrWhiteSpace(value)) { errors.Add($"{option} expects a folder, got an empty name"); return null; }
        try
        {
            // A relative path is resolved against the current folder now, so a later change of
            // that folder cannot move it.
            var full = Path.GetFullPath(value);
            if (TooLong(option, value, full, errors)) return null;
            // Climbs to the nearest part of the path that exists. For /a/b/c with only /a present
            // it stops at /a and the path is accepted; if /a/b is a file it stops there and is
            // refused, even when nothing is to be created yet.
            var existing = full;
            while (!Directory.Exists(existing) && Path.GetDirectoryName(existing) is { } up && !File.Exists(existing)) existing = up;
            if (File.Exists(existing)) { errors.Add($"{option}: '{existing}' is a file, not a folder"); return null; }
            if (create) Directory.CreateDirectory(full);
            return full;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            errors.Add($"{option}: the folder '{value}' cannot be used ({e.Message})");
            return null;
        }
    }

    /// <summary>A file the game will write: a name that is not a folder, in a folder that exists or can be made.</summary>
    private static string? OutputFile(string option, string value, List<string> errors)
    {
        if (string.IsNullOrWhiteSpace(value)) { errors.Add($"{option} expects a file name, got an empty one"); return null; }
        try
        {
            var full = Path.GetFullPath(value);
            if (TooLong(option, value, full, errors)) return null;
            // The separator test catches "shots/" even when no such folder exists, since the name
            // still asks for a folder.
            if (Directory.Exists(full) || Path.EndsInDirectorySeparator(value)) { errors.Add($"{option}: '{value}' is a folder, not a file"); return null; }
            // Makes the parent folder but not the file. A root such as "/" has no parent, but the
            // test above has already turned it away.
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            return full;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            errors.Add($"{option}: '{value}' cannot be written ({e.Message})");
            return null;
        }
    }

    /// <summary>A folder a tool will fill: made now, and tried with a file of its own, so a tool that could write nothing says so first.</summary>
    private static bool Writable(string option, string folder, List<string> errors)
    {
        try
        {
            Directory.CreateDirectory(folder);
            // CreateNew with a fresh GUID in the name cannot overwrite a file already there, and
            // DeleteOnClose removes the probe as soon as the using block ends.
            using (new FileStream(Path.Combine(folder, $".probe-{Guid.NewGuid():N}"), FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose)) { }
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            errors.Add($"{option}: the folder '{LogText.Printable(folder, 200)}' cannot be written ({e.Message})");
            return false;
        }
    }

    // What file systems take: 255 bytes a name, and (outside Windows) 4,095 bytes a path.
    private const int MAX_NAME_BYTES = 255, MAX_PATH_BYTES = 4095;

    /// <summary>A name the operating system would refuse later, when the game first writes there, is refused now.</summary>
    private static bool TooLong(string option, string value, string full, List<string> errors)
    {
        // Measures the full path, as a short relative name can grow long once resolved, and counts
        // UTF-8 bytes, not characters: a name of 128 "é" is 256 bytes and is refused. On Windows
        // the whole path is not measured, but each name in it is.
        bool tooLong = (!OperatingSystem.IsWindows() && System.Text.Encoding.UTF8.GetByteCount(full) > MAX_PATH_BYTES)
            || full.Split(Path.DirectorySeparatorChar, Path.AltDirectorySeparatorChar).Any(static n => System.Text.Encoding.UTF8.GetByteCount(n) > MAX_NAME_BYTES);
        if (tooLong) errors.Add($"{option}: the name '{LogText.Printable(value, 60)}' is too long");
        return tooLong;
    }

    /// <summary>A replay script, read and checked whole now, so a bad line is reported before the window opens.</summary>
    private static string? ReplayFile(string value, List<string> errors)
    {
        if (string.IsNullOrWhiteSpace(value)) { errors.Add("--replay expects a file name, got an empty one"); return null; }
        try
        {
            // Called for its exceptions alone: the loaded script is dropped and just the path is
            // passed on.
            ReplayPlayer.Load(value);
            return Path.GetFullPath(value);
        }
        catch (FileNotFoundException) { errors.Add($"--replay: no such file '{value}'"); }
        catch (DirectoryNotFoundException) { errors.Add($"--replay: no such file '{value}'"); }
        catch (FormatException e) { errors.Add("--replay: " + e.Message); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Reached for other I/O faults; the two not-found exceptions are IOExceptions as well,
            // so their catches must stay above this one.
            errors.Add($"--replay: '{value}' cannot be read ({e.Message})");
        }
        // Every catch above ends here with one message added, so null always comes with a reason.
        return null;
    }
}
