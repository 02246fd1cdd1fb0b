using System.Net;
using TestKit;

namespace Snowman.Tests.Parents;

/// <summary>A web site on 127.0.0.1 for the web view: answers every path with a page (or never), and records what was asked.</summary>
public sealed class PageServer : IDisposable
{
    public sealed record Received(string PathAndQuery, string? UserAgent);

    private readonly LoopbackServer _server;
    private readonly List<Received> _received = new();
    private readonly TaskCompletionSource _released = new(TaskCreationOptions.RunContinuationsAsynchronously);

    public string Url => _server.Url;
    public string Page { get; set; } = "<html><body><h1>Hello</h1><p><a class=\"button\" href=\"qvapp://close\">Close</a></p></body></html>";
    /// <summary>Keep every request waiting (the client has to give up).</summary>
    public bool Never { get; set; }
    /// <summary>Send every request on to this address (a path of this site makes a loop), instead of answering.</summary>
    public string? RedirectTo { get; set; }
    /// <summary>Requests whose path and query this picks out wait until <see cref="Release"/>.</summary>
    public Func<string, bool>? HoldIf { get; set; }

    public void Release() => _released.TrySetResult();

    public PageServer() => _server = new LoopbackServer("/parents/", Handle);

    public IReadOnlyList<Received> Requests { get { lock (_received) return _received.ToArray(); } }

    private async Task Handle(HttpListenerContext ctx, CancellationToken stopping)
    {
        lock (_received) _received.Add(new Received(ctx.Request.Url!.PathAndQuery, ctx.Request.UserAgent));
        if (Never) { await _server.Never(ctx); return; }
        if (RedirectTo is { } to)
        {
            ctx.Response.StatusCode = 302;
            ctx.Response.RedirectLocation = to;
            ctx.Response.ContentLength64 = 0;
            ctx.Response.Close();
            return;
        }
        if (HoldIf is { } hold && hold(ctx.Request.Url!.PathAndQuery)) await _released.Task.WaitAsync(stopping);
        await LoopbackServer.Answer(ctx, 200, Page, "text/html; charset=utf-8");
    }

    public void Dispose() => _server.Dispose();
}
