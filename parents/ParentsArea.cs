using Engine;
using Scaffolding;

namespace Quorvel;

/// <summary>
/// The parents' area: a promotional banner across the top and three button layouts (main: more apps, info,
/// rate, help, settings, reset; information: terms, privacy, contact, permissions; and the reset confirmation),
/// and the settings page (<see cref="ParentsSettings"/>). Pages open
/// in a full-screen web overlay over it, online or from their packaged copies. The area handles the back key
/// itself: it closes an open page, steps back to the main layout, or leaves the scene.
/// </summary>
public class ParentsArea : AbstractView
{
    /// <summary>
    /// MoreGames lasts from the button press until RestoreLayout turns it back into Banner. The
    /// information pages have no value of their own: the state stays Info while one is open, which
    /// is how closing it finds the way back to the information layout.
    /// </summary>
    public enum State { Banner = 0, MoreGames = 1, Info = 2, Help = 3, Settings = 4 }

    public const string BACK_BUTTON = "BackButton";
    public const string QUIT_BUTTON = "QuitButton";
    public const string QUIT_LOG = "Parents' area: Quit pressed";
    public const string QUESTION_NAME = "Question", QUESTION_BODY_NAME = "Body";
    public const string RESET_QUESTION = "Reset game?";
    public const string RESET_BODY = "Sound, captions and the child lock go back to how they were at the start, the music comes back on "
        + "and photo numbers start again. Photos in your pictures folder are always kept.";
    public const string ALBUM_QUESTION = "Empty the album too?";
    public static string AlbumBody(int photos) => "The game's album holds " + (photos == 1 ? "1 photo" : photos + " photos")
        + ". Remove them from the game? Their copies in your pictures folder stay where they are.";
    public const string SHOW_MORE_APPS = "ShowMoreApps";
    public const string MAIN_LAYOUT_PATH = "Canvas/MainButtonLayout";
    public const string INFO_LAYOUT_PATH = "Canvas/InfoButtonLayout";
    public const string ARE_YOU_SURE_PATH = "Canvas/AreYouSureLayout";
    public const string LOADING_PATH = "UICanvas/SafeArea/Loading";
    public const string HELP_PATH = "Canvas/Help";
    public const string SETTINGS_LAYOUT_PATH = "Canvas/SettingsLayout";

    protected State _currentState = State.Banner;
    protected SceneObject? _mainButtonLayout, _infoButtonLayout, _areYouSureButtonLayout, _loadingOverlay;
    protected BannerWebViewOverlay? _bannerWebView;
    protected WebViewOverlay? _overlay;
    protected ParentsAreaHelp? _helpLayout;
    protected ParentsSettings? _settings;
    private ChildrenPanel? _children;

    public State CurrentState => _currentState;
    public WebViewOverlay? PageOverlay => _overlay;
    public BannerWebViewOverlay? Banner => _bannerWebView;
    public ParentsSettings? Settings => _settings;
    public bool LoadingShown => _loadingOverlay != null && _loadingOverlay.ActiveSelf;
    public bool IsLayoutShown(string path) => Transform.Find(path) is { } t && t.SceneObject.ActiveSelf;

    public override void Setup(ViewManagerBase manager)
    {
        base.Setup(manager);
        ParentsGate.StopSounds();
        var scenes = Services.Scene;
        if (scenes != null) scenes.OverrideBackButton(true);
        _bannerWebView = RequestOverlay<BannerWebViewOverlay>();
        _overlay = RequestOverlay<WebViewOverlay>();
        if (_bannerWebView != null)
        {
            _bannerWebView.PageLoaded += HandleBannerLoaded;
            _bannerWebView.PageClosed += HandleBannerClosed;
            _bannerWebView.PageCalledJS += HandleBannerCalledJS;
            _bannerWebView.LoadBanner();
        }
        _loadingOverlay = Find(LOADING_PATH);
        if (_loadingOverlay != null) _loadingOverlay.SetActive(false);
        if (_overlay != null)
        {
            _overlay.PageLoaded += HandlePageLoaded;
            _overlay.PageClosed += OverlayClosed;
            _overlay.PageCalledJS += HandlePageCalledJS;
        }
        _mainButtonLayout = Find(MAIN_LAYOUT_PATH);
        _infoButtonLayout = Find(INFO_LAYOUT_PATH);
        _areYouSureButtonLayout = Find(ARE_YOU_SURE_PATH);
        var help = Find(HELP_PATH);
        _helpLayout = help != null ? help.GetComponent<ParentsAreaHelp>() : null;
        if (_helpLayout != null)
        {
            _helpLayout.Setup();
            _helpLayout.SceneObject.SetActive(false);
        }
        var settings = Find(SETTINGS_LAYOUT_PATH);
        _settings = settings != null ? settings.GetComponent<ParentsSettings>() : null;
        SetActive(settings, false);
        HideAreYouSureButtons();
        if (ChildLock.Current != null) ChildLock.Current.AskingChanged += HandleChildLockAsking;
    }

    /// <summary>The banner is a page, drawn over every overlay: it makes way while the grown-ups' gate or question is up.</summary>
    private void HandleChildLockAsking(bool asking) => ShowBanner(!asking && _currentState == State.Banner);

    /// <summary>The children's page sits under the banner's place: the banner makes way while it is open.</summary>
    private void HandleChildrenPageOpened(bool open) => ShowBanner(!open && _currentState == State.Banner);

    private SceneObject? Find(string path) => Transform.Find(path) is { } t ? t.SceneObject : null;

    public override void OnShowStart(SObject? data)
    {
        base.OnShowStart(data);
        // Only the presence of the key counts; its value is not read. The more apps page then
        // opens at once, and closing it leads to the main layout as it does after a button press.
        if (data is not null && data.HasKey(SHOW_MORE_APPS)) HandleMoreAppsButton();
        else
        {
            SetActive(_mainButtonLayout, true);
            SetActive(_infoButtonLayout, false);
            var m = Manager;
            if (m != null && m.GetOverlay<UIOverlay>() != null) RequestOverlayClose<UIOverlay>();
        }
    }

    public override void OnShowComplete()
    {
        base.OnShowComplete();
        AddButtonPressedHandler("MoreAppsButton", HandleMoreAppsButton);
        AddButtonPressedHandler("InfoButton", HandleInfoButton);
        AddButtonPressedHandler("TermsButton", HandleTermsButton);
        AddButtonPressedHandler("PrivacyButton", HandlePrivacyButton);
        AddButtonPressedHandler("ContactButton", HandleContactButton);
        AddButtonPressedHandler("PermissionsButton", HandlePermissionsButton);
        AddButtonPressedHandler("RateButton", HandleRateButton);
        AddButtonPressedHandler("HelpButton", HandleHelpButton);
        AddButtonPressedHandler("SettingsButton", HandleSettingsButton);
        _children = GetComponentInChildren<ChildrenPanel>(true);
        if (_children != null)
        {
            _children.Wire(this);
            _children.OpenChanged += HandleChildrenPageOpened;
        }
        AddButtonDownHandler(BACK_BUTTON, HandleBackButton);
        AddButtonPressedHandler(QUIT_BUTTON, HandleQuitButton);
        AddButtonPressedHandler("YesButton", ResetDataAfterPopup);
        AddButtonPressedHandler("NoButton", HideAreYouSureButtons);
        AddButtonPressedHandler("ResetButton", HandleResetButton);
        ShowMainButtons();
    }

    /// <summary>The distance between two buttons of the main row, in reference units (and between its rows in a tall window).</summary>
    public const float ROW_SPACING = 260f, TALL_SPACING = 320f;
    /// <summary>Buttons of the main row in one line of a tall window.</summary>
    public const int TALL_ROW = 3;

    /// <summary>
    /// With no network (or --offline) the more-games and rate buttons go, as every way out to the network does
    /// (a link of a page or of the banner shows its address for later instead, <see cref="ExternalLinks"/>), and a
    /// build for computers is in no store, so it has nothing to rate. The buttons left close ranks in the middle of
    /// the row, or of the rows of a tall window.
    /// </summary>
    public void ShowMainButtons()
    {
        bool online = QVWebView.IsOnline();
        if (!online) SetActive(MainButton("MoreAppsButton"), false);
        if (!online || QV_Globals.DESKTOP_BUILD) SetActive(MainButton("RateButton"), false);
        var shape = GetComponentInChildren<ShapeLayout>(true);
        if (shape != null && !_arranging)
        {
            _arranging = true;
            shape.Changed += _ => CloseRanks(shape);
        }
        CloseRanks(shape);
    }

    private bool _arranging;

    private SceneObject? MainButton(string name) => Find(MAIN_LAYOUT_PATH + "/" + name) ?? GetButtonForName(name)?.SceneObject;

    /// <summary>The main row's buttons still shown stand together in the middle of the row (rows of three when tall).</summary>
    private void CloseRanks(ShapeLayout? shape)
    {
        if (_mainButtonLayout?.Transform is not RectTransform row) return;
        var shown = new List<RectTransform>();
        for (int i = 0; i < row.ChildCount; i++)
            if (row.GetChild(i) is RectTransform b && b.SceneObject.ActiveSelf) shown.Add(b);
        bool tall = shape != null && shape.IsTall;
        int perRow = tall ? TALL_ROW : Math.Max(1, shown.Count);
        int rows = (shown.Count + perRow - 1) / perRow;
        float spacing = tall ? TALL_SPACING : ROW_SPACING;
        for (int i = 0; i < shown.Count; i++)
        {
            int r = i / perRow, inRow = Math.Min(perRow, shown.Count - r * perRow);
            shown[i].AnchoredPosition = new System.Numerics.Vector2((i % perRow - (inRow - 1) / 2f) * spacing, ((rows - 1) / 2f - r) * TALL_SPACING);
        }
    }

    public override void Update()
    {
        base.Update();
        if (Services.Scene?.TakeBackKey() == true) HandleBackButton();
    }

    // ---- buttons ----

    public void HandleMoreAppsButton()
    {
        Report("MoreGamesBtn");
        _currentState = State.MoreGames;
        if (_overlay != null) _overlay.LoadPage(WebViewOverlay.Pages.MoreGames);
        DisableAllInputs();
        HideLayouts();
        SetActive(_loadingOverlay, true);
    }

    public void HandleInfoButton()
    {
        Report("InfoBtn");
        ChangeState(State.Info);
    }

    public void HandleTermsButton() { Report("TermsBtn"); OpenPage(WebViewOverlay.Pages.Terms); }
    public void HandlePrivacyButton() { Report("PrivacyBtn"); OpenPage(WebViewOverlay.Pages.Privacy); }
    public void HandleContactButton() { Report("ContactBtn"); OpenPage(WebViewOverlay.Pages.Contact); }
    public void HandlePermissionsButton() { Report("PermissionBtn"); OpenPage(WebViewOverlay.Pages.Permissions); }

    private void OpenPage(WebViewOverlay.Pages page)
    {
        // The state is left alone, so a page opened from the information layout returns there when
        // RestoreLayout runs.
        DisableAllInputs();
        SetActive(_loadingOverlay, true);
        HideLayouts();
        // The load comes last: if the page closes at once, RestoreLayout runs after the input has
        // been turned off and the loading overlay shown, and so undoes both.
        if (_overlay != null) _overlay.LoadPage(page);
    }

    public void HandleRateButton()
    {
        Report("RateBtn");
        var settings = Services.BuildSettings;
        // The platform in the build settings wins; the global one serves only when there are no
        // settings. An empty link opens nothing, which is what happens on Google Play when no CMS
        // service is there to give the text.
        var link = RateLink(settings != null ? settings.platform : QV_Globals.PLATFORM_ID, Text);
        if (!string.IsNullOrEmpty(link)) OpenExternalLink(link);
    }

    /// <summary>The store page to rate the app on, for a store.</summary>
    public static string RateLink(QV_BuildPlatforms platform, Func<Strings, string> text) => platform switch
    {
        QV_BuildPlatforms.GooglePlay => text(Strings.parents_rate_app_google_play),
        QV_BuildPlatforms.Amazon => QVUtils.ParseAmazonStoreLink(text(Strings.parents_rate_app_amazon)),
        _ => text(Strings.parents_rate_app_ios),
    };

    public void HandleHelpButton()
    {
        Report("HelpBtn");
        ChangeState(State.Help);
    }

    public void HandleSettingsButton()
    {
        Report("SettingsBtn");
        ChangeState(State.Settings);
    }

    /// <summary>Behind the gate already: quits (the profile and settings are written on the way out).</summary>
    public void HandleQuitButton()
    {
        Report("QuitBtn");
        Debug.Log(QUIT_LOG);
        ChildLock.Quit();
    }

    public virtual void OpenExternalLink(string url)
    {
        if (!string.IsNullOrEmpty(url)) ExternalLinks.Open(url);
    }

    // ---- states ----

    public void ChangeState(State state)
    {
        _currentState = state;
        // Runs for every state before the switch, so leaving Settings by any route closes the
        // settings page and no case below has to do it.
        ShowSettings(state == State.Settings);
        // MoreGames has no case because HandleMoreAppsButton sets the field itself and loads the
        // page. A new state needs a case that settles the layouts, the banner and the help.
        switch (state)
        {
            case State.Banner:
                SetActive(_mainButtonLayout, true);
                SetActive(_infoButtonLayout, false);
                ShowBanner(true);
                EndHelp();
                break;
            case State.Info:
                SetActive(_mainButtonLayout, false);
                SetActive(_infoButtonLayout, true);
                ShowBanner(false);
                EndHelp();
                break;
            case State.Help:
                HideLayouts();
                ShowBanner(false);
                if (_helpLayout != null)
                {
                    // The holder is made active before ShowHelp builds the animation under it;
                    // EndHelp goes the other way, removing the animation and then switching the
                    // holder off.
                    _helpLayout.SceneObject.SetActive(true);
                    _helpLayout.ShowHelp();
                }
                break;
            case State.Settings:
                HideLayouts();
                ShowBanner(false);
                EndHelp();
                break;
        }
    }

    private void ShowSettings(bool shown)
    {
        // Acts only on a change, so Show and Hide run once for each opening and closing. Going
        // from Info to Banner, for example, asks for false while the page is already inactive and
        // returns here without calling Hide.
        if (_settings == null || _settings.SceneObject.ActiveSelf == shown) return;
        _settings.SceneObject.SetActive(shown);
        if (shown) _settings.Show();
        else _settings.Hide();
    }

    private void EndHelp()
    {
        if (_helpLayout == null) return;
        // May run when no help is up, as on the way from Banner to Info: HideHelp then has nothing
        // to destroy.
        _helpLayout.HideHelp();
        _helpLayout.SceneObject.SetActive(false);
    }

    private void HideLayouts()
    {
        // Covers the three button layouts only; the settings page and the help are closed by
        // ShowSettings and EndHelp.
        SetActive(_mainButtonLayout, false);
        SetActive(_infoButtonLayout, false);
        SetActive(_areYouSureButtonLayout, false);
    }

    private void ShowBanner(bool visible)
    {
        if (_bannerWebView != null) _bannerWebView.ToggleVisibility(visible);
    }

    // ---- page notifications ----
    // The banner and the page each speak for themselves: the banner's answer (however late) is never taken for the
    // page the adult is reading, nor the other way round.

    public void HandleBannerLoaded()
    {
        if (_bannerWebView == null) return;
        _bannerWebView.LoadPage();
        // Marking it loaded shows it; it stays out of sight unless the main layout is what the adult sees.
        ShowBanner(_currentState == State.Banner && _children is not { IsOpen: true });
    }

    /// <summary>The banner failed or closed; only while it is what the area shows does the layout come back.</summary>
    public void HandleBannerClosed()
    {
        // MoreGames is left out although RestoreLayout accepts it: a page is then loading or open,
        // and a failed banner must not turn input back on or take the loading overlay away.
        if (_currentState == State.Banner) RestoreLayout(true);
    }

    public void HandleBannerCalledJS(string message)
    {
        if (_bannerWebView != null) _bannerWebView.CallJS(message);
    }

    public void HandlePageLoaded()
    {
        if (_overlay != null) _overlay.LoadPage();
        ShowBanner(false);
        // Input stays off while the page is up; in this class only RestoreLayout turns it on
        // again.
        SetActive(_loadingOverlay, false);
    }

    public void HandlePageCalledJS(string message)
    {
        if (_overlay != null) _overlay.CallJS(message);
    }

    /// <summary>Closes the page (shown or still loading) and brings back the layout it was opened from.</summary>
    public void HandlePageClosed()
    {
        Debug.Log("Handle Close Page:: " + _currentState);
        // Closing calls back into OverlayClosed, so RestoreLayout can run twice. The second run
        // repeats the first: MoreGames has already become Banner, and Banner sets the same layout
        // again.
        if (_overlay != null && _overlay.WebView is { IsBusy: true }) _overlay.ClosePage();
        RestoreLayout(true);
    }

    /// <summary>The page overlay's page closed (its own close message, a failed load or its load time-out).</summary>
    public void OverlayClosed()
    {
        // A page that asked to close itself is still up: close it for real (which calls back here).
        if (_overlay != null && _overlay.WebView is { IsBusy: true }) { _overlay.ClosePage(); return; }
        // Reached once the web view is no longer busy. A failed or timed-out load gets the layout
        // and the input back by this path.
        RestoreLayout(false);
    }

    private void RestoreLayout(bool log)
    {
        // Closing the more apps page always ends on the main layout, so both states finish as
        // Banner. Help and Settings match neither branch and keep their layout; for them only the
        // loading overlay and the input are reset. The log argument affects nothing but the log
        // line.
        if (_currentState is State.Banner or State.MoreGames)
        {
            if (log) Debug.Log(_currentState.ToString());
            ShowBanner(true);
            SetActive(_mainButtonLayout, true);
            _currentState = State.Banner;
        }
        else if (_currentState == State.Info)
        {
            ShowBanner(false);
            SetActive(_infoButtonLayout, true);
        }
        SetActive(_loadingOverlay, false);
        EnableAllInputs();
    }

    // ---- back ----

    public void HandleBackButton()
    {
        // A page shown, or still loading: back closes it (a load cancelled now never shows its page).
        if (_overlay != null && _overlay.WebView is { IsBusy: true }) { HandlePageClosed(); return; }
        // The children's page open: back closes it, as its close button does.
        if (GetComponentInChildren<ChildrenPanel>() is { IsOpen: true } children) { children.Close(); return; }
        // A reset question on show: back answers no to all of it (nothing has changed yet).
        if (_areYouSureButtonLayout != null && _areYouSureButtonLayout.ActiveSelf)
        {
            _askingAboutAlbum = false;
            HideAreYouSureButtons();
            return;
        }
        switch (_currentState)
        {
            case State.Banner:
                ShowBanner(false);
                var scenes = Services.Scene;
                if (scenes != null) scenes.GoBack(false, false);
                break;
            case State.Info:
            case State.Help:
            case State.Settings:
                ChangeState(State.Banner);
                break;
        }
    }

    // ---- reset ----

    public void HandleResetButton()
    {
        Report("ResetBtn");
        _askingAboutAlbum = false;
        AskReset(RESET_QUESTION, RESET_BODY);
    }

    // The reset asks about the game first and, when the album holds photos, about those on their own.
    private bool _askingAboutAlbum;

    /// <summary>The question on show: the reset's, or the album's; none when neither is up.</summary>
    public string? ResetQuestion => _areYouSureButtonLayout != null && _areYouSureButtonLayout.ActiveSelf ? QuestionText(QUESTION_NAME) : null;

    private void AskReset(string question, string body)
    {
        SetQuestionText(QUESTION_NAME, question);
        SetQuestionText(QUESTION_BODY_NAME, body);
        SetActive(_areYouSureButtonLayout, true);
        SetActive(_mainButtonLayout, false);
        ShowBanner(false);      // the banner is drawn over everything: it would hide the question
        SetButtonInput("YesButton", true);
        SetButtonInput("NoButton", true);
    }

    public void HideAreYouSureButtons()
    {
        if (_askingAboutAlbum) { ResetGame(false); return; }           // no to the album: the rest still resets
        SetActive(_areYouSureButtonLayout, false);
        SetActive(_mainButtonLayout, true);
        ShowBanner(_currentState == State.Banner);
        SetButtonInput("YesButton", false);
        SetButtonInput("NoButton", false);
    }

    public void ResetDataAfterPopup()
    {
        if (_askingAboutAlbum) { ResetGame(true); return; }
        int photos = GameReset.AlbumPhotos();
        if (photos == 0) { ResetGame(false); return; }
        _askingAboutAlbum = true;
        AskReset(ALBUM_QUESTION, AlbumBody(photos));
    }

    private void ResetGame(bool emptyAlbum)
    {
        _askingAboutAlbum = false;
        GameReset.Reset(emptyAlbum);
        HideAreYouSureButtons();
        var scenes = Services.Scene;
        if (scenes == null) return;
        scenes.Reset();
        scenes.MoveToScene(QVScene.MainApp, false, false);
    }

    private Text? QuestionLabel(string name) => _areYouSureButtonLayout?.Transform.Find(name)?.SceneObject.GetComponent<Text>();
    private string QuestionText(string name) => QuestionLabel(name)?.Content ?? "";

    private void SetQuestionText(string name, string text)
    {
        if (QuestionLabel(name) is { } label) label.Content = text;
    }

    private void SetButtonInput(string name, bool enabled)
    {
        var b = GetButtonForName(name);
        if (b != null) b.ToggleEnabledInput(enabled);
    }

    // ---- hide ----

    public override void OnHideStart()
    {
        if (_bannerWebView != null)
        {
            _bannerWebView.PageLoaded -= HandleBannerLoaded;
            _bannerWebView.PageClosed -= HandleBannerClosed;
            _bannerWebView.PageCalledJS -= HandleBannerCalledJS;
        }
        if (_overlay != null)
        {
            _overlay.PageLoaded -= HandlePageLoaded;
            _overlay.PageClosed -= OverlayClosed;
            _overlay.PageCalledJS -= HandlePageCalledJS;
        }
        RequestOverlayClose<WebViewOverlay>();
        RequestOverlayClose<BannerWebViewOverlay>();
        if (ChildLock.Current != null) ChildLock.Current.AskingChanged -= HandleChildLockAsking;
        var scenes = Services.Scene;
        if (scenes != null) scenes.OverrideBackButton(false);
        base.OnHideStart();
    }

    private static void SetActive(SceneObject? so, bool active)
    {
        // Layouts missing from the asset are held as null and skipped here, so callers need no
        // checks of their own.
        if (so != null) so.SetActive(active);
    }

    private static void Report(string eventName)
    {
        var analytics = Services.Analytics;
        if (analytics != null) analytics.SceneEvent(eventName);
    }

    private static string Text(Strings key)
    {
        var cms = Services.CMS;
        return cms != null ? cms.GetText(key) : "";
    }
}
