using System.Globalization;

namespace Engine;

/// <summary>
/// Plays an input script back: one event per line, "frame kind x y [id]", positions as fractions of the window
/// (0..1, origin lower left) so a script works at any window size. Lines starting with '#' are comments.
/// Kinds: mousedown, mouseup, mousemove, touchdown, touchmove, touchup, keydown, keyup (id: button, finger or key name).
/// </summary>
public sealed class ReplayPlayer
{
    private readonly List<(int frame, InputEventKind kind, float x, float y, int id)> _events;
    private int _next;

    private ReplayPlayer(List<(int, InputEventKind, float, float, int)> events) { _events = events; }

    public int LastFrame => _events.Count == 0 ? 0 : _events[^1].frame;

    public static ReplayPlayer Load(string path) => Parse(File.ReadAllLines(path), path);

    public static ReplayPlayer Parse(IEnumerable<string> lines, string source = "replay")
    {
        var list = new List<(int, InputEventKind, float, float, int)>();
        int lineNo = 0;
        foreach (var raw in lines)
        {
            lineNo++;
            var line = raw.Trim();
            if (line.Length == 0 || line[0] == '#') continue;
            var parts = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length < 4 || !int.TryParse(parts[0], out int frame) || !TryKind(parts[1], out var kind)
                || !float.TryParse(parts[2], NumberStyles.Float, CultureInfo.InvariantCulture, out float x)
                || !float.TryParse(parts[3], NumberStyles.Float, CultureInfo.InvariantCulture, out float y))
                throw new FormatException($"{source}:{lineNo}: expected 'frame kind x y [id]', got '{line}'");
            int id = 0;
            if (parts.Length > 4)
            {
                if (kind is InputEventKind.KeyDown or InputEventKind.KeyUp)
                {
                    if (!Enum.TryParse<KeyCode>(parts[4], true, out var key)) throw new FormatException($"{source}:{lineNo}: unknown key '{parts[4]}'");
                    id = (int)key;
                }
                else if (!int.TryParse(parts[4], out id)) throw new FormatException($"{source}:{lineNo}: bad id '{parts[4]}'");
            }
            list.Add((frame, kind, x, y, id));
        }
        list.Sort((a, b) => a.Item1.CompareTo(b.Item1));
        return new ReplayPlayer(list);
    }

    internal static bool TryKind(string s, out InputEventKind kind)
    {
        kind = s switch
        {
            "mousedown" => InputEventKind.MouseDown, "mouseup" => InputEventKind.MouseUp, "mousemove" => InputEventKind.MouseMove,
            "touchdown" => InputEventKind.TouchDown, "touchmove" => InputEventKind.TouchMove, "touchup" => InputEventKind.TouchUp,
            "keydown" => InputEventKind.KeyDown, "keyup" => InputEventKind.KeyUp,
            _ => (InputEventKind)(-1),
        };
        return (int)kind >= 0;
    }

    internal static string KindName(InputEventKind k) => k.ToString().ToLowerInvariant();

    /// <summary>Queues the events of this frame.</summary>
    internal void Feed(int frame, InputState input, IBackend backend)
    {
        while (_next < _events.Count && _events[_next].frame <= frame)
        {
            var (_, kind, x, y, id) = _events[_next++];
            input.Enqueue(new InputEvent(kind, x * backend.Width, y * backend.Height, id));
        }
    }
}
