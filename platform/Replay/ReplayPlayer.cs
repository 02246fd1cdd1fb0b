using System.Globalization;
using System.Text;

namespace Engine;

/// <summary>
/// Plays an input script back: one event per line, "frame kind x y [id]", positions as fractions of the window
/// (0..1, origin lower left) so a script works at any window size. Lines starting with '#' are comments.
/// Kinds: mousedown, mouseup, mousemove, touchdown, touchmove, touchup, keydown, keyup (id: button, finger or key name),
/// minimise, restore (the window goes to the background and comes back; x and y are not used), and padstick (the
/// gamepad's left stick: x and y are its axes, -1 to 1, not fractions of the window).
/// </summary>
public sealed class ReplayPlayer
{
    /// <summary>Far longer than any event line; a longer one is not a script (binary data, a device file).</summary>
    public const int MAX_LINE = 200;
    /// <summary>Hours of recorded play; a longer file is not read on.</summary>
    public const int MAX_CHARS = 32 << 20;
    /// <summary>Mouse buttons are 0 to 2 and fingers are numbered from 0: a larger id is no pointer.</summary>
    public const int MAX_ID = 65535;

    private readonly List<(int frame, InputEventKind kind, float x, float y, int id)> _events;
    private int _next;

    private ReplayPlayer(List<(int, InputEventKind, float, float, int)> events) { _events = events; }

    public int LastFrame => _events.Count == 0 ? 0 : _events[^1].frame;

    /// <summary>Reads a script with a limit on each line and on the whole; a bad line throws a FormatException naming it.</summary>
    public static ReplayPlayer Load(string path)
    {
        using var reader = new StreamReader(new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read), Encoding.UTF8);
        return Parse(ReadLines(reader, path), path);
    }

    private static IEnumerable<string> ReadLines(TextReader reader, string source)
    {
        var line = new StringBuilder();
        int lineNo = 1, total = 0, c;
        while ((c = reader.Read()) >= 0)
        {
            if (++total > MAX_CHARS) throw new FormatException($"{source}: longer than {MAX_CHARS} characters");
            if (c == '\n')
            {
                yield return line.ToString();
                line.Clear();
                lineNo++;
            }
            else if (line.Length >= MAX_LINE) throw new FormatException($"{source}:{lineNo}: a line longer than {MAX_LINE} characters");
            else line.Append((char)c);
        }
        if (line.Length > 0) yield return line.ToString();
    }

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
            if (parts.Length is < 4 or > 5 || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int frame) || !TryKind(parts[1], out var kind)
                || !float.TryParse(parts[2], NumberStyles.Float, CultureInfo.InvariantCulture, out float x) || !float.IsFinite(x)
                || !float.TryParse(parts[3], NumberStyles.Float, CultureInfo.InvariantCulture, out float y) || !float.IsFinite(y))
                throw new FormatException($"{source}:{lineNo}: expected 'frame kind x y [id]', got '{LogText.Printable(line, 60)}'");
            int id = 0;
            if (parts.Length > 4)
            {
                if (kind is InputEventKind.KeyDown or InputEventKind.KeyUp)
                {
                    if (!Enum.TryParse<KeyCode>(parts[4], true, out var key) || !Enum.IsDefined(key) || char.IsDigit(parts[4][0]))
                        throw new FormatException($"{source}:{lineNo}: unknown key '{LogText.Printable(parts[4], 40)}'");
                    id = (int)key;
                }
                else if (!int.TryParse(parts[4], NumberStyles.None, CultureInfo.InvariantCulture, out id) || id > MAX_ID)
                    throw new FormatException($"{source}:{lineNo}: the id must be a number from 0 to {MAX_ID}, got '{LogText.Printable(parts[4], 40)}'");
            }
            list.Add((frame, kind, x, y, id));
        }
        // In frame order; events of one frame keep the order they were written in (a stable sort).
        return new ReplayPlayer(list.OrderBy(e => e.Item1).ToList());
    }

    internal static bool TryKind(string s, out InputEventKind kind)
    {
        kind = s switch
        {
            "mousedown" => InputEventKind.MouseDown,
            "mouseup" => InputEventKind.MouseUp,
            "mousemove" => InputEventKind.MouseMove,
            "touchdown" => InputEventKind.TouchDown,
            "touchmove" => InputEventKind.TouchMove,
            "touchup" => InputEventKind.TouchUp,
            "keydown" => InputEventKind.KeyDown,
            "keyup" => InputEventKind.KeyUp,
            "minimise" => InputEventKind.Minimise,
            "restore" => InputEventKind.Restore,
            "padstick" => InputEventKind.PadStick,
            "close" => InputEventKind.Close,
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
            input.Enqueue(kind == InputEventKind.PadStick ? new InputEvent(kind, x, y) : new InputEvent(kind, x * backend.Width, y * backend.Height, id));
        }
    }
}
