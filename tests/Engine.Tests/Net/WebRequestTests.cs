/*
 * Sends web requests to a loopback HTTP server, to a raw socket and to local files, and checks the
 * result, error, code and body they end with. Handle plays the server and chooses its behaviour by
 * path: a plain answer, a delay, redirects or an oversized body. A test builds a request, sets its
 * limits, sends it and then calls StepUntilDone, because a request finishes only while the world's
 * frames are stepped. xUnit builds a new instance for each test case, so server and world are not
 * shared between cases.
 */
using System.Collections;
using System.Net;
using System.Net.Sockets;
using System.Web;
using Engine;
using TestKit;

namespace Engine.Tests.Net;

/// <summary>Web requests against a real HTTP server on 127.0.0.1, driven by frames of a headless world.</summary>
public sealed class WebRequestTests : IDisposable
{
    /// <summary>
    /// Handle is static, so a field initialiser can pass it. The tests append bare names such as
    /// "echo" to the server's Url, which therefore has to end in a slash.
    /// </summary>
    private readonly LoopbackServer _server = new("/", Handle);
    private readonly string _base;
    private readonly HeadlessHost _world = HeadlessHost.Bare();

    public WebRequestTests() => _base = _server.Url;

    /// <summary>
    /// The world goes first, so the server is still listening while the world shuts down.
    /// </summary>
    public void Dispose()
    {
        _world.Dispose();
        _server.Dispose();
    }

    /// <summary>
    /// Branches that only choose an answer break out to the shared reply at the end; those that
    /// write or close the response themselves return, since it can't be answered twice.
    /// </summary>
    private static async Task Handle(HttpListenerContext ctx, CancellationToken token)
    {
        var path = ctx.Request.Url!.AbsolutePath;
        string body = new StreamReader(ctx.Request.InputStream).ReadToEnd();
        string answer;
        switch (path)
        {
            case "/echo":
                // Parse the form as a server would, and send its fields back in order.
                var form = HttpUtility.ParseQueryString(body);
                // The first line is the method and content type, then one decoded field per line.
                // A bodiless GET yields just "GET " and a line break, which the 303 redirect case
                // relies on.
                answer = $"{ctx.Request.HttpMethod} {ctx.Request.ContentType}\n" +
                         string.Join("\n", form.AllKeys.Select(k => $"{k}={form[k]}"));
                break;
            case "/slow":
                // Five seconds outlast the one-second time-out of the test that asks for this
                // path; the token cuts the wait short when the server cancels it.
                await Task.Delay(5000, token);
                answer = "late";
                break;
            case "/redirect":
                // Sends the client on to ?to=, or back here for ever with ?to=loop.
                var to = ctx.Request.QueryString["to"] ?? "/hello";
                ctx.Response.StatusCode = ctx.Request.QueryString["code"] is { } code ? int.Parse(code) : 302;
                // With ?to=loop each answer points back to the same address, so only the client's
                // own redirect limit can end the chain.
                ctx.Response.RedirectLocation = to == "loop" ? "/redirect?to=loop" : to;
                ctx.Response.ContentLength64 = 0;
                ctx.Response.Close();
                return;
            case "/missing":
                ctx.Response.StatusCode = 404;
                answer = "no such page";
                break;
            case "/endless":
                // A chunked body that never ends, until the client hangs up.
                ctx.Response.SendChunked = true;
                // Sixteen chunks of 64 KiB make exactly the 1 MiB cap used in the test, so the
                // seventeenth passes it. The write then fails when the client hangs up, which is
                // the expected way out of the loop.
                var chunk = new byte[64 * 1024];
                try { while (true) await ctx.Response.OutputStream.WriteAsync(chunk, token); }
                catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or IOException) { return; }
            case "/claims-huge":
                // Declares 10 GiB (the L keeps the shift from overflowing an int) but sends 1000
                // bytes and aborts, so the refusal has to come from the declared length, not from
                // counting.
                ctx.Response.ContentLength64 = 10L << 30;
                try { await ctx.Response.OutputStream.WriteAsync(new byte[1000], token); ctx.Response.Abort(); }
                catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or IOException) { }
                return;

            default:
                answer = "hello";
                break;
        }
        // The status is 200 unless a branch changed it, so /missing keeps its 404 here.
        await LoopbackServer.Answer(ctx, ctx.Response.StatusCode, answer);
    }

    /// <summary>Steps frames (with short real pauses) until the request is done; the frames never wait for it.</summary>
    private int StepUntilDone(WebRequest r)
    {
        // The limit of 3000 frames, at least 9 seconds of pauses, turns a request that never ends
        // into a failed assertion instead of a hung run.
        int frames = 0;
        while (!r.IsDone && frames < 3000)
        {
            _world.Step();
            frames++;
            // Without the pause the frames could run out before the server has had any real time
            // to answer.
            Thread.Sleep(3);
        }
        Assert.True(r.IsDone);
        return frames;
    }

    [Fact]
    public void APostedFormRoundTripsInOrderWithItsEncoding()
    {
        // The value "a b&c=d" holds a space and both form separators, so it would split into two
        // fields if it weren't escaped; the last field does the same for non-ASCII names and
        // values.
        var form = new WebForm().AddField("evt", "init").AddField("aid", "a b&c=d").AddField("plt", 1).AddField("ü", "ß/€");
        using var r = WebRequest.Post(_base + "echo", form);
        r.SendWebRequest();
        StepUntilDone(r);
        Assert.Equal(WebRequestResult.Success, r.Result);
        Assert.Null(r.Error);
        Assert.Equal(200, r.ResponseCode);
        Assert.Equal("POST application/x-www-form-urlencoded\nevt=init\naid=a b&c=d\nplt=1\nü=ß/€", r.Text);
    }

    [Fact]
    public void ACoroutineWaitsOnTheRequestAndCompletionComesOnTheMainThread()
    {
        int mainThread = Environment.CurrentManagedThreadId;
        var seen = new List<string>();
        var host = new SceneObject("Host").AddComponent<RoutineHost>();
        IEnumerator Routine()
        {
            // The using lives inside the iterator, so the request is disposed only once the
            // routine has resumed after the yield and run to its end.
            using var r = WebRequest.Get(_base + "hello");
            var op = r.SendWebRequest();
            op.Completed += _ => seen.Add($"completed on main: {Environment.CurrentManagedThreadId == mainThread}");
            seen.Add($"done at once: {r.IsDone}");
            yield return op;
            seen.Add($"{r.ResponseCode} {r.Text}");
        }
        host.StartCoroutine(Routine());
        for (int i = 0; i < 3000 && seen.Count < 3; i++) { _world.Step(); Thread.Sleep(3); }
        // The order matters: the request isn't done right after sending, and the Completed handler
        // runs before the waiting routine goes on.
        Assert.Equal(new[] { "done at once: False", "completed on main: True", "200 hello" }, seen);
    }

    [Fact]
    public void FailuresAreReportedNotThrown()
    {
        // The code is 0 wherever no HTTP response arrived; only the 404 row has a status to
        // report.
        var cases = new (WebRequest request, WebRequestResult result, string error, long code)[]
        {
            (WebRequest.Get(LoopbackServer.Nowhere()), WebRequestResult.ConnectionError, "Cannot connect to destination host", 0),
            (WebRequest.Get(_base + "slow"), WebRequestResult.ConnectionError, "Request timeout", 0),
            (WebRequest.Get(_base + "missing"), WebRequestResult.ProtocolError, "HTTP/1.1 404 Not Found", 404),
            (WebRequest.Get("ftp://127.0.0.1/x"), WebRequestResult.ConnectionError, "Unsupported Protocol", 0),
            (WebRequest.Get("not a url"), WebRequestResult.ConnectionError, "Malformed URL", 0),
        };
        cases[1].request.Timeout = 1;
        // All are sent before any is waited for, so the steps taken for one case also move the
        // others along.
        foreach (var c in cases) c.request.SendWebRequest();
        foreach (var c in cases)
        {
            StepUntilDone(c.request);
            Assert.Equal((c.result, c.error, c.code), (c.request.Result, c.request.Error, c.request.ResponseCode));
        }
        // A protocol error still keeps the body the server sent with it.
        Assert.Equal("no such page", cases[2].request.Text);
    }

    /// <summary>
    /// The target is pasted into the query unescaped, so "/echo&amp;code=303" arrives as two
    /// parameters, to=/echo and code=303. The 303 turns the POST into a GET, which the echoed
    /// method shows.
    /// </summary>
    public static TheoryData<string, string, WebRequestResult, string?, string> Redirects => new()
    {
        { "GET", "/hello", WebRequestResult.Success, null, "hello" },
        { "POST", "/echo&code=303", WebRequestResult.Success, null, "GET " },
        { "GET", "file:///etc/passwd", WebRequestResult.ConnectionError, "Redirected to an address that is not http(s)", "" },
        { "GET", "mailto:a@b.c", WebRequestResult.ConnectionError, "Redirected to an address that is not http(s)", "" },
        { "GET", "loop", WebRequestResult.ProtocolError, "Too many redirects", "" },
    };

    [Theory]
    [MemberData(nameof(Redirects))]
    public void RedirectsAreFollowedOnlyToTheWebAndALoopIsAnError(string method, string to, WebRequestResult result, string? error, string text)
    {
        var url = _base + "redirect?to=" + to;
        using var r = method == "GET" ? WebRequest.Get(url) : WebRequest.Post(url, new WebForm().AddField("a", "b"));
        r.Timeout = 20;
        r.SendWebRequest();
        StepUntilDone(r);
        // Comparing the error text also proves that the loop ended by its redirect count and not
        // by the 20-second time-out.
        Assert.Equal((result, error), (r.Result, r.Error));
        Assert.StartsWith(text, r.Text);
    }

    [Fact]
    public void TheTimeOutEndsARequestWhateverItIsStuckOn()
    {
        // Opening a pipe that nobody writes to blocks in the operating system, where no cancellation reaches.
        var dir = Directory.CreateTempSubdirectory("web fifo-").FullName;
        var fifo = Path.Combine(dir, "pipe");
        // Needs the Unix mkfifo tool on the path.
        using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", new[] { fifo })!) mkfifo.WaitForExit();
        // AbsoluteUri escapes the space in the folder's name.
        using var r = WebRequest.Get(new Uri(fifo).AbsoluteUri);
        r.Timeout = 1;
        r.SendWebRequest();
        StepUntilDone(r);
        Assert.Equal((WebRequestResult.ConnectionError, "Request timeout"), (r.Result, r.Error));
        // Opening a pipe for writing waits for a reader in turn, so this relies on the timed-out
        // read still being pending.
        using (new FileStream(fifo, FileMode.Open, FileAccess.Write)) { }   // lets the stuck read go
        Directory.Delete(dir, true);
    }

    [Fact]
    public void FileAddressesReadLocalFiles()
    {
        var dir = Directory.CreateTempSubdirectory("web file-").FullName;
        var path = Path.Combine(dir, "offline page.html");
        File.WriteAllText(path, "<p>offline</p>");
        // Folder and file name both contain a space, so this checks that %20 is decoded before the
        // file is opened.
        using var ok = WebRequest.Get("file://" + path.Replace(" ", "%20"));
        using var missing = WebRequest.Get("file://" + Path.Combine(dir, "gone.html"));
        ok.SendWebRequest();
        missing.SendWebRequest();
        StepUntilDone(ok);
        StepUntilDone(missing);
        Assert.Equal("<p>offline</p>", ok.Text);
        Assert.Equal(WebRequestResult.Success, ok.Result);
        Assert.Equal(WebRequestResult.ConnectionError, missing.Result);
        // A failed request gives an empty array here, not null.
        Assert.Empty(missing.Bytes);
        Directory.Delete(dir, true);
    }

    /// <summary>
    /// Four ways past a cap: a stream that never ends, a huge declared length, five bytes against a
    /// cap of three, and a device file without an end.
    /// </summary>
    public static TheoryData<string, long, string> HostileAnswers => new()
    {
        { "endless", 1 << 20, "Response too large (more than 1048576 bytes)" },
        { "claims-huge", WebRequest.DEFAULT_MAX_BYTES, "Response too large" },
        { "hello", 3, "Response too large (more than 3 bytes)" },
        { "file:///dev/zero", 1 << 20, "Response too large" },
    };

    [Theory]
    [MemberData(nameof(HostileAnswers))]
    public void HostileAnswersEndInAShortPrintableErrorAtTheCap(string path, long maxBytes, string error)
    {
        // File addresses are used whole; the other rows are paths on the loopback server.
        using var r = WebRequest.Get(path.StartsWith("file:") ? path : _base + path);
        r.MaxBytes = maxBytes;
        r.Timeout = 20;
        r.SendWebRequest();
        StepUntilDone(r);
        Assert.NotEqual(WebRequestResult.Success, r.Result);
        Assert.StartsWith(error, r.Error);
        // The cap may be 1 MiB or more, so this shows that what was read up to it isn't handed
        // over.
        Assert.True(r.Bytes.Length <= 16, "the body is dropped or short, not " + r.Bytes.Length + " bytes");
    }

    [Fact]
    public void AServersReasonPhraseReachesTheErrorOnlyAsPrintableText()
    {
        // A raw socket lets the test write the status line byte by byte, control characters
        // included. Port 0 has the system pick a free one, read back from LocalEndpoint.
        var raw = new TcpListener(IPAddress.Loopback, 0);
        raw.Start();
        _ = Task.Run(async () =>
        {
            using var client = await raw.AcceptTcpClientAsync();
            var stream = client.GetStream();
            _ = await stream.ReadAsync(new byte[4096]);          // the request line is enough
            // Latin1 turns each character into one byte, so the escape and bell characters go out
            // unchanged.
            await stream.WriteAsync(System.Text.Encoding.Latin1.GetBytes("HTTP/1.1 503 Busy\u001b[31m\u0007 now\r\nContent-Length: 4\r\n\r\n\0\u001b[2J"));
        });
        try
        {
            using var r = WebRequest.Get($"http://127.0.0.1:{((IPEndPoint)raw.LocalEndpoint).Port}/");
            r.Timeout = 20;
            r.SendWebRequest();
            StepUntilDone(r);
            // Any kind of failure will do, as the point is the error's text.
            Assert.NotEqual(WebRequestResult.Success, r.Result);
            Assert.DoesNotContain(r.Error!, char.IsControl);
        }
        finally { raw.Stop(); }
    }

    [Fact]
    public void TextCanBeDecodedBesideTheFrame()
    {
        using var r = WebRequest.Get(_base + "hello");
        // Only the outcome is checked: the text is the same as without the flag.
        r.DecodeText = true;
        r.SendWebRequest();
        StepUntilDone(r);
        Assert.Equal("hello", r.Text);
    }

    /// <summary>
    /// Coroutines are started on a component, and this empty one gives the test something to start
    /// its routine on.
    /// </summary>
    private sealed class RoutineHost : Component { }
}
