using Quorvel;
using Scaffolding;

namespace Snowman.Tests.Game;

/// <summary>The voice director on the real voice channel (one source, queued lines).</summary>
public class VoiceDirectorTests
{
    /// <summary>
    /// Reads the clip set on the first source, not whether it is sounding. Without a clip the
    /// result is null, which simply differs from an expected name.
    /// </summary>
    private static string? Playing() => Services.Sound.VOChannel.Sources[0].Clip?.Name;

    /// <summary>The app in the parents' area, where nothing else speaks while a test plays its lines.</summary>
    private static TestApp Quiet()
    {
        var app = new TestApp(new[] { "--scene", "ParentsArea", "--offline" });
        // The pattern is false for a null or different view too, so this one wait covers both the
        // scene's arrival and the end of its set-up.
        Assert.True(app.StepUntil(() => app.CurrentView is ParentsArea { IsSettingUp: false }, 900));
        return app;
    }

    [Fact]
    public void IdleLinesRotateFromTheirStartAndPromptsAreDroppedWhileAVoicePlays()
    {
        using var app = new TestApp();
        Splash.Splash.Hold();            // the title's own lines would come in between
        var vo = new GameSectionVO
        {
            Name = "Test",
            IdleVO = new() { "vo_gen_excellent", "vo_gen_perfect", "vo_gen_wonderful" },
            EncouragementVO = new() { "vo_gen_goodwork", "vo_gen_goodchoice" },
        };
        vo._idleIdx = 2;
        var played = new List<string?>();
        for (int i = 0; i < 3; i++)
        {
            Assert.True(app.StepUntil(() => !Services.Sound.VoiceIsPlaying, 300));
            vo.Play(VoiceOverType.Idle, null);
            played.Add(Playing());
        }
        Assert.Equal(new[] { "vo_gen_wonderful", "vo_gen_excellent", "vo_gen_perfect" }, played);
        // A prompt never talks over a line: it is dropped, and the rotation stays where it was.
        vo.Play(VoiceOverType.Idle, null);
        Assert.Equal("vo_gen_perfect", Playing());
        Assert.Equal(2, vo.IdleIndex);

        var director = new Engine.SceneObject("Director").AddComponent<GameVoiceOver>();
        director.DecoratingVO = vo;
        director.SetCurrentSection(2);
        director.SetCurrentSection(1);   // not a section of its own: the selection stays
        Assert.Same(vo, director.CurrentSectionVO);
        app.Step(2);
        Assert.True(Services.Sound.VoiceIsPlaying);
        director.PlaySectionEncourage();
        app.Step();
        Assert.Equal("vo_gen_perfect", Playing());
        Assert.Equal(0, vo.EncouragementIndex);

        Assert.True(app.StepUntil(() => !Services.Sound.VoiceIsPlaying, 300));
        director.PlaySectionEncourage();
        Assert.Equal("vo_gen_goodwork", Playing());
    }

    [Fact]
    public void ASequenceCallsBackOnceAtItsLastClipAndAnOutroReplacesAnIntroStillRunning()
    {
        using var app = Quiet();
        var vo = new GameSectionVO
        {
            Name = "Test",
            IntroVO = new() { "vo_gen_perfect", "vo_gen_excellent" },
            OutroVO = new() { "vo_gen_wonderful" },
        };
        int intro = 0, outro = 0;
        vo.Play(VoiceOverType.Intro, () => intro++);
        Assert.True(app.StepUntil(() => Playing() == "vo_gen_excellent", 300));
        Assert.Equal(0, intro);   // the first clip's end is not the sequence's end
        Assert.True(app.StepUntil(() => intro > 0, 300));
        // Sixty further frames give an unwanted second callback time to show up.
        app.Step(60);
        Assert.Equal(1, intro);

        // Again, but the section ends while its intro is still speaking.
        vo.Play(VoiceOverType.Intro, () => intro++);
        // Ten frames in, the first intro clip is still speaking and the second is waiting in the
        // queue.
        app.Step(10);
        vo.Play(VoiceOverType.Outro, () => outro++);
        Assert.Equal("vo_gen_wonderful", Playing());
        Assert.True(app.StepUntil(() => outro > 0, 300));
        app.Step(200);
        // Still 1 from the first run: an intro that is replaced does not call back, neither when
        // it is cut nor later.
        Assert.Equal(1, intro);
        Assert.Equal(1, outro);
        Assert.NotEqual("vo_gen_excellent", Playing());   // the queued intro line was dropped
    }

    [Fact]
    public void AnOutroWaitsForTheWordOfPraiseThatIsSoundingButNotForOtherLines()
    {
        using var app = Quiet();
        var vo = new GameSectionVO
        {
            Name = "Test",
            IdleVO = new() { "vo_game_placeobjects" },
            EncouragementVO = new() { "vo_gen_perfect" },
            OutroVO = new() { "vo_gen_goodwork" },
        };
        var heard = new List<(string clip, int frame)>();
        Services.Sound.VOChannel.OnAudioStarted += a =>
        {
            // Logs a clip only when it differs from the last one logged, so a repeated start keeps
            // the frame of the first.
            if (heard.Count == 0 || heard[^1].clip != a.ClipName) heard.Add((a.ClipName, app.World.Time.FrameCount));
        };
        int outro = 0;

        vo.Play(VoiceOverType.Encouragement, null);
        app.Step(5);
        vo.Play(VoiceOverType.Outro, () => outro++);   // the tick, a moment after the choice
        // The outro has been asked for, but the praise still holds the source.
        Assert.Equal("vo_gen_perfect", Playing());
        Assert.True(app.StepUntil(() => outro > 0, 400));
        Assert.Equal(new[] { "vo_gen_perfect", "vo_gen_goodwork" }, heard.Select(h => h.clip));
        var praise = Engine.Resources.Load<Engine.AudioClip>("Localised/VO/Narrator/vo_gen_perfect")!;
        // Frames are turned into seconds at 60 a second, with 0.05 s (three frames) of tolerance:
        // praise lasting 2 s needs about 117 frames before the outro starts.
        Assert.True((heard[1].frame - heard[0].frame) / 60f >= praise.Length - 0.05f, "the praise was cut");

        // An idle prompt is not praise: the outro still takes over at once.
        vo.Play(VoiceOverType.Idle, null);
        app.Step(5);
        vo.Play(VoiceOverType.Outro, null);
        // No step since the request, so the outro must have taken the source immediately.
        Assert.Equal("vo_gen_goodwork", Playing());
    }

    [Fact]
    public void TheLeaveQuestionIsSpokenAndStayingGivesTheGameItsLineBack()
    {
        using var g = new GameFixture();
        Assert.True(g.StepUntil(() => Playing() == GameVoiceOver.GAME_INTRO_FIRST, 300));
        g.Step(30);
        var bar = Services.View.GetOverlay<UIOverlay>()!;
        bar.ForcePress(UIOverlay.MENU_BUTTON);
        Assert.True(g.StepUntil(() => Services.View.GetOverlay<AreYouSurePopup>() is { IsSettingUp: false }, 60));
        Assert.True(g.StepUntil(() => Playing() == GameView.LEAVE_QUESTION, 60), "the question was not asked aloud");
        Assert.True(g.View.VoiceOver!.IsHeld);

        var popup = Services.View.GetOverlay<AreYouSurePopup>()!;
        Assert.Equal(CaptionTable.Load().TextOf(GameView.LEAVE_QUESTION), popup.Question);     // it reads as it is heard
        g.Step(40);     // the popup has popped up
        var no = GamePlayThroughTests.ScreenCentre(popup.GetButtonForName("NoButton")!.Transform as Engine.RectTransform);
        g.App.Tap(no.X, no.Y);
        Assert.True(g.StepUntil(() => !g.App.IsOverlayOpen<AreYouSurePopup>(), 60));
        Assert.Equal(QVScene.GameScene.ToString(), g.App.ActiveScene);
        // The opening goes on from the line the question cut off, then the game as before.
        Assert.True(g.StepUntil(() => Playing() is GameVoiceOver.GAME_INTRO_FIRST or GameVoiceOver.GAME_INTRO_LAST, 60));
        Assert.False(g.View.VoiceOver.IsHeld);
        Assert.True(g.StepUntil(() => g.View.CurrentSection == GameView.SECTION_INTRO && g.View.CanPlayIdle, 1200));
    }
}
