using System.Net.Sockets;
using System.Text;

namespace Engine;

/// <summary>
/// One running game per data folder. The first launch holds an exclusive lock on a file in the folder for as long
/// as it runs, and listens on a local socket beside it; a second launch on the same folder finds the lock taken,
/// asks the running game through the socket to bring its window to the front, and leaves. Two games writing one
/// folder would lose photos and settings to each other.
/// </summary>
public sealed class InstanceLock : IDisposable
{
    public const string LOCK_FILE = ".instance.lock";
    public const string SOCKET_FILE = ".instance.sock";
    private const string SHOW = "show\n", SHOWN = "shown\n", NO_WINDOW = "no window\n";

    private readonly FileStream _lock;
    private readonly Lock _gate = new();
    private Socket? _listener;
    private bool _disposed;
    private readonly string _socketPath;
    private int _showRequested;

    /// <summary>Set once the game has a window it can bring to the front (a headless game has none).</summary>
    public bool HasWindow { get; set; }
    /// <summary>Called on a worker when a launch asks for the window, beside the request the frame takes.</summary>
    public Action? RaiseFromAnyThread { get; set; }

    private InstanceLock(FileStream lockFile, string socketPath)
    {
        _lock = lockFile;
        _socketPath = socketPath;
        // The socket is a worker's to open, so the window need not wait for it; a launch that asks before it is
        // open tries again for a while.
        _ = Task.Run(OpenListener);
    }

    private async Task OpenListener()
    {
        Socket? listener;
        // Under the gate: once let go, the name may already be the next holder's.
        lock (_gate)
        {
            if (_disposed) return;
            listener = _listener = Listen(_socketPath);
        }
        if (listener is not null) await AnswerLaunches(listener).ConfigureAwait(false);
    }

    /// <summary>
    /// The folder's lock; none when another game holds it (<paramref name="heldElsewhere"/>), or when the folder
    /// cannot hold a lock at all (read-only, say: the game then runs as it would have, and says so in the log).
    /// </summary>
    public static InstanceLock? TryAcquire(string dataDir, out bool heldElsewhere)
    {
        heldElsewhere = false;
        FileStream stream;
        try
        {
            Directory.CreateDirectory(dataDir);
            // FileShare.None takes an exclusive lock that another process cannot get while this one runs; it
            // goes when the process ends, however it ends.
            stream = new FileStream(Path.Combine(dataDir, LOCK_FILE), FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
        }
        catch (IOException e) when (IsHeldElsewhere(e))
        {
            heldElsewhere = true;
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Debug.LogWarning($"The data folder cannot be locked ({e.Message}): another launch on it would not be noticed");
            return null;
        }
        return new InstanceLock(stream, Path.Combine(dataDir, SOCKET_FILE));
    }

    // The lock is taken: EWOULDBLOCK (11 on Linux, 35 on macOS), or a sharing or lock violation on Windows.
    private static bool IsHeldElsewhere(IOException e) =>
        e.GetType() == typeof(IOException) && (e.HResult is 11 or 35 || (e.HResult & 0xFFFF) is 32 or 33);

    /// <summary>
    /// A second launch: asks the game running on the folder to bring its window to the front. True when it did;
    /// false when it has no window or could not be reached (it may still be starting: it is given a few seconds).
    /// </summary>
    public static bool AskToShow(string dataDir, TimeSpan wait)
    {
        var path = Path.Combine(dataDir, SOCKET_FILE);
        var until = DateTime.UtcNow + wait;
        while (true)
        {
            try
            {
                using var socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
                socket.Connect(new UnixDomainSocketEndPoint(path));
                socket.ReceiveTimeout = (int)Math.Max(100, (until - DateTime.UtcNow).TotalMilliseconds);
                socket.Send(Encoding.ASCII.GetBytes(SHOW));
                var buffer = new byte[32];
                int n = socket.Receive(buffer);
                return Encoding.ASCII.GetString(buffer, 0, n) == SHOWN;
            }
            catch (Exception e) when (e is SocketException or IOException or ArgumentException or PlatformNotSupportedException)
            {
                if (DateTime.UtcNow >= until) return false;
                Thread.Sleep(100);
            }
        }
    }

    /// <summary>Main thread, once a frame: true once for each launch that asked for the window since the last call.</summary>
    public bool TakeShowRequest() => Interlocked.Exchange(ref _showRequested, 0) == 1;

    private static Socket? Listen(string path)
    {
        Socket? socket = null;
        try
        {
            // Whatever is left at the name is the last holder's of this lock, which ended without removing it.
            if (File.Exists(path) || new FileInfo(path).LinkTarget is not null) File.Delete(path);
            socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
            socket.Bind(new UnixDomainSocketEndPoint(path));
            socket.Listen(4);
            return socket;
        }
        catch (Exception e) when (e is SocketException or IOException or UnauthorizedAccessException or ArgumentException or PlatformNotSupportedException)
        {
            // A folder whose path is too long for a socket name, say: a second launch then only hears that one runs.
            socket?.Dispose();
            Debug.LogWarning($"Another launch on this data folder cannot reach this game ({e.Message})");
            return null;
        }
    }

    private async Task AnswerLaunches(Socket listener)
    {
        var buffer = new byte[16];
        while (true)
        {
            Socket client;
            try { client = await listener.AcceptAsync().ConfigureAwait(false); }
            catch (Exception e) when (e is SocketException or ObjectDisposedException) { return; }
            using (client)
            {
                try
                {
                    using var cts = new CancellationTokenSource(TimeSpan.FromSeconds(2));
                    int n = await client.ReceiveAsync(buffer, SocketFlags.None, cts.Token).ConfigureAwait(false);
                    if (Encoding.ASCII.GetString(buffer, 0, n) != SHOW) continue;
                    bool window = HasWindow;
                    if (window)
                    {
                        Interlocked.Exchange(ref _showRequested, 1);
                        RaiseFromAnyThread?.Invoke();
                    }
                    await client.SendAsync(Encoding.ASCII.GetBytes(window ? SHOWN : NO_WINDOW), SocketFlags.None).ConfigureAwait(false);
                }
                catch (Exception e) when (e is SocketException or OperationCanceledException or ObjectDisposedException or DllNotFoundException) { }
            }
        }
    }

    private void Close(Socket listener)
    {
        listener.Dispose();
        try { File.Delete(_socketPath); } catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    public void Dispose()
    {
        lock (_gate)
        {
            if (_disposed) return;
            _disposed = true;
            if (_listener is not null) Close(_listener);
        }
        _lock.Dispose();
    }
}
