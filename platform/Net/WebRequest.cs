using System.Net;
using System.Net.Http;
using System.Net.Sockets;

namespace Engine;

/// <summary>
/// One HTTP GET or POST, or a read of a file: address. Sending never blocks the frame: the work runs in the
/// background and the result appears on the main thread (when a coroutine waiting on the operation asks, when
/// <see cref="IsDone"/> is read, or at the end of the frame), where <see cref="AsyncOperation.Completed"/> is raised.
/// Failures are reported through <see cref="Error"/> and <see cref="Result"/>, never thrown. The body is read as
/// it streams in and the request fails as soon as it passes <see cref="MaxBytes"/>, so an endless or huge answer
/// costs no more memory than the cap.
/// </summary>
public sealed class WebRequest : IDisposable
{
    private static readonly HttpClient HTTP = new(new SocketsHttpHandler
    {
        // Redirects are followed here, so each hop's address is checked before anything is sent to it.
        AllowAutoRedirect = false,
        PooledConnectionLifetime = TimeSpan.FromMinutes(2),
        ConnectTimeout = TimeSpan.FromSeconds(30),
    })
    { Timeout = System.Threading.Timeout.InfiniteTimeSpan };

    /// <summary>Enough for a page, a photo of the album or a packaged file; callers expecting less say so.</summary>
    public const long DEFAULT_MAX_BYTES = 32 << 20;
    public const string TOO_LARGE = "Response too large";
    public const int MAX_REDIRECTS = 16;

    private sealed record Outcome(WebRequestResult Result, long Code, byte[] Bytes, string? Error, Dictionary<string, string>? Headers)
    {
        public string? Text;
    }

    private readonly List<KeyValuePair<string, string>> _headers = new();
    private readonly byte[]? _body;
    private readonly string? _contentType;
    private WebRequestAsyncOperation? _operation;
    private CancellationTokenSource? _cts;      // the caller's abort
    private CancellationTokenSource? _timeout;  // the time-out
    private Outcome? _outcome;     // written once: by the background task, or by the time-out on the main thread
    private long _deadline;        // Stopwatch ticks after which the request has timed out (0: none)
    private bool _done;
    private Dictionary<string, string>? _responseHeaders;

    public string Url { get; }
    public string Method { get; }
    /// <summary>Seconds before the request gives up (0: no limit).</summary>
    public int Timeout { get; set; }
    /// <summary>The longest body taken; a longer one ends the request with <see cref="TOO_LARGE"/>.</summary>
    public long MaxBytes { get; set; } = DEFAULT_MAX_BYTES;
    /// <summary>Decode the body as text in the background, so reading <see cref="Text"/> costs the frame nothing.</summary>
    public bool DecodeText { get; set; }
    public WebRequestResult Result { get; private set; } = WebRequestResult.InProgress;
    /// <summary>None on success; a short reason otherwise ("Cannot connect to destination host", "Request timeout", "HTTP/1.1 404 Not Found").</summary>
    public string? Error { get; private set; }
    /// <summary>The HTTP status (200 for a file read), 0 when nothing answered.</summary>
    public long ResponseCode { get; private set; }
    /// <summary>The body of the answer (empty until done, or when there was none).</summary>
    public byte[] Bytes { get; private set; } = Array.Empty<byte>();
    public string Text => _text ??= Decode(Bytes);
    private string? _text;

    private static string Decode(byte[] bytes) => bytes.Length == 0 ? "" : System.Text.Encoding.UTF8.GetString(bytes).TrimStart('\uFEFF');
    public bool IsSent => _operation is not null;

    public bool IsDone
    {
        get
        {
            Poll();
            return _done;
        }
    }

    private WebRequest(string url, string method, byte[]? body, string? contentType)
    {
        Url = url ?? "";
        Method = method;
        _body = body;
        _contentType = contentType;
    }

    public static WebRequest Get(string url) => new(url, "GET", null, null);

    /// <summary>A POST of a URL-encoded form (application/x-www-form-urlencoded), fields in their order.</summary>
    public static WebRequest Post(string url, WebForm form) =>
        new(url, "POST", System.Text.Encoding.UTF8.GetBytes(form.Encode()), "application/x-www-form-urlencoded");

    public static WebRequest Post(string url, IEnumerable<KeyValuePair<string, string>> fields)
    {
        var form = new WebForm();
        foreach (var (k, v) in fields) form.AddField(k, v);
        return Post(url, form);
    }

    public static WebRequest Post(string url, string body, string contentType) =>
        new(url, "POST", System.Text.Encoding.UTF8.GetBytes(body ?? ""), contentType);

    public void SetRequestHeader(string name, string value) => _headers.Add(new(name, value));

    public string? GetResponseHeader(string name)
    {
        Poll();
        return _responseHeaders is not null && _responseHeaders.TryGetValue(name, out var v) ? v : null;
    }

    /// <summary>Starts the request; yield the returned operation in a coroutine to wait for it.</summary>
    public WebRequestAsyncOperation SendWebRequest()
    {
        if (_operation is not null)
        {
            Debug.LogWarning($"Web request to {Url} was already sent");
            return _operation;
        }
        _operation = new WebRequestAsyncOperation(this);
        var system = World.HasCurrent ? World.Current.GetSystem<WebRequestSystem>() : null;
        _cts = new CancellationTokenSource();
        _timeout = new CancellationTokenSource();
        if (Timeout > 0)
        {
            _timeout.CancelAfter(TimeSpan.FromSeconds(Timeout));
            _deadline = System.Diagnostics.Stopwatch.GetTimestamp() + (long)Timeout * System.Diagnostics.Stopwatch.Frequency;
        }
        var linked = CancellationTokenSource.CreateLinkedTokenSource(_cts.Token, _timeout.Token, system?.Token ?? CancellationToken.None);
        system?.Add(this);
        var timeout = _timeout;
        _ = Task.Run(() => RunAsync(linked, timeout));
        return _operation;
    }

    /// <summary>Gives up on the request; it ends with the error "Request aborted".</summary>
    public void Abort()
    {
        if (_operation is null)
        {
            _outcome ??= new Outcome(WebRequestResult.ConnectionError, 0, Array.Empty<byte>(), "Request aborted", null);
            _operation = new WebRequestAsyncOperation(this);
            Poll();
            return;
        }
        _aborted = true;
        try { _cts?.Cancel(); } catch (ObjectDisposedException) { }
    }

    /// <summary>On the main thread: takes over the background result once it is there.</summary>
    internal void Poll()
    {
        if (_done) return;
        var o = Volatile.Read(ref _outcome);
        if (o is null && _deadline != 0 && System.Diagnostics.Stopwatch.GetTimestamp() > _deadline)
        {
            // Whatever the background work is stuck on, the time-out ends the request.
            Finish(new Outcome(WebRequestResult.ConnectionError, 0, Array.Empty<byte>(), "Request timeout", null));
            try { _cts?.Cancel(); } catch (ObjectDisposedException) { }
            o = Volatile.Read(ref _outcome);
        }
        if (o is null) return;
        _done = true;
        Result = o.Result;
        ResponseCode = o.Code;
        Bytes = o.Bytes;
        _text = o.Text;
        // Errors may carry what a server sent (its reason phrase): never raw into the log.
        Error = o.Error is null ? null : LogText.Printable(o.Error, 300);
        _responseHeaders = o.Headers;
        _operation?.Complete();
    }

    private async Task RunAsync(CancellationTokenSource linked, CancellationTokenSource timeout)
    {
        Outcome outcome;
        try
        {
            outcome = await Execute(linked.Token).ConfigureAwait(false);
            if (DecodeText && outcome.Bytes.Length > 0) outcome.Text = Decode(outcome.Bytes);
        }
        catch (OperationCanceledException)
        {
            bool timedOut = timeout.IsCancellationRequested && !_aborted;
            outcome = new Outcome(WebRequestResult.ConnectionError, 0, Array.Empty<byte>(), timedOut ? "Request timeout" : "Request aborted", null);
        }
        catch (HttpRequestException e)
        {
            outcome = new Outcome(WebRequestResult.ConnectionError, 0, Array.Empty<byte>(), Describe(e), null);
        }
        catch (Exception e)
        {
            // Whatever else goes wrong (a malformed answer, a bug of ours) still ends the request.
            outcome = new Outcome(WebRequestResult.ConnectionError, 0, Array.Empty<byte>(), e.Message, null);
        }
        finally
        {
            linked.Dispose();
            timeout.Dispose();
        }
        Finish(outcome);
    }

    /// <summary>The first outcome stands: a late answer after the time-out changes nothing.</summary>
    private void Finish(Outcome outcome) => Interlocked.CompareExchange(ref _outcome, outcome, null);

    private volatile bool _aborted;

    private async Task<Outcome> Execute(CancellationToken token)
    {
        if (!Uri.TryCreate(Url, UriKind.Absolute, out var uri))
            return new Outcome(WebRequestResult.ConnectionError, 0, Array.Empty<byte>(), "Malformed URL", null);
        if (uri.IsFile)
        {
            try
            {
                await using var file = new FileStream(uri.LocalPath, FileMode.Open, FileAccess.Read, FileShare.Read, 1, useAsync: true);
                var bytes = await ReadCapped(file, token).ConfigureAwait(false);
                return bytes is null ? TooLarge(200, null) : new Outcome(WebRequestResult.Success, 200, bytes, null, null);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                bool missing = e is FileNotFoundException or DirectoryNotFoundException;
                return new Outcome(WebRequestResult.ConnectionError, missing ? 404 : 0, Array.Empty<byte>(),
                    missing ? "Cannot open file: not found" : $"Cannot open file: {e.Message}", null);
            }
        }
        if (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps)
            return new Outcome(WebRequestResult.ConnectionError, 0, Array.Empty<byte>(), "Unsupported Protocol", null);

        using var response = await SendFollowingRedirects(uri, token).ConfigureAwait(false);
        if (response is null)
            return new Outcome(WebRequestResult.ConnectionError, 0, Array.Empty<byte>(), "Redirected to an address that is not http(s)", null);
        if (response.Content.Headers.ContentLength > MaxBytes) return TooLarge((long)response.StatusCode, null);
        byte[]? body;
        try
        {
            await using var stream = await response.Content.ReadAsStreamAsync(token).ConfigureAwait(false);
            body = await ReadCapped(stream, token).ConfigureAwait(false);
        }
        catch (Exception e) when (e is HttpRequestException or IOException)
        {
            return new Outcome(WebRequestResult.DataProcessingError, (long)response.StatusCode, Array.Empty<byte>(),
                e is HttpRequestException h ? Describe(h) : e.Message, null);
        }
        if (body is null) return TooLarge((long)response.StatusCode, null);
        var headers = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        foreach (var h in response.Headers) headers[h.Key] = string.Join(", ", h.Value);
        foreach (var h in response.Content.Headers) headers[h.Key] = string.Join(", ", h.Value);
        int code = (int)response.StatusCode;
        if (code is >= 300 and < 400)
            return new Outcome(WebRequestResult.ProtocolError, code, body,
                IsRedirect(code) && response.Headers.Location is not null ? "Too many redirects" : $"HTTP/1.1 {code} {response.ReasonPhrase}", headers);
        if (code >= 400)
            return new Outcome(WebRequestResult.ProtocolError, code, body, $"HTTP/1.1 {code} {response.ReasonPhrase}", headers);
        return new Outcome(WebRequestResult.Success, code, body, null, headers);
    }

    /// <summary>
    /// Sends the request and follows up to <see cref="MAX_REDIRECTS"/> redirects. A hop to anything but http(s), or
    /// from https down to http, gives none; past the limit (a loop) the last redirect itself is returned.
    /// </summary>
    private async Task<HttpResponseMessage?> SendFollowingRedirects(Uri uri, CancellationToken token)
    {
        string method = Method;
        byte[]? body = _body;
        for (int hop = 0; ; hop++)
        {
            using var msg = new HttpRequestMessage(new HttpMethod(method), uri);
            if (body is not null)
            {
                msg.Content = new ByteArrayContent(body);
                if (_contentType is not null) msg.Content.Headers.TryAddWithoutValidation("Content-Type", _contentType);
            }
            foreach (var (k, v) in _headers)
                if (!msg.Headers.TryAddWithoutValidation(k, v)) msg.Content?.Headers.TryAddWithoutValidation(k, v);
            var response = await HTTP.SendAsync(msg, HttpCompletionOption.ResponseHeadersRead, token).ConfigureAwait(false);
            int code = (int)response.StatusCode;
            var location = response.Headers.Location;
            if (!IsRedirect(code) || location is null || hop == MAX_REDIRECTS) return response;
            response.Dispose();
            var next = location.IsAbsoluteUri ? location : new Uri(uri, location);
            bool web = next.Scheme == Uri.UriSchemeHttps || (next.Scheme == Uri.UriSchemeHttp && uri.Scheme == Uri.UriSchemeHttp);
            if (!web) return null;
            // As browsers do: a 303, or a 301/302 after a POST, asks for the new address with a GET.
            if (code == 303 || (code is 301 or 302 && method == "POST"))
            {
                method = "GET";
                body = null;
            }
            uri = next;
        }
    }

    private static bool IsRedirect(int code) => code is 301 or 302 or 303 or 307 or 308;

    /// <summary>The whole stream, or none as soon as it passes <see cref="MaxBytes"/>.</summary>
    private async Task<byte[]?> ReadCapped(Stream stream, CancellationToken token)
    {
        using var body = new MemoryStream();
        var buffer = new byte[16 * 1024];
        int n;
        while ((n = await stream.ReadAsync(buffer, token).ConfigureAwait(false)) > 0)
        {
            if (body.Length + n > MaxBytes) return null;
            body.Write(buffer, 0, n);
        }
        return body.ToArray();
    }

    private Outcome TooLarge(long code, Dictionary<string, string>? headers) =>
        new(WebRequestResult.DataProcessingError, code, Array.Empty<byte>(), $"{TOO_LARGE} (more than {MaxBytes} bytes)", headers);

    private static string Describe(HttpRequestException e) => e.HttpRequestError switch
    {
        HttpRequestError.NameResolutionError => "Cannot resolve destination host",
        HttpRequestError.ConnectionError => "Cannot connect to destination host",
        HttpRequestError.SecureConnectionError => "Unable to complete SSL connection",
        _ when e.InnerException is SocketException se && se.SocketErrorCode == SocketError.ConnectionRefused => "Cannot connect to destination host",
        _ => e.Message,
    };

    /// <summary>Aborts the request if it is still running.</summary>
    public void Dispose()
    {
        if (_operation is not null && !_done) Abort();
    }

    public override string ToString() => $"{Method} {Url}";
}

/// <summary>The wait for a web request; yield it in a coroutine.</summary>
public sealed class WebRequestAsyncOperation : AsyncOperation
{
    public WebRequest WebRequest { get; }
    internal WebRequestAsyncOperation(WebRequest request) { WebRequest = request; }

    public override bool KeepWaiting
    {
        get
        {
            WebRequest.Poll();
            return !IsDone;
        }
    }
}
