/*
 * Connects one QVWebView and a loading indicator to whoever owns this view. Setup finds both
 * children and subscribes to the web view's events, OnShowStart picks the page from the data it is
 * given, and the three Handle methods pass loaded, closed and script events on. When the web view
 * only relays, the owner answers with LoadPage(), ClosePage() or CallJS(); after ShowLoading the
 * web view takes those steps itself. OnHideStart undoes the subscriptions, which only Setup makes.
 */
using System.Numerics;
using Engine;
using Scaffolding;

namespace Quorvel;

/// <summary>
/// A full-screen web page (more games, terms, privacy, contact, permissions) with its loading indicator
/// ("Canvas/Loading"). The parents' area drives it through its notifications; the title's more-games page runs
/// it self-managed.
/// </summary>
public class WebViewOverlay : AbstractView, IMoreGamesPage
{
    /// <summary>
    /// The numbers matter: OnShowStart casts the int under PAGE_KEY to this type, so 1 opens Terms.
    /// </summary>
    public enum Pages { MoreGames = 0, Terms = 1, Privacy = 2, Contact = 3, Permissions = 4 }

    public const string PAGE_KEY = "Page";
    public const string SHOW_LOADER_KEY = "ShowLoader";
    public const string WEB_VIEW_PATH = "WebView";
    public const string LOADER_PATH = "Canvas/Loading";

    protected QVWebView? _webView;
    protected SceneObject? _loader;

    public event Action? PageLoaded;
    public event Action? PageClosed;
    public event Action<string>? PageCalledJS;

    public QVWebView? WebView => _webView;
    public bool LoaderShown => _loader != null && _loader.ActiveSelf;

    public override void Setup(ViewManagerBase manager)
    {
        base.Setup(manager);
        var child = Transform.Find(WEB_VIEW_PATH);
        _webView = child != null ? child.SceneObject.GetComponent<QVWebView>() : null;
        if (_webView != null)
        {
            // Set before any load, because QueueFullSize copies it into the plugin each time a
            // page is loaded.
            _webView.ScaleFactor = CanvasScale(this);
            _webView.Setup();
            // Clears only the showing flag; the plugin stays visible, as Setup just made it.
            _webView.HidePage();
            _webView.PageLoaded += HandlePageLoaded;
            _webView.PageClosed += HandlePageClosed;
            _webView.JavascriptSent += HandleJavascript;
        }
        var loader = Transform.Find(LOADER_PATH);
        _loader = loader != null ? loader.SceneObject : null;
        if (_loader != null) _loader.SetActive(false);
    }

    /// <summary>The scale of the view's "Canvas" on this screen (what one reference unit is in pixels).</summary>
    internal static float CanvasScale(Component view)
    {
        var canvas = view.Transform.Find("Canvas");
        var scaler = canvas != null ? canvas.SceneObject.GetComponent<CanvasScaler>() : null;
        if (scaler != null) return scaler.ComputeScaleFactor(new Vector2(Screen.Width, Screen.Height));
        var c = canvas != null ? canvas.SceneObject.GetComponent<Canvas>() : null;
        return c != null ? c.ScaleFactor : 1f;
    }

    public override void OnShowStart(SObject? data)
    {
        if (data is not null)
        {
            if (data.HasKey(PAGE_KEY)) LoadPage((Pages)data.GetInt(PAGE_KEY));
            // The key's presence alone shows the loader; its value is not read.
            if (data.HasKey(SHOW_LOADER_KEY) && _loader != null) _loader.SetActive(true);
        }
        base.OnShowStart(data);
    }

    public void LoadPage(Pages page)
    {
        if (_webView == null) return;
        switch (page)
        {
            case Pages.MoreGames: _webView.LoadMoreGames(); break;
            case Pages.Terms: _webView.LoadTerms(); break;
            case Pages.Privacy: _webView.LoadPrivacy(); break;
            case Pages.Contact: _webView.LoadContact(); break;
            case Pages.Permissions: _webView.LoadPermissions(); break;
        }
    }

    public void LoadMoreGames() => LoadPage(Pages.MoreGames);

    public void ShowLoading()
    {
        if (_loader != null) _loader.SetActive(true);
        // One switch for every web view in the world, not just this one; it stays on until
        // OnHideStart.
        QVWebView.shouldSelfManange = true;
    }

    public void HandlePageLoaded()
    {
        if (_webView != null) _webView.ToggleVisibility(true);
        if (_loader != null) _loader.SetActive(false);
        // An owner that answers with LoadPage() hears this twice, since Loaded raises PageLoaded
        // itself; its _loaded flag, already set, stops a third round.
        PageLoaded?.Invoke();
    }

    /// <summary>
    /// Also reached in either mode when a load outlasts PAGE_TIMEOUT.
    /// </summary>
    public void HandlePageClosed()
    {
        if (_loader != null) _loader.SetActive(false);
        PageClosed?.Invoke();
    }

    public void HandleJavascript(string message) => PageCalledJS?.Invoke(message);

    /// <summary>Marks the page loaded (the owner heard it loaded).</summary>
    public void LoadPage() { if (_webView != null) _webView.Loaded(); }
    public void ClosePage() { if (_webView != null) _webView.Close(); }
    /// <summary>
    /// When relaying, this only raises PageClosed; the page stays up until ClosePage.
    /// </summary>
    public void ExternalClose() { if (_webView != null) _webView.ExternalClose(); }
    /// <summary>
    /// Follows an exit link: "exitlink?url=a%20b" is stripped to "url=a%20b" and opens "a b".
    /// </summary>
    public void CallJS(string message) { if (_webView != null) _webView.ShowExternalLink(message); }
    public bool ShowingPage() => _webView != null && _webView.ShowingPage();

    bool IMoreGamesPage.ShowingPage => ShowingPage();
    event Action IMoreGamesPage.PageClosed { add => PageClosed += value; remove => PageClosed -= value; }

    public override void OnHideStart()
    {
        QVWebView.shouldSelfManange = false;
        if (_webView != null)
        {
            _webView.KillCallbacks();
            // Still needed after KillCallbacks: the web view's own time-out calls Close, which
            // raises PageClosed without the plugin.
            _webView.PageLoaded -= HandlePageLoaded;
            _webView.PageClosed -= HandlePageClosed;
            _webView.JavascriptSent -= HandleJavascript;
        }
        base.OnHideStart();
    }
}
