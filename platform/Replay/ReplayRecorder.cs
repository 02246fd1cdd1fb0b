/*
 * Subscribes to the input state on construction and writes one text line per applied event until
 * disposal. Positions are divided by the window size, so 640 in a window 1280 wide is written as
 * 0.5.
 */
using System.Globalization;

namespace Engine;

/// <summary>Writes every input event as it takes effect, in the replay format (see <see cref="ReplayPlayer"/>).</summary>
public sealed class ReplayRecorder : IDisposable
{
    private readonly StreamWriter _writer;
    private readonly InputState _input;

    public ReplayRecorder(string path, InputState input, IBackend backend)
    {
        _writer = new StreamWriter(path, append: false) { AutoFlush = true };
        _writer.WriteLine("# frame kind x y [id]  (x, y: fractions of the window, origin lower left)");
        _input = input;
        input.Applied += (frame, e) => Write(frame, e, backend);
    }

    private void Write(int frame, InputEvent e, IBackend backend)
    {
        var inv = CultureInfo.InvariantCulture;
        // Stick values are written as they come, without the division by the window size, and
        // carry no id.
        if (e.Kind == InputEventKind.PadStick)
        {
            _writer.WriteLine(string.Format(inv, "{0} padstick {1:0.##} {2:0.##}", frame, e.X, e.Y));
            return;
        }
        // Key events name their key; the others write the number, left out only for a mouse move
        // with id 0.
        string id = e.Kind is InputEventKind.KeyDown or InputEventKind.KeyUp ? " " + (KeyCode)e.Id : e.Id != 0 || e.Kind != InputEventKind.MouseMove ? " " + e.Id : "";
        _writer.WriteLine(string.Format(inv, "{0} {1} {2:0.#####} {3:0.#####}{4}", frame, ReplayPlayer.KindName(e.Kind),
            e.X / Math.Max(1, backend.Width), e.Y / Math.Max(1, backend.Height), id));
    }

    public void Dispose()
    {
        // Cleared first so that no event reaches the closed writer.
        _input.Applied = null;
        _writer.Dispose();
    }
}
