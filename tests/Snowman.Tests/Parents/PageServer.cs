using System.Net;
using System.Net.Sockets;

namespace Snowman.Tests.Parents;

/// <summary>A web site on 127.0.0.1 for the web view: answers every path with a page (or never), and records what was asked.</summary>
public sealed class PageServer : IDisposable
{
    public sealed record Received(string PathAndQuery, string? UserAgent);

    private readonly HttpListener _listener = new();
    private readonly CancellationTokenSource _stop = new(TimeSpan.FromMinutes(2));
    private readonly List<Received> _received = new();

    public string Url { get; }
    public string Page { get; set; } = "<html><body><h1>Hello</h1><p><a class=\"button\" href=\"qvapp://close\">Close</a></p></body></html>";
    /// <summary>Keep every request waiting (the client has to give up).</summary>
    public bool Never { get; set; }
    /// <summary>Requests whose path and query this picks out wait until <see cref="Release"/>.</summary>
    public Func<string, bool>? HoldIf { get; set; }
    private readonly TaskCompletionSource _released = new(TaskCreationOptions.RunContinuationsAsynchronously);

    public void Release() => _released.TrySetResult();

    public PageServer()
    {
        var l = new TcpListener(IPAddress.Loopback, 0);
        l.Start();
        int port = ((IPEndPoint)l.LocalEndpoint).Port;
        l.Stop();
        Url = $"http://127.0.0.1:{port}/parents/";
        _listener.Prefixes.Add(Url);
        _listener.Start();
        _ = Task.Run(Serve);
    }

    public IReadOnlyList<Received> Requests { get { lock (_received) return _received.ToArray(); } }

    private async Task Serve()
    {
        while (!_stop.IsCancellationRequested)
        {
            HttpListenerContext ctx;
            try { ctx = await _listener.GetContextAsync(); }
            catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException) { return; }
            _ = Task.Run(async () =>
            {
                try
                {
                    lock (_received) _received.Add(new Received(ctx.Request.Url!.PathAndQuery, ctx.Request.UserAgent));
                    if (Never)
                    {
                        try { await Task.Delay(Timeout.Infinite, _stop.Token); } catch (OperationCanceledException) { }
                        ctx.Response.Abort();
                        return;
                    }
                    if (HoldIf is { } hold && hold(ctx.Request.Url!.PathAndQuery)) await _released.Task.WaitAsync(_stop.Token);
                    var bytes = System.Text.Encoding.UTF8.GetBytes(Page);
                    ctx.Response.ContentType = "text/html; charset=utf-8";
                    await ctx.Response.OutputStream.WriteAsync(bytes);
                    ctx.Response.Close();
                }
                catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException or IOException or OperationCanceledException) { }
            });
        }
    }

    public void Dispose()
    {
        _stop.Cancel();
        try { _listener.Stop(); _listener.Close(); } catch (ObjectDisposedException) { }
        _stop.Dispose();
    }
}
