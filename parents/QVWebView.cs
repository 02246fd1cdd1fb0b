using System.Collections;
using System.Numerics;
using Engine;

namespace Quorvel;

/// <summary>
/// One in-app web view: builds each page's address from the strings, takes the online page or its packaged
/// offline copy by the device's reachability, gives a load 20 seconds, turns the view's callbacks into three
/// events and follows the exit links pages send.
///
/// Two modes, one switch for every web view (<see cref="shouldSelfManange"/>): relaying (off), where every
/// callback goes up as an event and the owner decides; and self-managed (on), where the view marks pages
/// loaded, closes itself and follows exit links on its own. Each web view raises its own events, so an owner with
/// two of them (the parents' area: the banner and a page) always knows which one spoke. Callbacks that arrive
/// when no load is under way (the load was closed or given up) are dropped: a cancelled page never shows.
/// </summary>
public class QVWebView : Component
{
    public const float PAGE_TIMEOUT = 20f;
    public const string USER_AGENT = "Mozilla/5.0 (iPhone; CPU iPhone OS 7_1_2 like Mac OS X) AppleWebKit/537.51.2 (KHTML, like Gecko) Version/7.0 Mobile/11D257 Safari/9537.53";
    public const string PLUGIN_OBJECT = "WebViewObject";

    /// <summary>The banner's size and centre in the canvas's reference units (centre from the middle of the screen, y up).</summary>
    public Vector2 WebViewSize = new(652, 210);
    public Vector2 WebViewCenter;
    public float ScaleFactor = 1f;

    public event Action? PageLoaded;
    public event Action? PageClosed;
    public event Action<string>? JavascriptSent;

    /// <summary>The shared mode switch: on, every web view manages itself. It lives as long as the run (the world).</summary>
    public static bool shouldSelfManange
    {
        get => World.HasCurrent && World.Current.GetSystem<BannerRelay>().SelfManaged;
        set { if (World.HasCurrent) World.Current.GetSystem<BannerRelay>().SelfManaged = value; }
    }

    protected DesktopWebView? _webViewObject;
    protected bool _showingPage;
    protected bool _setup;
    protected bool _loaded;
    protected bool _banner;
    private bool _loading;
    private float _timeoutLeft = -1f;

    private sealed class BannerRelay { public bool SelfManaged; }

    public DesktopWebView? Plugin => _webViewObject;
    public bool IsBanner => _banner;
    /// <summary>Seconds left before the page being loaded is given up (negative: no load running).</summary>
    public float TimeoutLeft => _timeoutLeft;

    /// <summary>The packaged copy of the online page being loaded, shown if the online one fails.</summary>
    private string? _offlineFallback;

    public virtual void Setup()
    {
        if (_webViewObject == null)
        {
            var child = new SceneObject(PLUGIN_OBJECT);
            child.Transform.SetParent(Transform, false);
            _webViewObject = child.AddComponent<DesktopWebView>();
        }
        _webViewObject.ClearCache();
        _webViewObject.SetVisibility(true);
    }

    public virtual void ReInit()
    {
        if (_setup && IsOnline()) return;
        _setup = true;
        if (_webViewObject == null) Setup();
        _webViewObject!.Initialise(HandleMessage, true, USER_AGENT, HandleError, HandleLoaded);
    }

    // ---- the view's callbacks ----

    private void HandleMessage(string text)
    {
        if (!_loading) return;
        if (text == "close") { if (shouldSelfManange) Close(); else RelayClosed(); }
        else if (text.Contains("exitlink")) { if (shouldSelfManange) ShowExternalLink(text); else RelayJavascript(text); }
        else if (text.Contains("load")) { if (shouldSelfManange) Loaded(); else RelayLoaded(); }
    }

    private void HandleError(string error)
    {
        if (!_loading) return;
        Debug.LogWarning("[QVWebView] page error: " + error);
        // An online page that cannot be fetched (no server, a broken link) shows its packaged copy instead of
        // closing before the adult saw anything.
        if (_offlineFallback is { } fallback)
        {
            Debug.LogWarning("[QVWebView] showing the packaged copy " + fallback + " instead");
            LoadPage(fallback, true);
            return;
        }
        // A page that came but is beyond what the reader shows: its short word stays, for the grown-up to close.
        if (error.StartsWith(DesktopWebView.NOT_SHOWN_ERROR, StringComparison.Ordinal) && _webViewObject != null)
        {
            _webViewObject.ShowCouldNotBeShown();
            HandleLoaded(_webViewObject.Url ?? "");
            return;
        }
        if (shouldSelfManange) Close(); else RelayClosed();
    }

    private void HandleLoaded(string url)
    {
        if (!_loading) return;
        if (url == "about:blank") { if (shouldSelfManange) Close(); else RelayClosed(); }
        else if (shouldSelfManange) Loaded();
        else RelayLoaded();
    }

    private void RelayLoaded() => PageLoaded?.Invoke();
    private void RelayClosed() => PageClosed?.Invoke();
    private void RelayJavascript(string text) => JavascriptSent?.Invoke(text);

    // ---- loading ----

    public virtual void LoadBanner(bool forceSize)
    {
        _banner = true;
        ReInit();
        PlaceBanner();
        if (forceSize) PlaceBanner();
        LoadOnlineOrOffline(Strings.BannerURL, Strings.BannerURLOffline);
    }

    private void PlaceBanner()
    {
        if (_webViewObject == null) return;
        _webViewObject.ScaleFactor = ScaleFactor;
        float s = ScaleFactor > 0 ? ScaleFactor : 1f;
        var centre = new Vector2(Screen.Width / 2f + WebViewCenter.X * s, Screen.Height / 2f - WebViewCenter.Y * s);
        _webViewObject.SetCentreAndSize(centre, WebViewSize * s);
    }

    public void LoadMoreGames() => LoadFull(Strings.MoreGamesURL, Strings.MoreGamesURLOffline);
    public void LoadTerms() => LoadFull(Strings.TermsURL, Strings.TermsURLOffline);
    public void LoadPrivacy() => LoadFull(Strings.PrivacyURL, Strings.PrivacyURLOffline);
    public void LoadContact() => LoadFull(Strings.ContactURL, Strings.ContactURLOffline);
    public void LoadPermissions() => LoadFull(Strings.PermissionsURL, Strings.PermissionsURLOffline);

    private void LoadFull(Strings online, Strings offline)
    {
        QueueFullSize();
        LoadOnlineOrOffline(online, offline);
    }

    private void LoadOnlineOrOffline(Strings online, Strings offline)
    {
        if (!IsOnline()) { LoadPage(Text(offline), true); return; }
        LoadPage(PageAddress(online), false);
        _offlineFallback = Text(offline);
    }

    /// <summary>The whole screen.</summary>
    protected void QueueFullSize()
    {
        ReInit();
        if (_webViewObject == null) return;
        _webViewObject.ScaleFactor = ScaleFactor;
        _webViewObject.SetMargins(0, 0, 0, 0);
    }

    public virtual void LoadPage(string page, bool offline)
    {
        _offlineFallback = null;
        _timeoutLeft = PAGE_TIMEOUT;
        _loaded = false;
        _loading = true;
        DeviceServices.Current.SpinnerShown = true;
        if (offline) LoadOffline(page);
        else if (_webViewObject != null) _webViewObject.LoadURL(OnlineAddress(page, GetPlatformAsInt()));
    }

    /// <summary>An online page's full address: the page, the platform, the language and the web-view marker, blanks escaped.</summary>
    public static string OnlineAddress(string page, int platform) =>
        (page + "&pl=" + platform + "&loc=en&wv=1").Replace(" ", "%20");

    /// <summary>The online address of a page before the common suffix: the site, the page and the bundle id.</summary>
    public static string PageAddress(Strings page) =>
        Text(Strings.ParentsAreaURL) + Text(page) + "bid=" + Text(Strings.parents_area_bundle_id);

    /// <summary>Copies the packaged page to the data folder (beside the files the start-up copy put there) and opens the copy.</summary>
    private void LoadOffline(string page)
    {
        // The page's name comes from the strings: it must stay inside the packaged pages and the data folder.
        var source = Path.Combine(Application.StreamingAssetsPath, page);
        if (!FolderPath.TryResolve(Application.PersistentDataPath, page, out var destination)
            || (!source.Contains("://") && !FolderPath.TryResolve(Application.StreamingAssetsPath, page, out source)))
        {
            Debug.LogError("[QVWebView] refused the offline page '" + LogText.Printable(page) + "': it leads outside its folder");
            return;
        }
        if (source.Contains("://"))
        {
            if (SceneObject.ActiveInHierarchy) StartCoroutine(FetchOffline(source, destination));
            return;
        }
        byte[] bytes;
        try { bytes = File.ReadAllBytes(source); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Nothing is shown; the time-out closes the page.
            Debug.LogError("[QVWebView] the offline page " + page + " could not be read: " + e.Message);
            return;
        }
        OpenCopy(bytes, destination);
    }

    private IEnumerator FetchOffline(string source, string destination)
    {
        var request = WebRequest.Get(source);
        yield return request.SendWebRequest();
        if (request.Result != WebRequestResult.Success)
        {
            Debug.LogError("[QVWebView] the offline page " + source + " could not be read: " + request.Error);
            yield break;
        }
        var promo = Path.Combine(Application.PersistentDataPath, "WebViews/ParentsAreaPromo/");
        if (!Directory.Exists(promo))
        {
            Directory.CreateDirectory(promo);
            Directory.CreateDirectory(Path.Combine(Application.PersistentDataPath, "WebViews/ParentsArea/"));
        }
        OpenCopy(request.Bytes, destination);
    }

    private void OpenCopy(byte[] bytes, string destination)
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(destination)!);
            AtomicFile.WriteAllBytes(destination, bytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogError("[QVWebView] the offline page could not be copied to " + destination + ": " + e.Message);
            return;
        }
        if (_webViewObject != null) _webViewObject.LoadURL(("file://" + destination).Replace(" ", "%20"));
    }

    public override void Update()
    {
        // The page is drawn over everything, so while the loading cover is up (a scene is changing) it waits.
        if (_webViewObject != null)
        {
            var views = Services.View;
            _webViewObject.HeldBack = views != null && views.IsOverlayShowing<Scaffolding.LoadingOverlay>();
        }
        if (_timeoutLeft < 0f) return;
        _timeoutLeft -= Time.DeltaTime;
        if (_timeoutLeft > 0f) return;
        _timeoutLeft = -1f;
        Debug.LogWarning("[QVWebView] the page took longer than " + PAGE_TIMEOUT + " s to load");
        Close();
    }

    /// <summary>Marks the page being loaded as loaded (once per load): shows it and stops the time-out.</summary>
    public virtual void Loaded()
    {
        // Nothing is loading (the page was closed, or never asked for): there is nothing to show.
        if (_loaded || !_loading) return;
        _loaded = true;
        PageLoaded?.Invoke();
        ShowPage();
        _timeoutLeft = -1f;
        DeviceServices.Current.SpinnerShown = false;
    }

    public virtual void Close()
    {
        _showingPage = false;
        _loading = false;
        _timeoutLeft = -1f;
        DeviceServices.Current.SpinnerShown = false;
        if (_webViewObject != null) _webViewObject.SetVisibility(false);
        PageClosed?.Invoke();
    }

    public virtual void ExternalClose()
    {
        if (shouldSelfManange) Close();
        else PageClosed?.Invoke();
    }

    public void HidePage() => _showingPage = false;

    public void ShowPage()
    {
        if (_webViewObject != null) _webViewObject.SetVisibility(true);
        _showingPage = true;
    }

    public bool ShowingPage() => _showingPage;

    /// <summary>A page is loading or shown: closing it has something to close.</summary>
    public bool IsBusy => _loading || _showingPage;

    public void ToggleVisibility(bool visible)
    {
        if (_webViewObject != null) _webViewObject.SetVisibility(visible);
    }

    public void ShouldSelfManage() => shouldSelfManange = true;

    public void KillCallbacks()
    {
        if (_webViewObject != null) _webViewObject.Initialise(null, true, "", null, null);
    }

    public static bool IsOnline() => Application.InternetReachability != NetworkReachability.NotReachable;

    public static int GetPlatformAsInt()
    {
        var settings = Services.BuildSettings;
        var platform = settings != null ? settings.platform : QV_Globals.PLATFORM_ID;
        return platform switch { QV_BuildPlatforms.iOS => 0, QV_BuildPlatforms.GooglePlay => 1, QV_BuildPlatforms.Amazon => 2, _ => -1 };
    }

    /// <summary>Follows a page's "exitlink?url=..." message: opens the decoded address and reports it.</summary>
    public void ShowExternalLink(string message)
    {
        var query = (message ?? "").Replace("exitlink?", "");
        var parameters = DecodeQueryParameters(query);
        if (parameters is null || !parameters.TryGetValue("url", out var value))
        {
            Debug.LogWarning("[QVWebView] an exit link without a usable url: " + query);
            return;
        }
        Debug.Log("GOING TO URL BEFORE ESCAPE::: " + LogText.Printable(value, 500));
        var address = Uri.UnescapeDataString(value);
        Debug.Log("GOING TO URL::: " + LogText.Printable(address, 500));
        ExternalLinks.Open(address);
        if (Services.Analytics != null) Services.Analytics.PromoEvent(query, _banner);
    }

    /// <summary>The key/value pairs of a query; none when a piece has no "=" or a key comes twice.</summary>
    public static Dictionary<string, string>? DecodeQueryParameters(string text)
    {
        var result = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var raw in (text ?? "").Split('&'))
        {
            var piece = raw.Replace("?", "");
            var parts = piece.Split('=');
            if (parts.Length < 2 || !result.TryAdd(parts[0], parts[1])) return null;
        }
        return result;
    }

    public override void OnDestroy()
    {
        if (_webViewObject != null)
        {
            _webViewObject.SetVisibility(false);
            Destroy(_webViewObject.SceneObject);
        }
        _webViewObject = null;
    }

    private static string Text(Strings key)
    {
        var cms = Services.CMS;
        return cms != null ? cms.GetText(key) : CMS.MISSING_PREFIX + key + "!";
    }
}
