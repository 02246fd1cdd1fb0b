using Xunit.Abstractions;

namespace Snowman.Explorer;

/// <summary>
/// A toddler mashing keys and the mouse (close requests included) on every screen a child can reach, for a long
/// stretch each, with a patient grown-up getting the game on to its next milestone in between: the game never
/// quits and never gets stuck. The parents' area is left out: a child gets there only through the gate, and its
/// Quit button is the grown-ups' way out.
/// </summary>
public class MashingTests(ITestOutputHelper output)
{
    /// <summary>Mashing rounds per start screen, each followed by the finisher; and how long each mashes.</summary>
    public const int ROUNDS = 8, MASH_FRAMES = 60 * 20;

    [Theory]
    [InlineData("Splash", 1)]
    [InlineData("MainApp", 2)]
    [InlineData("GameScene", 3)]
    [InlineData("PhotoGallery", 4)]
    public void MashingNeverQuitsAndNeverLeavesTheGameStuck(string scene, int seed)
    {
        var rng = new Random(seed);
        using var app = new ExplorerApp(scene, 1280, 720);
        var milestones = new List<string>();
        for (int r = 0; r < ROUNDS; r++)
        {
            bool ok = Explorer.Mash(app, rng, MASH_FRAMES);
            Assert.False(app.Closed, "the game quit while mashed, after " + string.Join(",", milestones) + "\n" + string.Join("\n", app.Recorded.TakeLast(20)));
            Assert.True(ok, app.Broken);
            var goal = Explorer.Finish(app, out var why);
            Assert.True(why is null, why + "\n" + string.Join("\n", app.Recorded.TakeLast(20)));
            milestones.Add(goal.ToString());
        }
        output.WriteLine(scene + ": " + app.Recorded.Count + " events, " + app.Recorded.Count(l => l.Contains(" close ")) + " close requests, "
            + app.Frame + " frames, milestones " + string.Join(",", milestones));
        Assert.Contains(milestones, m => m is "NextSection" or "Photo" or "GameFinished" or "GameStarted");
    }
}
