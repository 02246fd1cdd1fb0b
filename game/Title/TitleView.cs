using System.Collections;
using System.Numerics;
using Engine;
using Scaffolding;

namespace Quorvel;

/// <summary>
/// The title screen of "MainApp": the friends walk on, the play button bounces in and pulses when the child waits,
/// and play sends everyone off to the game. The more-games button sits behind the parents' gate. The title
/// handles the back key itself: it closes the web page or the open overlays; on the bare title it does nothing
/// (there is nowhere to go back to, and a child's key never quits).
/// </summary>
public class TitleView : BaseQuorvelView
{
    public const string PLAY_BUTTON = "PlayButton";
    public const string MORE_GAMES_BUTTON = "MoreGamesButton";
    /// <summary>The big button that opens the album of the child's snowmen.</summary>
    public const string ALBUM_BUTTON = "AlbumButton";
    public const string CTA_PATH = "Canvas/Holder/MoreGamesButton";
    public const string WEB_VIEW_OVERLAY = "WebViewOverlay";
    public const string MUSIC = "FrostJingle";
    public const float PLAY_BUTTON_DROP = 120f;
    /// <summary>How long the play button bounces in; it takes a tap once it has come to rest.</summary>
    public const float PLAY_BOUNCE_TIME = 0.5f;
    /// <summary>The lines the title opens with.</summary>
    internal static readonly string[] OPENING_LINES = { "vo_menu_letsjoin", TAP_PLAY_LINE };
    public const string TAP_PLAY_LINE = "vo_gen_tapplay";

    /// <summary>The intro and outro player (set in the asset).</summary>
    public TitleAnimations? TitleAnimation;

    private IMoreGamesPage? _webView;
    private CallToActionButton? _ctaBtn;
    private AbstractButton? _playBtn;
    private RectTransform? _playBtnRect;
    private Vector3 _initPlayBtnPos;
    private Tween? _btnTween;
    // The idle bounce of the play button, made once and restarted at each idle.
    private Tween? _idleBounce;
    private bool _playWired;
    private bool _leaving;

    public bool PlayButtonLive => _playWired;
    public RectTransform? PlayButtonRect => _playBtnRect;
    public Vector3 PlayButtonHome => _initPlayBtnPos;
    public bool CanPlayIdle => _canPlayIdle;

    // A stand-in set by a test holds for that test's flow of execution (and the worlds it runs), not for others'.
    private static readonly AsyncLocal<Type?> _webViewType = new();

    /// <summary>The web page overlay the title opens for more games: the class named <see cref="WEB_VIEW_OVERLAY"/>, unless set otherwise.</summary>
    public static Type? WebViewType
    {
        get => _webViewType.Value ?? ViewTypes.Resolve(WEB_VIEW_OVERLAY);
        set => _webViewType.Value = value;
    }

    public override void OnShowStart(SObject? data)
    {
        var sound = Services.Sound;
        if (sound != null && sound.BGChannel != null) sound.BGChannel.SetVolume(1f);
        // The game's opening lines decode on a worker while the title shows, and this screen's own first (the
        // splash asked for them already, unless the run started here); the show may complete, and speak, at once.
        AudioChannel.Prefetch(GameVoiceOver.OPENING);
        AudioChannel.Prefetch(OPENING_LINES);
        base.OnShowStart(data);
        var bar = UIBar();
        if (bar != null) bar.SetButtonsEnabled(false, false, false, true, true, false);
        var cta = Transform.Find(CTA_PATH);
        _ctaBtn = cta != null ? cta.SceneObject.GetComponent<CallToActionButton>() : null;
        // The other games' page is a way out to the network: with none, the button is not there at all.
        if (_ctaBtn != null && !QVWebView.IsOnline())
        {
            _ctaBtn.SceneObject.SetActive(false);
            _ctaBtn = null;
        }
        if (WebViewType is { } webType && RequestOverlay(webType) is IMoreGamesPage page)
        {
            _webView = page;
            page.PageClosed += MoreGamesPageClosed;
        }
        var scenes = Services.Scene;
        if (scenes != null) scenes.OverrideBackButton(true);
        if (sound != null && sound.BGChannel != null) sound.BGChannel.Play(MUSIC, 0.85f, true, 0f, 1f);
    }

    public override void OnShowComplete()
    {
        base.OnShowComplete();
        // The bar opens with the view's show; it takes this view's buttons once it is there.
        var bar = UIBar();
        if (bar != null) bar.SetButtonsEnabled(false, false, false, true, true, false);

        _playBtn = GetButtonForName(PLAY_BUTTON);
        _playBtnRect = _playBtn != null ? _playBtn.Transform as RectTransform : null;
        if (_playBtnRect != null)
        {
            _initPlayBtnPos = new Vector3(_playBtnRect.AnchoredPosition, 0f);
            _playBtnRect.AnchoredPosition3D = _initPlayBtnPos - new Vector3(0, PLAY_BUTTON_DROP, 0);
            // Out of sight until it bounces in.
            _playBtnRect.LocalScale = new Vector3(0f, 0f, 1f);
        }
        AddButtonPressedHandler(MORE_GAMES_BUTTON, HandleMoreGames);
        AddButtonPressedHandler(ALBUM_BUTTON, HandleAlbumButtonPressed);

        if (TitleAnimation != null)
        {
            TitleAnimation.Init();
            TitleAnimation.StartIntro(IntroComplete);
            StartCoroutine(BounceInAsTheIntroEnds(TitleAnimation.Intro?.Length ?? 0f));
        }
        else IntroComplete();
        Voice("vo_menu_letsjoin");
        Debug.Log(SHOWN_LOG);
    }

    /// <summary>Logged when the title has come on screen (runs of the game are checked by it).</summary>
    public const string SHOWN_LOG = "Title: on screen";

    // ---- intro and play ----

    /// <summary>
    /// The play button bounces in over the last part of the intro, so that it comes to rest as the friends arrive:
    /// it takes a tap only at rest (a tap on a button still bouncing can miss it as it moves), and no later.
    /// </summary>
    private IEnumerator BounceInAsTheIntroEnds(float introLength)
    {
        float time = MathF.Min(PLAY_BOUNCE_TIME, introLength);
        if (introLength > time) yield return new WaitForSeconds(introLength - time);
        if (_playBtnRect == null || _playWired || _leaving) yield break;
        var rect = _playBtnRect;
        rect.LocalScale = Vector3.One;
        _btnTween = Tween.To(() => rect.AnchoredPosition3D, v => rect.AnchoredPosition3D = v, _initPlayBtnPos, time)
            .SetEase(Ease.OutElastic, 0f, 0.3f).SetTarget(rect);
    }

    public void IntroComplete()
    {
        // After the greeting, never over it.
        var sound = Services.Sound;
        if (sound != null && sound.VOChannel != null) sound.VOChannel.PlayQueued(TAP_PLAY_LINE);
        if (_playBtnRect != null)
        {
            // At rest now, should the bounce lag the intro by a frame (or there was no intro to bounce over).
            if (_btnTween is { IsActive: true }) _btnTween.Kill();
            _btnTween = null;
            _playBtnRect.LocalScale = Vector3.One;
            _playBtnRect.AnchoredPosition3D = _initPlayBtnPos;
        }
        PlayButtonShown();
        TitleIntroComplete();
    }

    /// <summary>Logged when play first takes a press (the start-up benchmark times the way to it).</summary>
    public const string PLAY_LIVE_LOG = "Title: play button live at ";

    /// <summary>The intro is over: the more-games button fades in.</summary>
    public void TitleIntroComplete()
    {
        if (_ctaBtn != null) _ctaBtn.Show();
    }

    /// <summary>The play button is at rest: it takes a tap from now on, and idle prompts may begin.</summary>
    public void PlayButtonShown()
    {
        ResetIdle();
        BeginIdle = true;
        if (_playWired || _leaving) return;
        AddButtonPressedHandler(PLAY_BUTTON, HandlePlayButtonPressed);
        _playWired = true;
        StartCoroutine(NotePlayLive());
    }

    // Said once the frame that shows the button at rest has been presented: the next frame's coroutines run after it.
    private static IEnumerator NotePlayLive()
    {
        yield return null;
        Debug.Log(PLAY_LIVE_LOG + Time.RealtimeSinceStartup.ToString("0.000", System.Globalization.CultureInfo.InvariantCulture) + " s");
    }

    /// <summary>A child listening to a line is not idle: the time to the next call to play counts from its end.</summary>
    public override void UpdateIdle()
    {
        if (Services.Sound is { VoiceIsPlaying: true }) ResetIdle();
        base.UpdateIdle();
    }

    public override void PlayIdle()
    {
        if (_playBtnRect != null)
        {
            _btnTween = _idleBounce?.Restart() ?? (_idleBounce = IdleBounce(_playBtnRect));
            if (_playWired && !_leaving) FingerDemo?.ShowTap(FingerDemo.ScreenPointOf(_playBtnRect));
        }
        // A prompt is not worth cutting a line for.
        var sound = Services.Sound;
        if (sound != null && !sound.VoiceIsPlaying) Voice(TAP_PLAY_LINE);
    }

    /// <summary>The showing finger (a child of the view in its asset).</summary>
    public FingerDemo? FingerDemo => _fingerDemo ??= Transform.Find("FingerDemo")?.SceneObject.GetComponent<FingerDemo>();
    private FingerDemo? _fingerDemo;

    private static Tween IdleBounce(RectTransform t) =>
        Tween.To(() => t.LocalScale, v => t.LocalScale = v, Vector3.One * 1.05f, 0.75f)
            .SetLoops(4, LoopType.Yoyo).SetEase(Ease.InOutQuad).SetTarget(t);

    public void HandlePlayButtonPressed()
    {
        if (!_playWired || _leaving) return;
        Leave();
        var sound = Services.Sound;
        // Asked to tap play, the child did: that prompt goes (the greeting may finish).
        if (sound != null && sound.VOChannel != null)
        {
            sound.VOChannel.RemoveFromQueue(TAP_PLAY_LINE);
            sound.VOChannel.Stop(TAP_PLAY_LINE, CutCause.CHILD);
        }
        if (sound != null && sound.BGChannel != null) sound.BGChannel.FadeOutAndStop(2f, 0f, 0f);
        if (_playBtnRect != null)
        {
            var rect = _playBtnRect;
            if (_btnTween is { IsActive: true }) _btnTween.Kill();
            _btnTween = Tween.To(() => rect.AnchoredPosition3D, v => rect.AnchoredPosition3D = v,
                _initPlayBtnPos - new Vector3(0, PLAY_BUTTON_DROP, 0), 0.75f).SetEase(Ease.InBack).SetTarget(rect);
        }
        if (TitleAnimation != null) TitleAnimation.StartOutro(OutroComplete);
        else OutroComplete();
    }

    public void OutroComplete()
    {
        var scenes = Services.Scene;
        if (scenes != null) scenes.MoveToScene(QVScene.GameScene, false, false);
    }

    /// <summary>Off to the album of my snowmen (once: not while the friends walk off to the game).</summary>
    public void HandleAlbumButtonPressed()
    {
        if (_leaving) return;
        Leave();
        var sound = Services.Sound;
        if (sound != null && sound.BGChannel != null) sound.BGChannel.FadeOutAndStop(0.75f, 0f, 0f);
        var scenes = Services.Scene;
        if (scenes != null) scenes.MoveToScene(QVScene.PhotoGallery, false, false);
    }

    /// <summary>The title is on its way out: its own buttons do nothing any more (they stay in sight, the play
    /// button drops away) and the bar's are off, so nothing can open over it or start a second change while the
    /// friends walk off. Once the scene change begins, the loading cover takes every tap.</summary>
    private void Leave()
    {
        _leaving = true;
        FingerDemo?.Stop();
        _playWired = false;
        BeginIdle = false;
        var bar = UIBar();
        if (bar != null) bar.DisableAllInputs();
    }

    // ---- more games, behind the parents' gate ----

    public void HandleMoreGames()
    {
        if (_leaving) return;
        if (!UIOverlay.AskParentsGate(this, OpenMoreGames)) return;   // no parents' gate in this build: the button stays quiet
        var analytics = Services.Analytics;
        if (analytics != null) analytics.SceneEvent("MoreGamesBtn");
    }

    public void OpenMoreGames()
    {
        UIOverlay.CloseParentsGate(this);
        if (_webView == null) return;
        _webView.LoadMoreGames();
        _webView.ShowLoading();
        DisableAllInputs();
        var bar = UIBar();
        if (bar != null) bar.DisableAllInputs();
    }

    public void MoreGamesPageClosed()
    {
        EnableAllInputs();
        var bar = UIBar();
        if (bar != null) bar.EnableAllInputs();
    }

    // ---- back key, pause ----

    public override void UpdateLoop()
    {
        base.UpdateLoop();
        // The overlays the back key closes are closed by the scene history's own back step, which takes the key.
        if (_webView != null && _webView.ShowingPage && Services.Scene?.TakeBackKey() == true) _webView.ExternalClose();
    }

    public override void HandleGamePaused()
    {
        base.HandleGamePaused();
        SetClipSpeed(0f);
    }

    public override void HandleGameResumed()
    {
        base.HandleGameResumed();
        SetClipSpeed(1f);
    }

    private void SetClipSpeed(float speed)
    {
        var player = TitleAnimation != null ? TitleAnimation.Player : null;
        if (player == null) return;
        foreach (var state in player.AllStates) state.Speed = speed;
    }

    // ---- hide ----

    public override void OnHideStart()
    {
        var scenes = Services.Scene;
        if (scenes != null) scenes.OverrideBackButton(false);
        if (WebViewType is { } webType) RequestOverlayClose(webType);
        if (_btnTween is { IsActive: true }) _btnTween.Kill();
        _btnTween = null;
        _idleBounce?.Kill();
        _idleBounce = null;
        base.OnHideStart();
    }

    public override void OnHideComplete()
    {
        if (_webView != null) _webView.PageClosed -= MoreGamesPageClosed;
        _webView = null;
        base.OnHideComplete();
    }

    // ---- helpers ----

    private UIOverlay? UIBar()
    {
        var m = Manager;
        return m != null ? m.GetOverlay<UIOverlay>() : null;
    }

    private static void Voice(string line)
    {
        var sound = Services.Sound;
        if (sound != null && sound.VOChannel != null) sound.VOChannel.Play(line, 1f, false, 0f, 1f);
    }
}
