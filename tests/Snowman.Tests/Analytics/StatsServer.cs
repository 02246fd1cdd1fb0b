using System.Net;
using TestKit;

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

    private readonly LoopbackServer _server;
    private readonly List<Received> _received = new();

    /// <summary>The server address as the configuration names it.</summary>
    public string Url => _server.Url;
    /// <summary>The answer to "evt=init"; every other report gets "OK".</summary>
    public Answer InitAnswer { get; set; } = Answer.Ok("300");

    public StatsServer() => _server = new LoopbackServer("/stats/", Handle);

    public IReadOnlyList<Received> Requests { get { lock (_received) return _received.ToArray(); } }
    public List<string> Bodies { get { lock (_received) return _received.Select(r => r.Body).ToList(); } }
    public int Count { get { lock (_received) return _received.Count; } }

    /// <summary>An address where nothing listens.</summary>
    public static string Nowhere() => LoopbackServer.Nowhere("/stats/");

    private async Task Handle(HttpListenerContext ctx, CancellationToken token)
    {
        string body;
        using (var reader = new StreamReader(ctx.Request.InputStream, ctx.Request.ContentEncoding))
            body = await reader.ReadToEndAsync(token);
        lock (_received) _received.Add(new Received(ctx.Request.HttpMethod, ctx.Request.Url!.AbsolutePath, ctx.Request.ContentType, body));
        var answer = body == "evt=init" ? InitAnswer : Answer.Ok("OK");
        if (answer.Never) await _server.Never(ctx);
        else await LoopbackServer.Answer(ctx, answer.Status, answer.Body);
    }

    public void Dispose() => _server.Dispose();
}
