using Engine;

namespace TestKit;

/// <summary>An opener that only records the addresses it was given (tests); with <see cref="Fail"/> nothing opens them.</summary>
public sealed class RecordingUrlOpener : IUrlOpener
{
    public List<string> Opened { get; } = new();
    public bool Fail { get; set; }
    public Task<bool> Open(string url) { Opened.Add(url); return Task.FromResult(!Fail); }
}

/// <summary>Popups that are not drawn: they wait to be answered by the test, or answer themselves at once.</summary>
public sealed class ScriptedPopups : INativePopups
{
    private readonly List<PopupRequest> _shown = new();

    /// <summary>When set, every popup is answered with this at once (true: OK/yes).</summary>
    public bool? AutoAnswer { get; set; }
    public IReadOnlyList<PopupRequest> Shown => _shown;
    public PopupRequest? Current => _shown.Find(p => !p.IsAnswered);

    public PopupRequest Show(string title, string message, string okText, string? cancelText, Action<bool> answered)
    {
        var p = new PopupRequest(title, message, okText, cancelText, answered);
        _shown.Add(p);
        if (AutoAnswer is { } a) p.Answer(a);
        return p;
    }
}

/// <summary>A gallery in memory (tests); <see cref="Fail"/> makes every save fail.</summary>
public sealed class MemoryPhotoGallery : IPhotoGallery
{
    public List<(string name, string? album, byte[] bytes)> Saved { get; } = new();
    public bool Fail { get; set; }

    public string? SavePng(byte[] png, string fileName, string? album)
    {
        if (Fail) return null;
        Saved.Add((fileName, album, png));
        return $"memory://{album}/{fileName}";
    }

    public string? AddFile(string path, string? album)
    {
        if (Fail || !File.Exists(path)) return null;
        Saved.Add((Path.GetFileName(path), album, File.ReadAllBytes(path)));
        return $"memory://{album}/{Path.GetFileName(path)}";
    }

    public IEnumerable<string> PictureNames(string? album) =>
        Saved.Where(s => s.album == album).Select(s => Path.GetFileNameWithoutExtension(s.name)).ToList();
}

/// <summary>A printer that only records the files it was given, and answers as told (tests).</summary>
public sealed class RecordingPrinter(PrintResult answer) : IPhotoPrinter
{
    public List<string> Printed { get; } = new();
    public Task<PrintResult> Print(string file) { Printed.Add(file); return Task.FromResult(answer); }
}
