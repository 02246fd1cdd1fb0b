using System.Numerics;

namespace Engine;

/// <summary>
/// The in-app web view of a desktop: a reader of HTML pages drawn in the window over the game, inside margins
/// (or a centre and size) the game sets. It loads an address (http, https, file or about:blank) in the
/// background, lays the page out, scrolls it with the wheel and by dragging, and turns a tap on a link into
/// the game's callbacks:
///   APP://MESSAGE         (the app's link scheme) the message callback gets MESSAGE ("close", "load", "exitlink?url=...");
///   another page nearby   (a relative link in the same folder, or the same web site) is loaded in the view;
///   any outside address   becomes the message "exitlink?url=" + the escaped address, so the game decides
///                         whether and how to leave the app; the view itself never opens anything outside.
/// Scripts are never run.
/// </summary>
public sealed class DesktopWebView : Component
{
    /// <summary>Seconds an online fetch may take before it fails (the game has its own, longer page time-out).</summary>
    public const int REQUEST_TIMEOUT = 15;
    /// <summary>The longest page or picture read; a parents' page is tens of kilobytes.</summary>
    public const int MAX_FILE_BYTES = 8 << 20;

    private Action<string>? _onMessage, _onError, _onLoaded;
    private WebRequest? _request;
    private string? _pendingUrl;
    private bool _pendingBlank;
    private string? _fileText, _fileError;
    private int _left, _top, _right, _bottom;
    private bool _centred;
    private Vector2 _centre, _size;
    private HtmlLayout? _layout;
    private float _layoutWidth = -1, _layoutScale = -1;
    private bool _registered;

    public bool IsInitialised { get; private set; }
    public bool Transparent { get; private set; }
    public string UserAgent { get; private set; } = "";
    public bool Visible { get; private set; }
    /// <summary>The scale of the page's text and pictures (the game's canvas scale); 0 or less follows the window height.</summary>
    public float ScaleFactor { get; set; }
    /// <summary>The address of the page on show (after it loaded), or none.</summary>
    public string? Url { get; private set; }
    public HtmlPage? Page { get; private set; }
    public bool IsLoading => _request is not null || _reading is not null || _pendingBlank || _fileText is not null || _fileError is not null;
    /// <summary>How far the page is scrolled, in screen pixels.</summary>
    public float Scroll { get; set; }
    /// <summary>Every address handed to <see cref="LoadURL"/>, in order (for logs and tests).</summary>
    public List<string> Requested { get; } = new();
    internal readonly List<WebImage?> Images = new();

    public override void Awake() => Register();

    public override void OnDestroy()
    {
        Visible = false;
        _request?.Dispose();
        _request = null;
        if (World.HasCurrent && World.Current.Systems.TryGetValue(typeof(WebViewSystem), out var s)) ((WebViewSystem)s).Remove(this);
        ReleaseImages();
    }

    private void Register()
    {
        if (_registered || !World.HasCurrent) return;
        _registered = true;
        World.Current.GetSystem<WebViewSystem>().Add(this);
    }

    /// <summary>Sets the callbacks (any may be none) and the agent name sent with online requests.</summary>
    public void Initialise(Action<string>? onMessage, bool transparent, string? userAgent, Action<string>? onError, Action<string>? onLoaded)
    {
        Register();
        _onMessage = onMessage;
        _onError = onError;
        _onLoaded = onLoaded;
        Transparent = transparent;
        UserAgent = userAgent ?? "";
        IsInitialised = true;
    }

    public void SetVisibility(bool visible)
    {
        Register();
        Visible = visible;
    }

    /// <summary>Places the view inside margins from the window's edges, in window pixels.</summary>
    public void SetMargins(int left, int top, int right, int bottom)
    {
        _centred = false;
        (_left, _top, _right, _bottom) = (Math.Max(0, left), Math.Max(0, top), Math.Max(0, right), Math.Max(0, bottom));
    }

    /// <summary>Places the view by its centre (window pixels from the top left) and size.</summary>
    public void SetCentreAndSize(Vector2 centre, Vector2 size)
    {
        _centred = true;
        _centre = centre;
        _size = Vector2.Max(size, Vector2.Zero);
    }

    /// <summary>Forgets the pictures read so far (they are read again with the next page).</summary>
    public void ClearCache() => ReleaseImages();

    /// <summary>The view's rectangle in window pixels (origin top left) for a window size.</summary>
    public (float x, float y, float w, float h) ScreenRect(int screenWidth, int screenHeight)
    {
        if (_centred) return (_centre.X - _size.X / 2f, _centre.Y - _size.Y / 2f, _size.X, _size.Y);
        return (_left, _top, Math.Max(0, screenWidth - _left - _right), Math.Max(0, screenHeight - _top - _bottom));
    }

    /// <summary>Placed by a centre and size rather than margins.</summary>
    public bool IsCard => _centred;

    public float EffectiveScale(int screenHeight) => ScaleFactor > 0 ? ScaleFactor : Math.Max(0.25f, screenHeight / 1080f);

    /// <summary>Starts loading an address; the loaded or error callback answers on a later frame. Never blocks.</summary>
    public void LoadURL(string url)
    {
        Register();
        url = (url ?? "").Trim();
        Requested.Add(url);
        _request?.Dispose();
        _request = null;
        _reading = null;
        _pendingBlank = false;
        _fileText = _fileError = null;
        _pendingUrl = url;
        if (url == "about:blank") { _pendingBlank = true; return; }
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps && !uri.IsFile))
        {
            // Answered on the next frame like every other outcome, so callers never see a callback inside LoadURL.
            _fileError = "Unsupported address";
            return;
        }
        if (uri.IsFile)
        {
            // A page of the app's own files is read at once (it is small and local); it is still answered next frame.
            try { _fileText = System.Text.Encoding.UTF8.GetString(AtomicFile.ReadAllBytes(uri.LocalPath, MAX_FILE_BYTES)).TrimStart('\uFEFF'); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException) { _fileError = "Cannot open file: " + e.Message; }
            return;
        }
        var request = WebRequest.Get(uri.AbsoluteUri);
        request.Timeout = REQUEST_TIMEOUT;
        request.MaxBytes = MAX_FILE_BYTES;
        request.DecodeText = true;
        if (UserAgent.Length > 0 && !uri.IsFile) request.SetRequestHeader("User-Agent", UserAgent);
        request.SendWebRequest();
        _request = request;
    }

    /// <summary>Once a frame: hands a finished load to the callbacks.</summary>
    internal void Pump()
    {
        TakeArrivedImages();
        TakeReadPage();
        if (_pendingBlank)
        {
            _pendingBlank = false;
            Show(new HtmlPage(), "about:blank");
            _onLoaded?.Invoke("about:blank");
            return;
        }
        string? text, error = null;
        var url = _pendingUrl;
        if (_fileText is not null || _fileError is not null)
        {
            (text, error) = (_fileText, _fileError);
            _fileText = _fileError = null;
        }
        else
        {
            var r = _request;
            if (r is null || !r.IsDone) return;
            _request = null;
            text = r.Result == WebRequestResult.Success ? r.Text : null;
            error = url is null ? "Unsupported address" : r.Error ?? "Load failed";
        }
        _pendingUrl = null;
        if (text is null || url is null)
        {
            Debug.LogWarning("WebView: could not load " + UrlPolicy.ForLog(url ?? "") + ": " + error);
            _onError?.Invoke(error ?? "Load failed");
            return;
        }
        StartReading(text, url);
    }

    /// <summary>Reads and lays out the page on a worker: a page may take a while, the frames may not.</summary>
    private void StartReading(string text, string url)
    {
        // A method of its own, so that the worker's closure is only made when there is a page to read.
        var (sw, sh) = ScreenSize();
        var (w, scale) = (ScreenRect(sw, sh).w, EffectiveScale(sh));
        var measure = World.Current.GetSystem<WebViewSystem>().Measure;
        var reading = Task.Run(() =>
        {
            var page = HtmlPage.TryParse(text, out var refusal);
            return (page, refusal, layout: page is null ? null : HtmlLayout.Build(page, w, scale, measure, static _ => null));
        });
        _reading = (reading, url, w, scale);
        TakeReadPage();
    }

    private (Task<(HtmlPage? page, string? refusal, HtmlLayout? layout)> task, string url, float width, float scale)? _reading;

    /// <summary>Shows the page read on the worker once it is there (at once in fixed steps, so runs repeat exactly).</summary>
    private void TakeReadPage()
    {
        if (_reading is not { } r) return;
        if (!r.task.IsCompleted && !(World.Current.Options.FixedStep && r.task.Wait(HtmlPage.MAX_TIME * 2))) return;
        _reading = null;
        HtmlPage? page = null;
        string? refusal;
        HtmlLayout? layout = null;
        if (r.task.IsCompletedSuccessfully) (page, refusal, layout) = r.task.Result;
        else refusal = r.task.IsCompleted ? r.task.Exception?.InnerException?.Message ?? "it could not be read" : "it took too long to read";
        if (page is null)
        {
            // Said to the game, which may have another copy to show (or else shows the short word); without a
            // game to tell, the short word is shown at once.
            Debug.LogWarning("WebView: " + UrlPolicy.ForLog(r.url) + " is not shown: " + refusal);
            _refusedUrl = r.url;
            if (_onError is null) ShowCouldNotBeShown();
            else _onError(NOT_SHOWN_ERROR + refusal);
            return;
        }
        Show(page, r.url);
        if (layout is not null) (_layout, _layoutWidth, _layoutScale) = (layout, r.width, r.scale);
        _onLoaded?.Invoke(r.url);
    }

    private string? _refusedUrl;

    /// <summary>Shows the short word for the page last refused, in its place.</summary>
    public void ShowCouldNotBeShown() => Show(HtmlPage.CouldNotBeShown(), _refusedUrl ?? "about:blank");

    /// <summary>The start of the error for a page that was fetched but is beyond what the reader shows.</summary>
    public const string NOT_SHOWN_ERROR = "The page could not be shown: ";

    private static (int w, int h) ScreenSize()
    {
        var backend = World.Current.Backend;
        return (backend.Width, backend.Height);
    }

    private void Show(HtmlPage page, string url)
    {
        ReleaseImages();
        Page = page;
        Url = url;
        Scroll = 0;
        _layout = null;
        // Pictures are read and decoded away from the frame (a large drawing takes a while) and appear when ready:
        // one after another in the page's order, within one budget for the page.
        var generation = ++_generation;
        var sources = new List<(int index, string? src)>();
        foreach (var block in page.Blocks)
        {
            if (block.Kind != HtmlBlockKind.Image) continue;
            sources.Add((Images.Count, block.ImageSource));
            Images.Add(null);
        }
        if (sources.Count == 0) return;
        _ = Task.Run(() =>
        {
            var budget = new PictureBudget();
            foreach (var (index, src) in sources)
            {
                if (generation != Volatile.Read(ref _generation)) return;
                WebImage? image = null;
                try { image = ReadImage(src, url, budget); }
                catch (Exception e) when (e is not OutOfMemoryException) { Debug.LogWarning("WebView: a picture failed: " + e.Message); }
                if (image is not null) lock (_arrived) _arrived.Add((generation, index, image));
            }
        });
    }

    private int _generation;
    private readonly List<(int generation, int index, WebImage image)> _arrived = new();

    /// <summary>Takes in the pictures decoded since the last frame (those of an earlier page are dropped).</summary>
    private void TakeArrivedImages()
    {
        lock (_arrived)
        {
            if (_arrived.Count == 0) return;
            foreach (var (generation, index, image) in _arrived)
                if (generation == _generation && index < Images.Count) { Images[index] = image; _pictures++; }
            _arrived.Clear();
        }
    }

    /// <summary>A picture from a data: address or from the page's own folder (never from above it); none otherwise.</summary>
    private static WebImage? ReadImage(string? src, string pageUrl, PictureBudget budget)
    {
        src = (src ?? "").Trim();
        if (src.Length == 0) return null;
        if (src.StartsWith("data:", StringComparison.OrdinalIgnoreCase))
        {
            var data = WebImage.FromDataUrl(src, out bool isSvg);
            return data is null ? null : WebImage.Decode(data, isSvg, budget);
        }
        var path = LocalPathInFolder(pageUrl, src);
        if (path is null) return null;
        try { return WebImage.Decode(AtomicFile.ReadAllBytes(path, MAX_FILE_BYTES), path.EndsWith(".svg", StringComparison.OrdinalIgnoreCase), budget); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            Debug.LogWarning("WebView: no picture at " + path + ": " + e.Message);
            return null;
        }
    }

    /// <summary>The file a link of a file page leads to, links followed, when it lies in the page's folder or below it.</summary>
    internal static string? LocalPathInFolder(string pageUrl, string href)
    {
        if (!Uri.TryCreate(pageUrl, UriKind.Absolute, out var page) || !page.IsFile) return null;
        if (!Uri.TryCreate(page, href, out var target) || !target.IsFile) return null;
        var folder = Path.GetDirectoryName(page.LocalPath);
        return folder is null ? null : FolderPath.Inside(folder, target.LocalPath);
    }

    /// <summary>What a tap on a link does (see the class summary).</summary>
    public void FollowLink(string? href)
    {
        href = (href ?? "").Trim();
        if (href.Length == 0 || href.StartsWith('#')) return;
        string scheme = World.Current.Options.App.LinkScheme;
        if (scheme.Length > 0 && href.StartsWith(scheme, StringComparison.OrdinalIgnoreCase))
        {
            _onMessage?.Invoke(href[scheme.Length..]);
            return;
        }
        if (href.StartsWith("javascript:", StringComparison.OrdinalIgnoreCase)) return;
        Uri? baseUri = Url is not null && Uri.TryCreate(Url, UriKind.Absolute, out var b) ? b : null;
        Uri? target = baseUri is not null ? (Uri.TryCreate(baseUri, href, out var t) ? t : null) : (Uri.TryCreate(href, UriKind.Absolute, out var a) ? a : null);
        if (target is null) return;
        if (target.IsFile)
        {
            // Only the pages beside this one: a file page cannot open other files of the machine.
            if (Url is not null && LocalPathInFolder(Url, href) is { } path) LoadURL(new Uri(path).AbsoluteUri);
            return;
        }
        bool sameSite = baseUri is not null && (baseUri.Scheme == Uri.UriSchemeHttp || baseUri.Scheme == Uri.UriSchemeHttps)
            && target.Scheme == baseUri.Scheme && string.Equals(target.Authority, baseUri.Authority, StringComparison.OrdinalIgnoreCase);
        if (sameSite) { LoadURL(target.AbsoluteUri); return; }
        _onMessage?.Invoke("exitlink?url=" + Uri.EscapeDataString(target.AbsoluteUri));
    }

    // ---- layout, input ----

    /// <summary>
    /// The page laid out for the view's width at the window size given. A new layout (another size, a picture that
    /// arrived) is made on a worker; until it is there the one before stands (none for a new page).
    /// </summary>
    public HtmlLayout? LayoutFor(int screenWidth, int screenHeight, TextMeasure measure)
    {
        if (Page is null) return null;
        var (_, _, w, _) = ScreenRect(screenWidth, screenHeight);
        float scale = EffectiveScale(screenHeight);
        if (_layout is not null && _layoutPictures == _pictures && _layoutWidth == w && _layoutScale == scale) return _layout;
        if (_layingOut is not { } job || job.page != Page || job.width != w || job.scale != scale || job.pictures != _pictures)
        {
            var page = Page;
            int next = 0;
            var sizes = new Dictionary<HtmlBlock, (int, Vector2)>();
            foreach (var block in page.Blocks)
            {
                if (block.Kind != HtmlBlockKind.Image) continue;
                int i = next++;
                if (i < Images.Count && Images[i] is { } img) sizes[block] = (i, new Vector2(img.Width, img.Height));
            }
            var task = Task.Run(() => HtmlLayout.Build(page, w, scale, measure, block => sizes.TryGetValue(block, out var found) ? found : null));
            _layingOut = job = (task, page, w, scale, _pictures);
        }
        if (job.task.IsCompleted || (World.Current.Options.FixedStep && job.task.Wait(HtmlPage.MAX_TIME * 2)))
        {
            _layingOut = null;
            if (job.task.IsCompletedSuccessfully)
            {
                (_layout, _layoutWidth, _layoutScale, _layoutPictures) = (job.task.Result, w, scale, job.pictures);
            }
            else Debug.LogWarning("WebView: the page could not be laid out: " + job.task.Exception?.InnerException?.Message);
        }
        return _layout;
    }

    private (Task<HtmlLayout> task, HtmlPage page, float width, float scale, int pictures)? _layingOut;
    // Pictures that arrived for the page, and how many of them the layout on show has (it stays until the next is made).
    private int _pictures, _layoutPictures;

    public float MaxScroll(int screenWidth, int screenHeight, TextMeasure measure)
    {
        var layout = LayoutFor(screenWidth, screenHeight, measure);
        var (_, _, _, h) = ScreenRect(screenWidth, screenHeight);
        return layout is null ? 0 : Math.Max(0, layout.Height - h);
    }

    public void ScrollBy(float pixels, int screenWidth, int screenHeight, TextMeasure measure) =>
        Scroll = Math.Clamp(Scroll + pixels, 0, MaxScroll(screenWidth, screenHeight, measure));

    /// <summary>The link under a window point (pixels from the top left), if any.</summary>
    public string? LinkAt(Vector2 point, int screenWidth, int screenHeight, TextMeasure measure)
    {
        var layout = LayoutFor(screenWidth, screenHeight, measure);
        if (layout is null) return null;
        var (x, y, _, _) = ScreenRect(screenWidth, screenHeight);
        var p = new Vector2(point.X - x, point.Y - y + Scroll);
        foreach (var area in layout.Links) if (area.Contains(p)) return area.Href;
        return null;
    }

    /// <summary>Where a link's tappable area sits now, in window pixels from the top left (for tests and tools).</summary>
    public Vector2? LinkCentre(string href, int screenWidth, int screenHeight, TextMeasure measure)
    {
        var layout = LayoutFor(screenWidth, screenHeight, measure);
        if (layout is null) return null;
        var (x, y, _, _) = ScreenRect(screenWidth, screenHeight);
        foreach (var a in layout.Links)
            if (a.Href == href) return new Vector2(x + a.X + a.Width / 2f, y + a.Y + a.Height / 2f - Scroll);
        return null;
    }

    public bool Contains(Vector2 point, int screenWidth, int screenHeight)
    {
        var (x, y, w, h) = ScreenRect(screenWidth, screenHeight);
        return point.X >= x && point.X < x + w && point.Y >= y && point.Y < y + h;
    }

    /// <summary>Shown with a page, in a live, active object: drawn and taking taps.</summary>
    public bool IsOnScreen => Visible && !HeldBack && Page is not null && this.IsAlive() && SceneObject.ActiveInHierarchy;

    /// <summary>Kept off the screen for now without changing <see cref="Visible"/> (the game covers everything).</summary>
    public bool HeldBack { get; set; }

    private void ReleaseImages()
    {
        _generation++;
        foreach (var img in Images)
            if (img?.Texture is { } tex && Raylib_cs.Raylib.IsWindowReady()) Raylib_cs.Raylib.UnloadTexture(tex);
        Images.Clear();
        _layout = null;
        _layingOut = null;
        _pictures = _layoutPictures = 0;
    }
}
