using System.Net;
using System.Net.Sockets;

namespace Snowman.Tests.Analytics;

/// <summary>
/// A statistics server on 127.0.0.1 for the analytics client: records every request (path, content type, body)
/// and answers the init report as the test says. It stops by itself after two minutes.
/// </summary>
public sealed class StatsServer : IDisposable
{
    public sealed record Received(string Method, string Path, string? ContentType, string Body);

    /// <summary>How the server answers a request: a status and a body, or never (the client must time out).</summary>
    public sealed record Answer(int Status, string Body, bool Never = false)
    {
        public static Answer Ok(string body) => new(200, body);
        public static readonly Answer NEVER = new(0, "", true);
    }

    private readonly HttpListener _listener = new();
    private readonly CancellationTokenSource _stop = new(TimeSpan.FromMinutes(2));
    private readonly List<Received> _received = new();

    /// <summary>The server address as the configuration names it.</summary>
    public string Url { get; }
    /// <summary>The answer to "evt=init"; every other report gets "OK".</summary>
    public Answer InitAnswer { get; set; } = Answer.Ok("300");

    public StatsServer()
    {
        Url = $"http://127.0.0.1:{FreePort()}/stats/";
        _listener.Prefixes.Add(Url);
        _listener.Start();
        _stop.Token.Register(Stop);
        _ = Task.Run(Serve);
    }

    public IReadOnlyList<Received> Requests { get { lock (_received) return _received.ToArray(); } }
    public List<string> Bodies { get { lock (_received) return _received.Select(r => r.Body).ToList(); } }
    public int Count { get { lock (_received) return _received.Count; } }

    /// <summary>An address where nothing listens.</summary>
    public static string Nowhere() => $"http://127.0.0.1:{FreePort()}/stats/";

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
            _ = Task.Run(() => Handle(ctx));
        }
    }

    private async Task Handle(HttpListenerContext ctx)
    {
        try
        {
            string body;
            using (var reader = new StreamReader(ctx.Request.InputStream, ctx.Request.ContentEncoding))
                body = await reader.ReadToEndAsync();
            lock (_received) _received.Add(new Received(ctx.Request.HttpMethod, ctx.Request.Url!.AbsolutePath, ctx.Request.ContentType, body));
            var answer = body == "evt=init" ? InitAnswer : Answer.Ok("OK");
            if (answer.Never)
            {
                try { await Task.Delay(Timeout.Infinite, _stop.Token); } catch (OperationCanceledException) { }
                ctx.Response.Abort();
                return;
            }
            ctx.Response.StatusCode = answer.Status;
            var bytes = System.Text.Encoding.UTF8.GetBytes(answer.Body);
            await ctx.Response.OutputStream.WriteAsync(bytes);
            ctx.Response.Close();
        }
        catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException or IOException) { }
    }

    private void Stop()
    {
        try { _listener.Stop(); _listener.Close(); } catch (ObjectDisposedException) { }
    }

    public void Dispose()
    {
        _stop.Cancel();
        _stop.Dispose();
    }
}
