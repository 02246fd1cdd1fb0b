using System.Numerics;
using Engine;
using Scaffolding;

namespace Quorvel;

/// <summary>
/// The game screen. It runs the game as a fixed sequence of sections: roll the snowball (0), decorate (2), scarf (3),
/// hat (4), admire and photo (5), and the closing offer with the restart button (6). Each section starts with a
/// transition state on the view's animator; the clip's events call back here, and only then does the section's
/// component start and its intro play. A completed section plays the characters' encouragement and the outro lines;
/// the next section starts when the last outro clip has finished.
/// </summary>
public partial class GameView : BaseQuorvelView
{
    public const int SECTION_INTRO = 0;
    public const int SECTION_SNOWBALL = 1;
    public const int SECTION_DECORATE = 2;
    public const int SECTION_SCARF = 3;
    public const int SECTION_HAT = 4;
    public const int SECTION_ADMIRE = 5;
    public const int SECTION_UPSELL = 6;
    /// <summary>Said when the leave-the-game popup opens: its tick and cross answer it.</summary>
    public const string LEAVE_QUESTION = "vo_menu_whatnow";

    public const float RESTART_SLIDE = 90f;
    public const string MUSIC = "FrostJingle";
    /// <summary>The fanfare of a finished section.</summary>
    public const string SECTION_JINGLE = "SndSectionComplete";

    protected Image? _flashOverlay;
    protected GameVoiceOver? _voManager;
    protected Animator? _transitionAnimator;
    protected int _currentSection = SECTION_INTRO;
    protected SnowballRoller? _snowballRollingSection;
    protected SnowmanDecorator? _snowmanDecorator;
    protected AdmireGameSection? _admireGameSection;
    protected SceneObject? _snowman;
    public GameCharacterAnimator? Zorla, Wobbin;
    public BommelsAnimator? Bommels;
    protected AbstractButton? _restartButton;
    private bool _restartShown;

    /// <summary>The transition states played so far, in order (for tests and the log).</summary>
    public readonly List<string> TransitionsPlayed = new();

    public int CurrentSection => _currentSection;
    public bool CanPlayIdle => _canPlayIdle;
    public SnowballRoller? Roller => _snowballRollingSection;
    public SnowmanDecorator? Decorator => _snowmanDecorator;
    public AdmireGameSection? Admire => _admireGameSection;
    public SceneObject? SnowmanObject => _snowman;
    public GameVoiceOver? VoiceOver => _voManager;

    // ---- view lifecycle ----

    public override void Setup(ViewManagerBase manager)
    {
        base.Setup(manager);
        _transitionAnimator = GetComponent<Animator>();
        _flashOverlay = Transform.Find("Canvas/FlashOverlay")?.SceneObject.GetComponent<Image>();
        _flashOverlay?.SceneObject.SetActive(false);
        _snowman = Transform.Find("GameElements/Snowman")?.SceneObject;
        // The view manager wakes every object of a view; the snowman waits to be revealed.
        _snowman?.SetActive(false);
        _snowballRollingSection = Transform.Find("GameElements/SnowballRoller")?.SceneObject.GetComponent<SnowballRoller>();
        _admireGameSection = GetComponentInChildren<AdmireGameSection>(true);
        _snowmanDecorator = Transform.Find("Canvas/SnowmanDecorator")?.SceneObject.GetComponent<SnowmanDecorator>();
        if (_snowballRollingSection != null) _snowballRollingSection.SectionComplete += SnowballSectionComplete;
        if (_snowmanDecorator != null)
        {
            _snowmanDecorator.SnowmanObject = _snowman;
            _snowmanDecorator.SectionComplete += DecoratingSectionComplete;
            _snowmanDecorator.DecorationsComplete += DecorationsComplete;
            _snowmanDecorator.OnDecorationPlaced += DecorationPlaced;
        }
        _restartButton = GetButtonForName("RestartButton");
        _restartButton?.AddButtonPressedHandlerNoButton(FinishGame);
        FindFingerDemo();
        _voManager = GetComponent<GameVoiceOver>();
        if (Bommels != null)
        {
            Bommels.OnBommelVOStarted += StartBommelsAnimation;
            Bommels.OnBommelVOComplete += StopBommelsAnimation;
        }
        if (_snowballRollingSection != null && _voManager != null)
            _snowballRollingSection.OnSnowballEncourageTrigger += _voManager.PlaySectionEncourage;
    }

    public override void OnShowStart(SObject? data)
    {
        base.OnShowStart(data);
        var ui = Manager?.GetOverlay<UIOverlay>();
        ui?.SetButtonsEnabled(true, true, false, false, false, false);
        Services.Scene?.OverrideBackButton(false, HandleBackButton, CustomBackActionType.NULLIFY_ON_SCENE_LOAD);
        if (ui != null)
        {
            var d = new SObject();
            d.AddObject(UIOverlay.SOBJ_ARE_YOU_SURE, GetAreYouSurePopupConfigObject());
            ui.SetData(d);
        }
    }

    public override void OnShowComplete()
    {
        base.OnShowComplete();
        AddButtonPressedHandler("TakePhotoButton", HandleSnapshotButtonSelected);
        AddButtonPressedHandler("TickButton", HandleTickButtonPressed);
        Manager?.GetOverlay<UIOverlay>()?.ToggleEnabledInputs(true);
        PlayMusic();
        _canPlayIdle = false;
        _voManager?.PlayGameIntroVO(null);
        ScreenshotManager.PrepareNextPhotoName();
        StartSection();
    }

    public override void OnHideStart()
    {
        CloseBuyItNow();
        var ui = Manager?.GetOverlay<UIOverlay>();
        if (ui != null)
        {
            var d = new SObject();
            d.AddObject(UIOverlay.SOBJ_ARE_YOU_SURE, null);
            ui.SetData(d);
        }
        base.OnHideStart();
    }

    public override void OnHideComplete() => base.OnHideComplete();

    public override void UpdateLoop()
    {
        base.UpdateLoop();
        UpdateRestartHint();
    }

    public override void OnDestroy()
    {
        if (Bommels != null)
        {
            Bommels.OnBommelVOStarted -= StartBommelsAnimation;
            Bommels.OnBommelVOComplete -= StopBommelsAnimation;
        }
        Bommels = null;
        _admireGameSection = null;
        _voManager = null;
        _transitionAnimator = null;
        base.OnDestroy();
    }

    // ---- sections ----

    protected void StartSection()
    {
        switch (_currentSection)
        {
            case SECTION_INTRO:
                GameAnalytics.GameEvent("Snowman", "GameStart");
                GameAnalytics.StartTimedEvent("SnowmanTime");
                PlayTransition("GameSectionIntro");
                break;
            case SECTION_DECORATE: PlayTransition("GameSectionDecorate"); break;
            case SECTION_SCARF: PlayTransition("GameSectionScarf"); break;
            case SECTION_HAT: PlayTransition("GameSectionHat"); break;
            case SECTION_ADMIRE:
                _admireGameSection?.SceneObject.SetActive(true);
                PlayTransition("GameSectionAdmire");
                _admireGameSection?.StartAnimation();
                _voManager?.SetCurrentSection(SECTION_ADMIRE);
                _voManager?.PlaySectionIntro(IntroVOComplete);
                break;
            case SECTION_UPSELL:
                GameAnalytics.GameEvent("Snowman", "GameEnd");
                GameAnalytics.CompleteTimedEvent("SnowmanTime");
                PlayTransition("GameSectionGetBundle");
                break;
        }
    }

    private void PlayTransition(string state)
    {
        TransitionsPlayed.Add(state);
        _transitionAnimator?.Play(state);
    }

    /// <summary>Animation event at the end of every transition clip.</summary>
    public void SectionTransitionComplete()
    {
        switch (_currentSection)
        {
            case SECTION_INTRO: _snowballRollingSection?.StartSection(); break;
            case SECTION_DECORATE: _snowmanDecorator?.StartDecorating(); break;
            case SECTION_SCARF: _snowmanDecorator?.StartScarfs(_snowman?.Transform.Find("Scarf")?.SceneObject); break;
            case SECTION_HAT: _snowmanDecorator?.StartHats(_snowman?.Transform.Find("Hat")?.SceneObject); break;
            case SECTION_ADMIRE: _admireGameSection?.StartSection(); break;
            case SECTION_UPSELL: SlideRestartButtonIn(); break;
        }
        // The end screen has its own few words too: what a good time it was, and how to play again.
        if (_currentSection != SECTION_ADMIRE)
        {
            _voManager?.SetCurrentSection(_currentSection);
            _voManager?.PlaySectionIntro(IntroVOComplete);
        }
    }

    private void SlideRestartButtonIn()
    {
        if (_restartButton == null || _restartButton.Transform is not RectTransform rt) return;
        var to = rt.AnchoredPosition3D + new Vector3(-RESTART_SLIDE, 0, 0);
        Tween.To(() => rt.AnchoredPosition3D, v => rt.AnchoredPosition3D = v, to, 0.5f).SetEase(Ease.OutBack).SetTarget(rt)
            .OnComplete(() =>
            {
                _restartShown = true;
                ShowFingerDemo();            // as the narrator asks to tap it, the finger shows which button
            });
    }

    public void IntroVOComplete()
    {
        ResetIdle();
        _canPlayIdle = true;
    }

    protected void CompleteSection()
    {
        _canPlayIdle = false;
        Zorla?.PlayEncourageAnim();
        Wobbin?.PlayEncourageAnim();
        _voManager?.PlaySectionOutro(StartSectionAfterOutro);
    }

    // The outro's end is reported from inside the voice channel's completion step, which goes on to start the
    // next waiting line; a section intro started right there would lose its first line at once. So the next
    // section starts on the following frame.
    private void StartSectionAfterOutro() => StartCoroutine(NextFrame(StartSection));

    private static System.Collections.IEnumerator NextFrame(Action action)
    {
        yield return null;
        action();
    }

    public void SnowballSectionComplete()
    {
        if (_snowballRollingSection != null && _voManager != null)
            _snowballRollingSection.OnSnowballEncourageTrigger -= _voManager.PlaySectionEncourage;
        CompleteSection();
        _currentSection = SECTION_DECORATE;
    }

    /// <summary>The decorations travel with the snowman from now on.</summary>
    public void DecorationsComplete(SceneObject obj)
    {
        CompleteSection();
        var target = _snowman?.Transform.Find("PlacedObjects");
        if (target is not null)
            while (obj.Transform.ChildCount > 0) obj.Transform.GetChild(0).SetParent(target, true);
        _currentSection = SECTION_SCARF;
    }

    public void DecoratingSectionComplete()
    {
        CompleteSection();
        if (_currentSection == SECTION_SCARF) _currentSection = SECTION_HAT;
        else if (_currentSection == SECTION_HAT)
        {
            if (_snowmanDecorator != null) _snowmanDecorator.OnDecorationPlaced -= DecorationPlaced;
            _currentSection = SECTION_ADMIRE;
        }
    }

    public void DecorationPlaced() => _voManager?.PlaySectionEncourage();

    protected void AdmireSectionComplete()
    {
        _admireGameSection?.CompleteSection();
        CompleteSection();
        GameAudio.PlayJingle(SECTION_JINGLE);
        _currentSection = SECTION_UPSELL;
    }

    // ---- idle, music, characters ----

    public override void PlayIdle()
    {
        PlayIdleVO();
        ShowFingerDemo();
        ResetIdle();
    }

    protected void PlayIdleVO() => _voManager?.PlayVO(VoiceOverType.Idle, null);

    protected void PlayMusic() => GameAudio.Music?.FadeInAndPlay(MUSIC, 1f, 1f, true, 0f);

    public void StartCharacters()
    {
        Zorla?.PlaySpriteAnim("Walk");
        Wobbin?.PlaySpriteAnim("Walk");
    }

    public void StopCharacters()
    {
        Zorla?.PlaySpriteAnim("Stop");
        Wobbin?.PlaySpriteAnim("Stop");
    }

    public void RevealSnowman() => _snowmanDecorator?.RevealSnowman();

    /// <summary>The grown-ups' offer, after the first game of a run only, and never with no network (its button leads to a store).</summary>
    public void ShowBuyBundleOverlay()
    {
        if (QVWebView.IsOnline() && BuyItNowOverlay.TakeTurn()) RequestOverlay<BuyItNowOverlay>();
    }

    public void HideAllButtons() { }
    public void ShowAllButtons() { }
    public void StartBommelsAnimation() { }
    public void StopBommelsAnimation() { }
    public void HandleCarouselClose() { }
    public void HandleClickedOnLockedItem() { }

    // ---- leaving ----

    private void CloseBuyItNow()
    {
        if (Manager?.GetOverlay<BuyItNowOverlay>() != null) RequestOverlayClose<BuyItNowOverlay>();
    }

    public void FinishGame()
    {
        CloseBuyItNow();
        GameAudio.Music?.FadeOutAndStop(0.75f, 0f, 0f);
        Services.Scene?.MoveToScene(QVScene.MainApp, false, false);
    }

    public void HandleBackButton() => Manager?.GetOverlay<UIOverlay>()?.ForcePress(UIOverlay.MENU_BUTTON);

    public void HandleLeaveGameYes()
    {
        Services.Scene?.OverrideBackButton(false, null, CustomBackActionType.NULLIFY_ON_SCENE_LOAD);
        Services.Scene?.GoBack(false, false);
    }

    /// <summary>The leave-the-game question is asked aloud too; the game keeps what it was saying meanwhile.</summary>
    public void HandleLeaveGameAsked()
    {
        if (_voManager == null || _voManager.IsHeld) return;
        _voManager.Hold();
        GameAudio.Voice?.Interrupt(CutCause.CHILD);
        GameAudio.Voice?.Play(LEAVE_QUESTION, 1f, false, 0f, 1f);
    }

    /// <summary>Staying: the game says again what the question cut off, and goes on.</summary>
    public void HandleLeaveGameNo() => _giveVoiceBack = _voManager != null && _voManager.IsHeld;

    // The popup silences the voice as it hides; the voice is given back when the game resumes after it.
    private bool _giveVoiceBack;

    public override void HandleGameResumed()
    {
        base.HandleGameResumed();
        if (!_giveVoiceBack) return;
        _giveVoiceBack = false;
        _voManager?.Resume();
    }

    protected SObject GetAreYouSurePopupConfigObject()
    {
        var o = new SObject();
        o.AddAction(AreYouSurePopup.OPTION_YES, HandleLeaveGameYes);
        o.AddAction(AreYouSurePopup.OPTION_NO, HandleLeaveGameNo);
        o.AddAction(AreYouSurePopup.OPTION_SHOWN, HandleLeaveGameAsked);
        return o;
    }
}
