using Engine;
using Scaffolding;

namespace Quorvel;

/// <summary>
/// The promotional banner across the parents' area. It only relays: the area decides what each notification
/// belongs to (the banner or the full page over it).
/// </summary>
public class BannerWebViewOverlay : AbstractView
{
    public enum Pages { MoreGames = 0, Terms = 1, Privacy = 2, Contact = 3, Permissions = 4 }

    /// <summary>The loading indicator (set in the asset).</summary>
    public SceneObject? loader;

    /// <summary>Where the banner stands in a tall window, in reference units from the screen's middle (set in the asset).</summary>
    public System.Numerics.Vector2 TallCentre, TallSize;

    protected QVWebView? _webView;
    private System.Numerics.Vector2 _wideCentre, _wideSize;

    public event Action? PageLoaded;
    public event Action? PageClosed;
    public event Action<string>? PageCalledJS;

    public QVWebView? WebView => _webView;

    public override void Setup(ViewManagerBase manager)
    {
        base.Setup(manager);
        var child = Transform.Find(WebViewOverlay.WEB_VIEW_PATH);
        _webView = child != null ? child.SceneObject.GetComponent<QVWebView>() : null;
        if (_webView != null)
        {
            _wideCentre = _webView.WebViewCenter;
            _wideSize = _webView.WebViewSize;
            _webView.ScaleFactor = WebViewOverlay.CanvasScale(this);
            _webView.Setup();
            _webView.HidePage();
            _webView.PageLoaded += HandlePageLoaded;
            _webView.PageClosed += HandlePageClosed;
            _webView.JavascriptSent += HandleJavascript;
        }
        if (loader != null) loader.SetActive(false);
    }

    public void LoadBanner()
    {
        if (_webView == null) return;
        // The area's cards stand in a column in a tall window: the banner takes its place above them.
        float scale = WebViewOverlay.CanvasScale(this);
        bool tall = scale > 0 && Screen.Width / scale < ShapeLayout.TALL_BELOW && TallSize != default;
        _webView.ScaleFactor = scale;
        _webView.WebViewCenter = tall ? TallCentre : _wideCentre;
        _webView.WebViewSize = tall ? TallSize : _wideSize;
        _webView.LoadBanner(true);
    }
    public void ToggleVisibility(bool visible) { if (_webView != null) _webView.ToggleVisibility(visible); }
    public void ShowLoading() { if (loader != null) loader.SetActive(true); }

    public void HandlePageLoaded() => PageLoaded?.Invoke();
    public void HandlePageClosed() => PageClosed?.Invoke();
    public void HandleJavascript(string message) => PageCalledJS?.Invoke(message);

    /// <summary>
    /// Starts no load, which is LoadBanner's part: the area calls this after PageLoaded, to mark
    /// the banner's page as loaded.
    /// </summary>
    public void LoadPage() { if (_webView != null) _webView.Loaded(); }
    public void ClosePage() { if (_webView != null) _webView.Close(); }
    public void CallJS(string message) { if (_webView != null) _webView.ShowExternalLink(message); }
    public void KillCallbacks() { if (_webView != null) _webView.KillCallbacks(); }

    public override void OnHideStart()
    {
        if (_webView != null)
        {
            _webView.PageLoaded -= HandlePageLoaded;
            _webView.PageClosed -= HandlePageClosed;
            _webView.JavascriptSent -= HandleJavascript;
        }
        base.OnHideStart();
    }
}
