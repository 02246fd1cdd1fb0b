using System.Numerics;
using Engine;
using Quorvel;
using Scaffolding;

namespace Snowman.Tests.Game.Title;

/// <summary>A stand-in for the parents' area's web page overlay: it can show a page and be closed.</summary>
public class FakeWebPage : AbstractView, IMoreGamesPage
{
    /// <summary>
    /// True from LoadMoreGames until ExternalClose.
    /// </summary>
    public bool ShowingPage { get; set; }
    /// <summary>
    /// Counts rather than flags, so that a second call would show up as well.
    /// </summary>
    public int Closed, Loaded;
    public event Action? PageClosed;
    /// <summary>
    /// The page is marked as closed before the event goes out, so a listener already finds it
    /// closed.
    /// </summary>
    public void ExternalClose() { Closed++; ShowingPage = false; PageClosed?.Invoke(); }
    public void LoadMoreGames() { Loaded++; ShowingPage = true; }
    public void ShowLoading() { }
}

/// <summary>A parents' gate that the test answers: it keeps the action it was handed.</summary>
public class FakeGate : AbstractView
{
    /// <summary>
    /// Null until the gate has been shown; invoking it stands for a right answer.
    /// </summary>
    public Action? Complete;
    public override void OnShowStart(SObject? data)
    {
        Complete = data?.GetAction("CompleteCallback");
        base.OnShowStart(data);
    }
}

public class TitleTests
{
    /// <summary>Boots, lets the splash run out and waits until the title is on screen and the loading cover has gone.</summary>
    internal static TitleView Title(TestApp app)
    {
        // Waiting for the cover as well matters to tests that tap, or that listen for sounds from
        // here on.
        Assert.True(app.StepUntil(() => app.CurrentView is TitleView { IsSettingUp: false } && !app.IsOverlayOpen<LoadingOverlay>(), 1200));
        return (TitleView)app.CurrentView!;
    }

    /// <summary>Boots and waits until the title is showing: its intro has begun, under the fading cover.</summary>
    private static TitleView Showing(TestApp app)
    {
        Assert.True(app.StepUntil(() => app.CurrentView is TitleView { IsSettingUp: false }, 1200));
        return (TitleView)app.CurrentView!;
    }

    /// <summary>
    /// Grows as she walks on from the left and falls below -OFF_SCREEN_X once she has walked off.
    /// </summary>
    private static float ZorlaX(TitleView t) => t.TitleAnimation!.Zorla!.Transform.LocalPosition.X;

    [Fact]
    public void PlayDoesNothingBeforeTheFriendsHaveWalkedOnThenSendsThemOffToTheGame()
    {
        using var app = new TestApp();
        var title = Showing(app);
        var play = title.GetButtonForName(TitleView.PLAY_BUTTON)!;
        Assert.NotNull(play);
        Assert.False(title.PlayButtonLive);
        // The callbacks and the handler are called directly, past any hit testing, so the refusal
        // has to come from the title itself.
        play.RunButtonPressedCallbacks();                          // as if pressed during the intro
        title.HandlePlayButtonPressed();
        app.Step(10);
        Assert.Equal(" > Splash > MainApp", Services.Scene.ToString());
        Assert.False(title.TitleAnimation!.Player!.IsPlayingClip(TitleAssets.OUTRO));

        Assert.True(app.StepUntil(() => title.CanPlayIdle, 400));    // arrived, and the button has bounced in
        Assert.Equal(TitleAssets.ZORLA_X, ZorlaX(title), 1f);
        Assert.Equal(title.PlayButtonHome, title.PlayButtonRect!.AnchoredPosition3D);
        var p = play.Transform.Position;
        app.Tap(p.X, p.Y);
        Assert.True(title.TitleAnimation.Player.IsPlayingClip(TitleAssets.OUTRO));
        Assert.Equal(" > Splash > MainApp", Services.Scene.ToString());  // not before they have walked off
        Assert.True(app.StepUntil(() => Services.Scene.ToString() == " > Splash > MainApp > GameScene", 300));
        // The scene changes only after she is out of sight on the left.
        Assert.True(ZorlaX(title) < -TitleAssets.OFF_SCREEN_X);
        // Half a second more, in which a second end of the outro would reach the log.
        app.Step(30);
        Assert.Single(app.Log, l => l.text.Contains("moving to GameScene", StringComparison.Ordinal));   // the outro ends once
    }

    private static void TapOn(TestApp app, AbstractButton button)
    {
        var p = Snowman.Explorer.ExplorerApp.ScreenPoint(button.Transform);
        app.Tap(p.X, p.Y);
    }

    public enum TitleButton { Play, Album, Parents, MoreGames }

    /// <summary>
    /// The parents' button sits on the bar overlay and not on the title, so it is looked up there.
    /// </summary>
    private static AbstractButton Button(TestApp app, TitleView title, TitleButton b) => b switch
    {
        TitleButton.Play => title.GetButtonForName(TitleView.PLAY_BUTTON)!,
        TitleButton.Album => title.GetButtonForName(TitleView.ALBUM_BUTTON)!,
        TitleButton.MoreGames => title.GetButtonForName(TitleView.MORE_GAMES_BUTTON)!,
        _ => app.View.GetOverlay<UIOverlay>()!.GetButtonForName("ParentsAreaButton")!,
    };

    /// <summary>
    /// Once play or the album was tapped, the title is on its way out: a second tap on anything of it, however soon
    /// after, opens nothing and starts no second change; the first one arrives.
    /// </summary>
    [Theory]
    [InlineData(TitleButton.Play, TitleButton.Album, 20)]
    [InlineData(TitleButton.Play, TitleButton.Parents, 20)]
    [InlineData(TitleButton.Play, TitleButton.MoreGames, 60)]
    [InlineData(TitleButton.Play, TitleButton.Parents, 100)]
    [InlineData(TitleButton.Album, TitleButton.Play, 2)]
    [InlineData(TitleButton.Album, TitleButton.Parents, 10)]
    public void OnceTheTitleLeavesNothingElseOnItTakesATap(TitleButton first, TitleButton second, int after)
    {
        using var app = new TestApp();
        var title = Title(app);
        Assert.True(app.StepUntil(() => title.CanPlayIdle, 400));
        TapOn(app, Button(app, title, first));
        app.Step(after);
        // The button's place is worked out anew at this moment, so the tap lands on it even if the
        // leaving title has moved it.
        TapOn(app, Button(app, title, second));
        app.Step(5);
        Assert.False(app.IsOverlayOpen<ParentsGate>(), "the gate opened over the leaving title");

        // The cases start with play or the album only, so there are just these two places to
        // arrive at.
        var target = first == TitleButton.Play ? QVScene.GameScene : QVScene.PhotoGallery;
        Assert.True(app.StepUntilScene(target, 900), "arrived at " + app.ActiveScene);
        // Time for a late second change to show before the path is compared.
        app.Step(90);
        Assert.Equal(" > Splash > MainApp > " + target, Services.Scene.ToString());
        Assert.Equal(target.ToString(), app.ActiveScene);
        Assert.False(app.IsOverlayOpen<ParentsGate>());
        Assert.False(Services.State.IsPaused());
    }

    /// <summary>The play button takes a tap only once its bounce-in has brought it to rest.</summary>
    /// <summary>
    /// A family's snowmen keep clear of every corner button of the bar (the game's back button among them, so two
    /// taps on back out of the game do not switch child) and of the title's own buttons, at every window shape.
    /// </summary>
    [Theory]
    [MemberData(nameof(ScreenShapeTests.SHAPES), MemberType = typeof(ScreenShapeTests))]
    public void TheChildrensSnowmenKeepClearOfTheCornerButtons(int width, int height)
    {
        using var app = new TestApp(new[] { "--window", width + "x" + height });
        var title = Title(app);
        for (int i = 1; i < Children.MAX_CHILDREN; i++) Children.Add(Children.AVATAR_PREFIX + i);
        title.GetComponentInChildren<ChildPicker>(true)!.Refresh();
        app.Step(30);
        var bar = Services.View.GetOverlay<UIOverlay>()!;
        var others = new[] { "BackButton", "MenuButton", "PauseButton", "HelpButton", "ParentsAreaButton", "MusicButton" }
            .Select(n => (n, ScreenShapeTests.Pixels(bar.GetButtonForName(n)!.Transform)))
            .Concat(new[] { TitleView.PLAY_BUTTON, TitleView.ALBUM_BUTTON, TitleView.MORE_GAMES_BUTTON }
                .Select(n => (n, ScreenShapeTests.Pixels(title.GetButtonForName(n)!.Transform))))
            .ToList();
        for (int i = 0; i < Children.MAX_CHILDREN; i++)
        {
            var avatar = title.GetButtonForName(ChildPicker.BUTTON_PREFIX + i)!;
            Assert.True(avatar.SceneObject.ActiveInHierarchy);
            var px = ScreenShapeTests.Pixels(avatar.Transform);
            Assert.True(px.X >= 0 && px.Y >= 0 && px.XMax <= width && px.YMax <= height, $"child {i} at {px} is not inside {width}x{height}");
            foreach (var (name, other) in others)
                Assert.False(px.Overlaps(other), $"child {i} at {px} overlaps {name} at {other} in {width}x{height}");
        }
    }

    /// <summary>The play button takes a tap only once its bounce-in has brought it to rest.</summary>
    [Fact]
    public void PlayTakesNoTapWhileItsBounceStillMovesIt()
    {
        using var app = new TestApp();
        var title = Showing(app);
        var rect = title.PlayButtonRect!;
        // Full scale but not yet at its home position is the sign that the bounce is under way.
        Assert.True(app.StepUntil(() => rect.LocalScale.X == 1f && rect.AnchoredPosition3D != title.PlayButtonHome, 600), "the bounce never began");
        app.Step(10);
        TapOn(app, title.GetButtonForName(TitleView.PLAY_BUTTON)!);
        // Guards the test itself: had the button been at rest by now, the refused tap below would
        // prove nothing.
        Assert.NotEqual(title.PlayButtonHome, rect.AnchoredPosition3D);          // still moving when the tap came
        app.Step(5);
        Assert.False(title.TitleAnimation!.Player!.IsPlayingClip(TitleAssets.OUTRO));
        Assert.True(app.StepUntil(() => title.PlayButtonLive, 120));
        Assert.Equal(title.PlayButtonHome, rect.AnchoredPosition3D);
        TapOn(app, title.GetButtonForName(TitleView.PLAY_BUTTON)!);
        Assert.True(title.TitleAnimation.Player.IsPlayingClip(TitleAssets.OUTRO));
    }

    /// <summary>
    /// The friends answer a tap as in the game, and an idle pose that falls due meanwhile waits for the answer to
    /// end: Zorla is tapped just before her next idle pose is due.
    /// </summary>
    [Fact]
    public void TheFriendsAnswerATapAndTheirIdlePosesWaitForIt()
    {
        using var app = new TestApp();
        var title = Title(app);
        Assert.True(app.StepUntil(() => title.CanPlayIdle, 400));
        var zorla = title.TitleAnimation!.Zorla!.Animator!;
        var wobbin = title.TitleAnimation.Wobbin!.Animator!;
        var effects = new List<string>();
        Services.Sound.SFXChannel.OnAudioStarted += vo => effects.Add(vo.ClipName);
        // Takes a point in the game world, as the friends are sprites and not canvas buttons, and
        // gives the reaction two steps to begin.
        void TapWorld(Vector2 world)
        {
            var px = GameFixture.WorldPx(world);
            app.Tap(px.X, px.Y);
            app.Step(2);
        }

        var idle = zorla.CurrentClip;
        // The current clip may be an idle pose already under way, so a different one is awaited:
        // its start is the moment to time from.
        Assert.True(app.StepUntil(() => zorla.CurrentClip != idle && zorla.CurrentClip!.Name.StartsWith("Zorla/Idle"), 400), "an idle pose");
        // Stops a tenth of a second short of the shortest gap between poses, so the next one falls
        // due during the reaction.
        app.StepSeconds(TitleCharAnimator.IDLE_ANIM_TIME_MIN - 0.1f);
        TapWorld(new Vector2(TitleAssets.ZORLA_X, TitleAssets.GROUND + 235));
        var reaction = zorla.CurrentClip!;
        Assert.StartsWith("Zorla/React", reaction.Name);
        // The wait ends when the reaction has finished or when another clip has replaced it; the
        // next line tells the two apart.
        Assert.True(app.StepUntil(() => !zorla.IsPlaying || zorla.CurrentClip != reaction, 600));
        Assert.Same(reaction, zorla.CurrentClip);                    // it ended, nothing cut it
        // The longest gap between poses, in steps, plus five to spare.
        Assert.True(app.StepUntil(() => zorla.CurrentClip!.Name.StartsWith("Zorla/Idle"), (int)(60 * TitleCharAnimator.IDLE_ANIM_TIME_MAX) + 5),
            "the idle poses go on");

        // Wobbin may still be busy with a reaction, and this tap has to start a new one.
        Assert.True(app.StepUntil(() => !title.TitleAnimation.Wobbin.GetComponent<CharacterTapReaction>()!.IsBusy, 600));
        TapWorld(new Vector2(TitleAssets.WOBBIN_X, TitleAssets.GROUND + 230));
        Assert.Equal("Wobbin/Quack", wobbin.CurrentClip!.Name);
        app.StepSeconds(0.5f);
        Assert.Contains(Sounds.SndQuack2, effects);
    }

    [Fact]
    public void PlayTakesPressesWithinTwoSecondsOfTheTitleAndFiveOfTheLaunch()
    {
        using var app = new TestApp();
        Assert.True(app.StepUntil(() => app.CurrentView is TitleView, 900));
        int shown = app.World.Time.FrameCount;
        var title = (TitleView)app.CurrentView!;
        Assert.True(app.StepUntil(() => title.PlayButtonLive, 600));
        // Counted from the first step on which the title is the current view, still setting up or
        // not: at most 120 steps.
        Assert.InRange(app.World.Time.FrameCount - shown, 1, 2 * 60);
        // Game time only: the real start-up before the first frame is the start-up benchmark's to measure.
        Assert.InRange(app.World.Time.FrameCount, 1, 9 * 60 / 2);
    }

    [Fact]
    public void TheClipsStopWhileTheGameIsPausedAndGoOnAfter()
    {
        using var app = new TestApp();
        var title = Showing(app);
        // Twenty steps in, Zorla is still walking on, so a clip that ran through the pause would
        // move her.
        app.Step(20);
        Services.State.PauseGame(true);
        float x = ZorlaX(title);
        app.Step(30);
        // Compared exactly: not even one step of movement is allowed.
        Assert.Equal(x, ZorlaX(title));
        Services.State.PauseGame(false);
        app.Step(10);
        Assert.True(ZorlaX(title) > x);
    }

    [Fact]
    public void AnIdleChildHearsTapPlayAndSeesTheButtonPulseAndTheFingerTapIt()
    {
        using var app = new TestApp();
        var title = Title(app);
        Assert.True(app.StepUntil(() => title.CanPlayIdle, 400));
        var lines = new List<string>();
        Services.Sound.VOChannel.OnAudioStarted += a => lines.Add(a.ClipName);
        // The greeting and the first call to play go by; the idle time counts from the quiet after them.
        Assert.True(app.StepUntil(() => lines.Count > 0 && !Services.Sound.VoiceIsPlaying, 60 * 12));
        lines.Clear();
        float biggest = 0;
        bool fingerOnPlay = false;
        for (int i = 0; i < 60 * 9; i++)
        {
            app.Step();
            biggest = MathF.Max(biggest, title.PlayButtonRect!.LocalScale.X);
            fingerOnPlay |= title.FingerDemo is { Showing: FingerDemo.Gesture.Tap } f
                && Vector2.Distance(f.At, FingerDemo.ScreenPointOf(title.PlayButtonRect!)) < 5;
        }
        Assert.Contains(lines, l => l.EndsWith("vo_gen_tapplay", StringComparison.Ordinal));
        Assert.True(fingerOnPlay, "no finger on the play button");
        Assert.InRange(biggest, 1.04f, 1.051f);
        app.Step(60 * 3);                                          // four swings: back where it started
        Assert.Equal(1f, title.PlayButtonRect!.LocalScale.X, 3);
    }

    /// <summary>
    /// A child who is listening, or who has just tapped their own snowman, is not idle: the call to tap play comes
    /// again only after the idle time of quiet with nothing pressed, never straight after the same line.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheCallToPlayComesAgainOnlyAfterTheIdleTimeOfQuietWithNothingPressed(bool switchChild)
    {
        using var app = new TestApp();
        var title = Title(app);
        Children.Add("avatar_4");
        title.GetComponentInChildren<ChildPicker>(true)!.Refresh();
        var starts = new List<float>();
        Services.Sound.VOChannel.OnAudioStarted += a =>
        {
            if (a.ClipName.EndsWith(TitleView.TAP_PLAY_LINE, StringComparison.Ordinal)) starts.Add(Time.RealtimeSinceStartup);
        };
        Assert.True(app.StepUntil(() => starts.Count == 1, 60 * 12));      // queued behind the greeting
        Assert.True(app.StepUntil(() => !Services.Sound.VoiceIsPlaying, 60 * 5));
        float idleFrom = Time.RealtimeSinceStartup;
        if (switchChild)
        {
            app.StepSeconds(1);
            Parents.ParentsGateTests.Tap(app, title, ChildPicker.BUTTON_PREFIX + 1);
            app.Step();
            Assert.Equal(1, Children.ActiveId);
            idleFrom = Time.RealtimeSinceStartup;
        }
        Assert.True(app.StepUntil(() => starts.Count == 2, 60 * 20));
        Assert.InRange(starts[1] - idleFrom, BaseQuorvelView.IDLE_TIME - 0.1f, BaseQuorvelView.IDLE_TIME + 0.3f);
    }

    public enum Open { Nothing, PauseOverlay, WebPage }

    [Theory]
    [InlineData(Open.Nothing)]
    [InlineData(Open.PauseOverlay)]
    [InlineData(Open.WebPage)]
    public void TheBackKeyClosesThePageOrTheOverlaysAndNeverQuits(Open open)
    {
        TitleView.WebViewType = typeof(FakeWebPage);
        try
        {
            using var app = new TestApp(assets: w => TestApp.RegisterView<FakeWebPage>(w));
            var title = Title(app);
            Assert.True(app.StepUntil(() => title.CanPlayIdle, 400));
            var page = app.View.GetOverlay<FakeWebPage>()!;
            Assert.NotNull(page);
            if (open == Open.WebPage) page.LoadMoreGames();
            if (open == Open.PauseOverlay)
            {
                app.View.GetOverlay<UIOverlay>()!.ForcePress(UIOverlay.PAUSE_BUTTON);   // as the bar's pause button does
                Assert.True(app.StepUntil(() => app.View.GetOverlay<PauseOverlay>() is { IsSettingUp: false }, 60));
            }

            app.PressKey(KeyCode.Escape);
            app.Step(30);

            Assert.False(app.World.QuitRequested);
            Assert.False(app.IsOverlayOpen<PauseOverlay>());
            Assert.Equal(open == Open.WebPage ? 1 : 0, page.Closed);
            Assert.IsType<TitleView>(app.CurrentView);               // the title never goes back
            Assert.Equal(" > Splash > MainApp", Services.Scene.ToString());
        }
        finally { TitleView.WebViewType = null; }
    }

    [Fact]
    public void MoreGamesWaitsForTheParentsGateThenOpensThePage()
    {
        TitleView.WebViewType = typeof(FakeWebPage);
        UIOverlay.ParentsGateType = typeof(FakeGate);
        try
        {
            using var app = new TestApp(assets: w => { TestApp.RegisterView<FakeWebPage>(w); TestApp.RegisterView<FakeGate>(w); });
            var title = Title(app);
            Assert.True(app.StepUntil(() => title.CanPlayIdle, 400));
            title.GetButtonForName(TitleView.MORE_GAMES_BUTTON)!.RunButtonPressedCallbacks();
            app.Step(3);
            var gate = app.View.GetOverlay<FakeGate>()!;
            Assert.NotNull(gate);
            var page = app.View.GetOverlay<FakeWebPage>()!;
            Assert.Equal(0, page.Loaded);                            // nothing for the child behind the gate

            // The test does no more than call the action; closing the gate and loading the page,
            // once, must both follow from it.
            gate.Complete!();                                        // the grown-up solved the sum
            app.Step(30);
            Assert.False(app.IsOverlayOpen<FakeGate>());
            Assert.Equal(1, page.Loaded);
            page.ExternalClose();
            Assert.IsType<TitleView>(app.CurrentView);
        }
        finally
        {
            // Both settings go back to null even when an assertion fails, so no later test boots
            // with a fake.
            TitleView.WebViewType = null;
            UIOverlay.ParentsGateType = null;
        }
    }

    [Fact]
    public void MoreGamesAsksTheParentsGateFirstAndOpensNoPageBeforeIt()
    {
        using var app = new TestApp();
        var title = Title(app);
        Assert.True(app.StepUntil(() => title.CanPlayIdle, 400));
        // Errors logged during the boot are counted first, so only those caused by the press can
        // fail the test.
        int errors = app.Log.Count(l => l.type == LogType.Error);
        title.GetButtonForName(TitleView.MORE_GAMES_BUTTON)!.RunButtonPressedCallbacks();
        app.Step(30);
        Assert.True(app.IsOverlayOpen<ParentsGate>());
        var page = app.View.GetOverlay<WebViewOverlay>()!;
        // The real page overlay exists behind the gate, but its plugin must not have been asked
        // for anything yet.
        Assert.Empty(page.WebView!.Plugin!.Requested);
        Assert.Equal(errors, app.Log.Count(l => l.type == LogType.Error));
        Assert.IsType<TitleView>(app.CurrentView);
    }

    [Fact]
    public void TheBirdQuacksWheneverAClipStartsOnHisSecondIdle()
    {
        using var app = new TestApp();
        var title = Title(app);
        Assert.True(app.StepUntil(() => title.CanPlayIdle, 400));
        var wobbin = (WobbinAnimator)title.TitleAnimation!.Wobbin!;
        var quacks = new List<int>();
        // Keeps the frame of each quack, to be matched with the frames on which the clips began.
        Services.Sound.SFXChannel.OnAudioStarted += a => { if (a.ClipName.EndsWith("SndQuack1", StringComparison.Ordinal)) quacks.Add(app.World.Time.FrameCount); };
        var idles = new List<(string clip, int frame)>();
        string? last = wobbin.Animator!.CurrentClip?.Name;               // one that began before we listened does not count
        for (int i = 0; i < 60 * 30; i++)
        {
            var clip = wobbin.Animator!.CurrentClip;
            // A clip has just begun if its name is new or its time is back at zero.
            if (clip is not null && (clip.Name != last || wobbin.Animator.ClipTime == 0))
            {
                if (clip.Name.Contains("Idle") && clip.Name != last) idles.Add((clip.Name, app.World.Time.FrameCount));
                last = clip.Name;
            }
            app.Step();
        }
        app.Step(5);                                               // a clip that started on the last frame is heard on the next
        var second = idles.Where(c => c.clip == "Wobbin/Idle2").ToList();
        // Thirty seconds at four seconds a pose give 7.5, at two seconds 15; the range is rounded
        // outwards.
        Assert.InRange(idles.Count, 7, 16);                        // every two to four seconds
        Assert.NotEmpty(second);
        // Comparing the whole lists rules out a missing, an extra and a doubled quack at once.
        Assert.Equal(second.Select(c => c.frame + 1), quacks);      // heard from the frame after the clip began

        // The index counts from zero, so 1 is his second idle.
        Assert.True(app.StepUntil(() => wobbin.IdleIndex == 1, 600));
        int before = quacks.Count;
        // Cheer is no idle clip, so this shows that the quack hangs on the idle index and not on
        // the clip's name.
        wobbin.PlayAnimation("Cheer");                             // any clip on his second idle
        app.Step();
        Assert.Equal(before + 1, quacks.Count);
    }
}
