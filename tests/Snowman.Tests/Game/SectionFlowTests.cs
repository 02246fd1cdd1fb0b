using System.Numerics;
using Quorvel;

namespace Snowman.Tests.Game;

/// <summary>When the game prompts an idle child: only from the end of a section's intro to that section's end.</summary>
public class SectionFlowTests
{
    [Fact]
    public void IdlePromptsRunOnlyBetweenTheIntrosEndAndTheSectionsEnd()
    {
        using var g = new GameFixture();
        var intro = GameVoiceAssets.Create("SnowballVO");
        Assert.True(g.StepUntil(() => g.VoiceStarted.Contains(intro.IntroVO![0]), 900));
        Assert.False(g.View.CanPlayIdle);                       // the intro is still speaking
        Assert.True(g.StepUntil(() => g.View.CanPlayIdle, 900));
        Assert.Contains(intro.IntroVO![^1], g.VoiceCompleted);

        // Eight seconds without a touch: one of the section's idle lines.
        int heard = g.VoiceStarted.Count;
        g.App.StepSeconds(8.5f);
        var idle = g.VoiceStarted.Skip(heard).ToList();
        Assert.Single(idle);
        Assert.Contains(idle[0], intro.IdleVO!);

        g.Roller.CompleteRolling();
        Assert.False(g.View.CanPlayIdle);
        Assert.True(g.StepUntil(() => g.View.CurrentSection == GameView.SECTION_DECORATE && g.View.TransitionsPlayed.Count == 2, 600));
        Assert.False(g.View.CanPlayIdle);                       // the next intro has not been heard yet
    }

    /// <summary>While the finger shows the camera, the narrator's prompts ask for the photo too.</summary>
    [Fact]
    public void ThePhotosPromptsSpeakOfWhatTheFingerShows()
    {
        using var app = new TestApp();
        var captions = CaptionTable.Load();
        Assert.All(GameVoiceAssets.Create("AdmireVO").IdleVO!, line =>
            Assert.Matches("(?i)camera|photo|picture", captions.TextOf(line)));
    }

    /// <summary>
    /// A child who keeps rolling (the pointer held down and moving) is busy, not idle: no prompt interrupts the
    /// roll. A pointer held still counts as idle again, so a child resting a finger on the snow is still helped.
    /// </summary>
    [Fact]
    public void AChildStillRollingIsNotPromptedButAStillFingerIs()
    {
        using var g = new GameFixture();
        var intro = GameVoiceAssets.Create("SnowballVO");
        Assert.True(g.StepUntil(() => g.View.CanPlayIdle, 1800));
        float x = g.Roller.Ball!.Transform.Position.X;
        Vector2 Ground(float dx) => GameFixture.WorldPx(x + dx, GameSceneBuilder.GROUND_Y + 80);
        int heard = g.VoiceStarted.Count;
        g.Down(Ground(0));
        for (int frame = 0; frame < 60 * 12; frame++)
        {
            g.Move(Ground(frame % 40 < 20 ? 8 : -8));
            g.Step();
        }
        Assert.False(g.Roller.IsComplete);
        Assert.DoesNotContain(g.VoiceStarted.Skip(heard), l => intro.IdleVO!.Contains(l));

        g.App.StepSeconds(8.5f);                                   // still held, no longer moving
        Assert.Single(g.VoiceStarted.Skip(heard), l => intro.IdleVO!.Contains(l));
        g.Up(Ground(0));
    }
}
