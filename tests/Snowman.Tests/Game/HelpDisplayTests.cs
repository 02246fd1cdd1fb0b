using Engine;
using Quorvel;

namespace Snowman.Tests.Game;

/// <summary>The packaged help display ("Help/Minigame/Snowman") on the real voice channel.</summary>
public class HelpDisplayTests
{
    [Fact]
    public void EachStepWaitsForItsNarrationAndItsFingerAndTheFifthIsTheFirstAgain()
    {
        // The parents' area is a quiet scene: nothing else speaks while the slideshow runs.
        using var app = new TestApp(new[] { "--scene", "ParentsArea" });
        Assert.True(app.StepUntilScene(QVScene.ParentsArea, 1200));
        app.Step(30);
        var template = Resources.Load<SceneObject>(HelpDisplayBuilder.PATH)!;
        var help = EngineObject.Instantiate(template).GetComponent<SnowmanHelpDisplay>()!;
        app.Step();
        help.Setup();
        help.Show();
        var voice = Services.Sound.VOChannel;
        var steps = new List<(int index, string narration, string picture)>();
        // The finger is the Finger rig, posed by its own clips as the help's clips call for them.
        var finger = help.Transform.Find("FingerAnimation/Finger/" + RigImages.RIG)!.SceneObject.GetComponent<SpriteAnimator>()!;
        var fingerClips = new HashSet<string>();
        void Note()
        {
            if (finger.CurrentClip is { } clip) fingerClips.Add(clip.Name);
            if (steps.Count == 0 || steps[^1].index != help.Index) steps.Add((help.Index, voice.Sources[0].Clip?.Name ?? "", Sprites.GetSprite(help.Picture) ?? ""));
        }

        // Another line on the voice channel (a character speaking) neither starts the finger nor moves the step on.
        voice.Play("zorla_gen_yes");
        Note();
        Assert.True(app.StepUntil(() => !Services.Sound.VoiceIsPlaying, 300));
        app.Step(5);
        Assert.Equal(0, help.Index);

        help.StartNextHelp(0);
        Assert.True(app.StepUntil(() => { Note(); return steps.Count >= 5; }, 60 * 60));
        Assert.Equal(new[] { 0, 1, 2, 3, 0 }, steps.Select(s => s.index));
        Assert.Equal(new[] { "snowball_roll_help", "decoration_help_B", "scarf_help_B", "hat_help_B", "snowball_roll_help" }, steps.Select(s => s.picture));
        Assert.Superset(new HashSet<string> { "Finger/Press", "Finger/Idle" }, fingerClips);

        help.Hide();
        app.Step(2);
        Assert.False(Services.Sound.VoiceIsPlaying);
    }
}
