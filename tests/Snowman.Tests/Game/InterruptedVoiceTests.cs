using Quorvel;
using Scaffolding;

namespace Snowman.Tests.Game;

/// <summary>
/// Something opened over the game while it speaks: help (through the pause overlay, as a child does) must run on
/// its own narration, and when help or a popup closes, the game's interrupted lines must finish so it moves on.
/// </summary>
public class InterruptedVoiceTests
{
    public enum Moment { GameOpening, DecoratingIntro, AdmireOutro }

    [Theory]
    [InlineData(Moment.GameOpening)]
    [InlineData(Moment.DecoratingIntro)]
    [InlineData(Moment.AdmireOutro)]
    public void HelpOpenedWhileTheGameSpeaksNarratesItsStepsAndTheGameGoesOnAfterwards(Moment moment)
    {
        using var g = new GameFixture();
        var cue = moment switch
        {
            Moment.GameOpening => GameVoiceOver.GAME_INTRO_FIRST,
            Moment.DecoratingIntro => GameVoiceAssets.Create("DecoratingVO").IntroVO![0],
            _ => GameVoiceAssets.Create("AdmireVO").OutroVO![0],
        };
        bool helped = false, helpMovedOn = false;
        bool StepWhile(Func<bool> until, int max) => g.StepUntil(() =>
        {
            if (!helped && g.VoiceStarted.Count > 0 && g.VoiceStarted[^1] == cue)
            {
                helped = true;
                helpMovedOn = OpenHelpForAWhile(g);
            }
            return until();
        }, max);

        if (moment == Moment.GameOpening)
        {
            // Straight away: the opening transition ends (and the section's intro is asked for) while help is up.
            GameFixture.Require(StepWhile(() => helped, 300), "the game did not start speaking");
            Assert.True(helpMovedOn, "help's first step never ended: its narration was replaced");
            Assert.True(g.StepUntil(() => g.View.CanPlayIdle, 1800), "the rolling intro never finished, so no idle prompts");
            return;
        }
        if (moment == Moment.DecoratingIntro)
        {
            g.SkipToDecorating();
            GameFixture.Require(StepWhile(() => helped, 1200), "no decorating intro");
            Assert.True(helpMovedOn);
            Assert.True(g.StepUntil(() => g.View.CanPlayIdle, 1800), "the decorating intro never finished, so no idle prompts");
            return;
        }
        // Play() itself fails when the outro does not lead on to the bundle offer.
        GamePlayThroughTests.Play(g, StepWhile);
        Assert.True(helped && helpMovedOn);
        Assert.Equal(GameView.SECTION_UPSELL, g.View.CurrentSection);
        foreach (var line in GameVoiceAssets.Create("AdmireVO").OutroVO!) Assert.Contains(line, g.VoiceCompleted);
    }

    [Fact]
    public void SayingNoToLeavingDuringTheLastOutroLetsTheGameFinish()
    {
        using var g = new GameFixture();
        var cue = GameVoiceAssets.Create("AdmireVO").OutroVO![0];
        bool asked = false;
        bool StepWhile(Func<bool> until, int max) => g.StepUntil(() =>
        {
            if (!asked && g.VoiceStarted.Count > 0 && g.VoiceStarted[^1] == cue)
            {
                asked = true;
                g.App.PressKey(Engine.KeyCode.Escape);           // the back key asks whether to leave the game
                GameFixture.Require(g.App.StepUntil(() => g.App.View.GetOverlay<AreYouSurePopup>() is { IsSettingUp: false }, 120), "no question");
                g.App.View.GetOverlay<AreYouSurePopup>()!.HandleClose();
            }
            return until();
        }, max);
        GamePlayThroughTests.Play(g, StepWhile, takePhoto: true);   // fails when the bundle offer never comes
        Assert.True(asked);
    }

    /// <summary>
    /// Pause, the pause overlay's help button, twelve seconds of help, close (back to the pause card), keep playing.
    /// True when help got past its first step.
    /// </summary>
    private static bool OpenHelpForAWhile(GameFixture g)
    {
        var app = g.App;
        app.View.GetOverlay<UIOverlay>()!.ForcePress(UIOverlay.PAUSE_BUTTON);
        GameFixture.Require(app.StepUntil(() => app.View.GetOverlay<PauseOverlay>() is { IsSettingUp: false }, 120), "no pause overlay");
        app.View.GetOverlay<PauseOverlay>()!.HandleHelpButtonPressed();
        GameFixture.Require(app.StepUntil(() => app.View.GetOverlay<HelpOverlay>()?.Display is HelpDisplay d && d.Picture != null, 120), "no help");
        var display = (HelpDisplay)app.View.GetOverlay<HelpOverlay>()!.Display!;
        bool movedOn = app.StepUntil(() => display.Index > 0, 12 * 60);
        app.View.GetOverlay<HelpOverlay>()!.Close();
        GameFixture.Require(app.StepUntil(() => !app.IsOverlayOpen<HelpOverlay>() && app.View.GetOverlay<PauseOverlay>() is { IsShowing: true }, 120), "help did not close to the pause card");
        app.View.GetOverlay<PauseOverlay>()!.HandleCloseButtonPressed();
        GameFixture.Require(app.StepUntil(() => !app.IsOverlayOpen<PauseOverlay>() && !Services.State.IsPaused(), 120), "the game did not go on");
        return movedOn;
    }
}
