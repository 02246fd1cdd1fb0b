using System.Net;
using System.Net.Sockets;

namespace TestKit;

/// <summary>
/// A web server on 127.0.0.1 at a free port, answering each request with the test's handler on a worker. It never
/// outlives its test: it stops when disposed, and by itself after two minutes.
/// </summary>
public sealed class LoopbackServer : IDisposable
{
    private readonly HttpListener _listener;
    private readonly CancellationTokenSource _stop = new(TimeSpan.FromMinutes(2));
    private readonly Func<HttpListenerContext, CancellationToken, Task> _handle;

    /// <summary>The server's address, ending in <c>path</c>.</summary>
    public string Url { get; }

    /// <summary>Set once the server is stopping; handlers that wait for ever wait on this.</summary>
    public CancellationToken Stopping => _stop.Token;

    /// <param name="path">The path the server answers under, starting and ending with "/".</param>
    /// <param name="handle">Answers one request; what it throws about a client that went away is ignored.</param>
    public LoopbackServer(string path, Func<HttpListenerContext, CancellationToken, Task> handle)
    {
        _handle = handle;
        (_listener, Url) = Listen(path);
        _stop.Token.Register(Stop);
        _ = Task.Run(Serve);
    }

    // A free port can be taken by another test between finding it and listening on it: then another is found.
    private static (HttpListener, string) Listen(string path)
    {
        for (int attempt = 1; ; attempt++)
        {
            var listener = new HttpListener();
            var url = $"http://127.0.0.1:{FreePort()}{path}";
            listener.Prefixes.Add(url);
            try
            {
                listener.Start();
                return (listener, url);
            }
            catch (HttpListenerException) when (attempt < 5)
            {
                try { listener.Close(); } catch (HttpListenerException) { }
            }
        }
    }

    /// <summary>An address on this machine where nothing listens.</summary>
    public static string Nowhere(string path = "/") => $"http://127.0.0.1:{FreePort()}{path}";

    private static int FreePort()
    {
        var l = new TcpListener(IPAddress.Loopback, 0);
        l.Start();
        int port = ((IPEndPoint)l.LocalEndpoint).Port;
        l.Stop();
        return port;
    }

    private async Task Serve()
    {
        while (!_stop.IsCancellationRequested)
        {
            HttpListenerContext ctx;
            try { ctx = await _listener.GetContextAsync(); }
            catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException) { return; }
            _ = Task.Run(async () =>
            {
                try { await _handle(ctx, _stop.Token); }
                catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException or IOException or OperationCanceledException) { }
            });
        }
    }

    /// <summary>Keeps the request waiting until the server stops, then drops the connection (the client must give up).</summary>
    public async Task Never(HttpListenerContext ctx)
    {
        try { await Task.Delay(Timeout.Infinite, _stop.Token); } catch (OperationCanceledException) { }
        ctx.Response.Abort();
    }

    /// <summary>Answers with a status and a UTF-8 body.</summary>
    public static async Task Answer(HttpListenerContext ctx, int status, string body, string? contentType = null)
    {
        ctx.Response.StatusCode = status;
        if (contentType is not null) ctx.Response.ContentType = contentType;
        var bytes = System.Text.Encoding.UTF8.GetBytes(body);
        // A stated length, not chunks: an empty chunked answer ends with a terminator that may arrive after a client
        // that read the headers (a redirect) has sent its next request on the same connection.
        ctx.Response.ContentLength64 = bytes.Length;
        await ctx.Response.OutputStream.WriteAsync(bytes);
        ctx.Response.Close();
    }

    private void Stop()
    {
        // Closing a stopped listener looks its port up again, and can find it taken by another test's server by then:
        // nothing of this one is left to free.
        try { _listener.Stop(); _listener.Close(); } catch (Exception e) when (e is ObjectDisposedException or HttpListenerException) { }
    }

    public void Dispose()
    {
        _stop.Cancel();
        _stop.Dispose();
    }
}
