/*
 * Taps the characters at world positions, pauses the snow and plays lines on the voice channel,
 * then checks animation clips, particle positions and the sounds the fixture has recorded. Every
 * test first waits for the rolling to begin, and the ones that depend on speech or silence then
 * wait for such a moment. State to be compared is captured before the action, so the order of
 * capture, action and assertion matters.
 */
using System.Numerics;
using Engine;
using Quorvel;
using Scaffolding;

namespace Snowman.Tests.Game;

/// <summary>The characters answer a tap, and the scene's falling snow stops with the game.</summary>
public class CharacterTapTests
{
    /// <summary>
    /// Both points lie on the character's X, a little over 200 units above the ground, so that the
    /// tap meets the body and not the feet.
    /// </summary>
    private static readonly Vector2 ZORLA = new(GameSceneBuilder.ZORLA_X, GameSceneBuilder.GROUND_Y + 235);
    private static readonly Vector2 WOBBIN = new(GameSceneBuilder.WOBBIN_X, GameSceneBuilder.GROUND_Y + 230);

    /// <summary>
    /// The press is held for three frames, and two more follow the release, so a tap costs five
    /// frames and its effect can be read as soon as this returns.
    /// </summary>
    private static void TapWorld(GameFixture g, Vector2 world)
    {
        var px = GameFixture.WorldPx(world);
        g.Down(px);
        g.Step(3);
        g.Up(px);
        g.Step(2);
    }

    private static CharacterTapReaction Reaction(GameCharacterAnimator c) => c.GetComponent<CharacterTapReaction>()!;

    [Fact]
    public void TappedCharactersReactWithoutCuttingTheNarrationOrTheRolling()
    {
        using var g = new GameFixture();
        g.WaitForRolling();
        var zorla = g.View.Zorla!;
        var wobbin = g.View.Wobbin!;
        // A line with a second or more still to say, so it is still the one heard after the taps.
        Assert.True(g.StepUntil(() => GameAudio.VoiceIsPlaying && Services.Sound.VOChannel.Sources[0] is { Clip: { } c } s && s.Time < c.Length - 1f
            && !Reaction(zorla).IsBusy && !Reaction(wobbin).IsBusy, 900),
            "a narrated moment with both characters standing");
        // The clip's name and the count of completed lines together show that the narration was
        // not cut. The two taps and the wait after them take 5 + 5 + 20 = 30 frames, about half a
        // second, which fits in the second the line still has to run.
        var line = Services.Sound.VOChannel.Sources[0].Clip!.Name;
        int completed = g.VoiceCompleted.Count;

        TapWorld(g, ZORLA);
        Assert.StartsWith("Zorla/React", zorla.Animator!.CurrentClip!.Name);
        TapWorld(g, WOBBIN);
        Assert.Equal("Wobbin/Quack", wobbin.Animator!.CurrentClip!.Name);
        g.Step(20);
        Assert.Contains("SndQuack2", g.SfxStarted);
        Assert.DoesNotContain(g.SfxStarted, s => s.StartsWith("vo_gen_laugh"));   // no giggle over the narrator
        Assert.Equal(line, Services.Sound.VOChannel.Sources[0].Clip!.Name);
        Assert.Equal(completed, g.VoiceCompleted.Count);
        Assert.True(g.Roller.SectionActive, "the rolling goes on");

        // A second tap while the reaction plays does not start it again.
        var clip = zorla.Animator.CurrentClip;
        // The clip alone would look the same after a restart; only a frame number that has grown
        // shows that the reaction played on.
        int frame = zorla.Animator.CurrentFrame;
        TapWorld(g, ZORLA);
        Assert.Same(clip, zorla.Animator.CurrentClip);
        Assert.True(zorla.Animator.CurrentFrame > frame);

        // Once nobody speaks she giggles too.
        Assert.True(g.StepUntil(() => !GameAudio.VoiceIsPlaying && !Reaction(zorla).IsBusy, 1800), "a quiet moment");
        TapWorld(g, ZORLA);
        Assert.Contains(g.SfxStarted, s => s.StartsWith("vo_gen_laugh"));
    }

    [Fact]
    public void TheSnowFreezesWhileThePauseOverlayIsUpAndGoesOnWithoutABurst()
    {
        using var g = new GameFixture();
        g.WaitForRolling();
        var snow = g.View.Transform.Find("GameElements/Snow")!.SceneObject.GetComponent<ParticleEmitter>()!;
        Services.State.PauseGame(true);
        // One frame lets the pause take hold before the positions are captured.
        g.Step();
        var before = new Vector2[snow.MaxParticles];
        int n = snow.GetParticlePositions(before);
        g.Step(120);
        var after = new Vector2[snow.MaxParticles];
        Assert.Equal(n, snow.GetParticlePositions(after));
        // The arrays have room for MaxParticles, so only the first n entries are compared.
        Assert.Equal(before.Take(n), after.Take(n));

        Services.State.PauseGame(false);
        g.Step();
        // Catching up on the 120 paused frames would show here as a jump in the count; one frame
        // of normal snowfall may change it by two at most.
        Assert.InRange(snow.ParticleCount, n - 2, n + 2);
        g.Step(60);
        int m = snow.GetParticlePositions(after);
        Assert.False(before.Take(n).SequenceEqual(after.Take(m)), "the snow falls again");
    }

    [Fact]
    public void The_Bommels_hear_the_end_of_each_of_their_songs_once_and_of_no_other_line()
    {
        using var g = new GameFixture();
        g.WaitForRolling();
        Assert.True(g.StepUntil(() => !GameAudio.VoiceIsPlaying, 1800), "the intro did not end");
        var bommels = g.View.Bommels!;
        int started = 0, ended = 0;
        // The handlers are attached after the intro has ended, so its lines are not counted.
        bommels.OnBommelVOStarted += () => started++;
        bommels.OnBommelVOComplete += () => ended++;
        var voice = Services.Sound.VOChannel;
        foreach (var line in new[] { "ZW_BOMMELS_LINE_06_ChooseChooseChooseANose", "vo_game_placeobjects", "ZW_BOMMELS_LINE_06_ChooseChooseChooseANose" })
        {
            int done = g.VoiceCompleted.Count;
            // The name comes from the clip that really plays, since completion is matched by clip
            // and not by the line asked for.
            var clip = voice.Play(line, 1f, false, 0f, 1f)!.Clip!.Name;
            // The count is tested first, so the last entry is never read from an empty list and an
            // earlier completion is not taken for this one.
            Assert.True(g.StepUntil(() => g.VoiceCompleted.Count > done && g.VoiceCompleted[^1] == clip, 1200), line + " " + clip + ": " + string.Join(",", g.VoiceCompleted));
        }
        // Three lines were played, song, ordinary line and song again, so two endings are due: a
        // third would come from the ordinary line or a repeated event.
        Assert.Equal(2, ended);
        Assert.InRange(started, 2, 4);   // the started event may repeat on the next frame
    }
}
