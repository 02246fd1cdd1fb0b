/*
 * Exercises the game state's registry, step loop, pause, idle timer and mute switch.
 * ProbeBehaviour records the calls it gets and opens inherited members to the tests. Each test
 * starts its own TestApp and steps frames by hand. A probe takes part only after its delayed
 * registration has run, which is why several tests step ten frames before they count anything.
 */
using Engine;
using Quorvel;

namespace Snowman.Tests.Core;

/// <summary>A behaviour that writes down what the game state did to it.</summary>
public class ProbeBehaviour : QuorvelBehaviour
{
    public readonly List<string> Calls = new();
    public int Loops, Idles;
    /// <summary>
    /// Runs inside UpdateLoop, which lets a test change the registry while the game state is
    /// stepping its behaviours.
    /// </summary>
    public Action<ProbeBehaviour>? OnLoop;
    public bool Paused => _paused;

    public void Idle(bool on, float seconds) { _canPlayIdle = on; _idleTime = seconds; }
    public bool CanStartOverUI { set => _canStartOverUI = value; }
    public InputTracker? Relayed => _currentTracker;
    public override void HandleInputDown(InputTracker tracker) => Calls.Add("down " + tracker.FingerId);
    public override void HandleInputUp(InputTracker tracker) => Calls.Add("up " + tracker.FingerId);
    /// <summary>
    /// The count goes up before the hook runs, so a step in which the probe removes itself is still
    /// counted.
    /// </summary>
    public override void UpdateLoop() { Loops++; OnLoop?.Invoke(this); }
    public override void PlayIdle() => Idles++;
    public override void GamePaused() => Calls.Add("paused");
    public override void GameResumed() => Calls.Add("resumed");
}

public class GameStateTests
{
    private static ProbeBehaviour Probe(string name = "probe") => new SceneObject(name).AddComponent<ProbeBehaviour>();

    [Fact]
    public void BehavioursRegisterATenthOfASecondAfterTheirFirstFrameAndLeaveWhenDestroyed()
    {
        using var app = new TestApp();
        var state = Services.State;
        var p = Probe();
        app.Step(1);                                             // first frame: Start schedules the registration
        Assert.DoesNotContain(p, state.Behaviours);
        Assert.True(app.StepUntil(() => state.Behaviours.Contains(p), 10));
        Assert.InRange(app.World.Time.FrameCount, 1, 1000);
        int loops = p.Loops;
        app.Step(3);
        // Three frames must add exactly three loops, one for each frame.
        Assert.Equal(loops + 3, p.Loops);

        // A second registration must leave a single entry, or the probe would be stepped twice a
        // frame.
        state.RegisterBehaviour(p);
        Assert.Single(state.Behaviours, b => b == p);
        EngineObject.Destroy(p.SceneObject);
        app.Step();
        Assert.DoesNotContain(p, state.Behaviours);
        state.RemoveBheaviour(p);                                // removing an unknown one does nothing
    }

    /// <summary>
    /// At 60 frames a second, five frames after the first make 0.083 s and seven make 0.117 s,
    /// which puts the 0.1 s delay between the two checks. The first frame is stepped separately
    /// because the delay starts there.
    /// </summary>
    [Fact]
    public void RegistrationWaitsForTheDelayInGameTime()
    {
        using var app = new TestApp();
        var p = Probe();
        app.Step(1);
        app.Step(5);                                             // 5/60 s: not yet
        Assert.DoesNotContain(p, Services.State.Behaviours);
        app.Step(2);                                             // past 0.1 s
        Assert.Contains(p, Services.State.Behaviours);
    }

    [Fact]
    public void ABehaviourMayRemoveItselfAndOthersDuringItsStep()
    {
        using var app = new TestApp();
        var state = Services.State;
        var a = Probe("a"); var b = Probe("b"); var c = Probe("c");
        app.Step(10);
        // The registry may hold other behaviours of the running scene, so only the probes are
        // compared, in the order they were made.
        Assert.Equal(new QuorvelBehaviour[] { a, b, c }, state.Behaviours.Where(x => x is ProbeBehaviour));
        // Two entries disappear during one pass over the registry; a must still get exactly one
        // step, neither skipped nor repeated.
        c.OnLoop = self => { state.RemoveBheaviour(self); state.RemoveBheaviour(b); };
        int aLoops = a.Loops;
        app.Step();
        Assert.Equal(aLoops + 1, a.Loops);
        Assert.Equal(new QuorvelBehaviour[] { a }, state.Behaviours.Where(x => x is ProbeBehaviour));
    }

    [Fact]
    public void PauseStopsTheStepsAndTellsEveryBehaviourEachTime()
    {
        using var app = new TestApp();
        var state = Services.State;
        var p = Probe();
        app.Step(10);
        var events = new List<string>();
        state.GamePaused += () => events.Add("paused");
        state.GameResumed += () => events.Add("resumed");

        state.PauseGame(false);                                  // resuming while not paused still notifies
        state.PauseGame(true);
        Assert.True(state.IsPaused() && p.Paused);
        int loops = p.Loops;
        app.Step(5);
        Assert.Equal(loops, p.Loops);
        state.PauseGame(false);
        app.Step(2);
        Assert.Equal(loops + 2, p.Loops);
        Assert.Equal(new[] { "resumed", "paused", "resumed" }, events);
        // Behaviours must be told the same things in the same order as event subscribers,
        // including the first "resumed" that changed nothing. The probe gets no input here, so its
        // list holds only pause entries.
        Assert.Equal(events, p.Calls);

        var late = Probe("late");                                // picks up the pause state at its first frame
        // The late probe is not registered yet, so no GamePaused call can reach it; it has to read
        // the pause state itself.
        state.PauseGame(true);
        app.Step(1);
        Assert.True(late.Paused);
    }

    [Fact]
    public void IdleRunsEveryIdlePeriodWhileAllowed()
    {
        using var app = new TestApp();
        Game.Splash.Splash.Hold();                         // moving on to the title would empty the registry
        var p = Probe();
        app.Step(10);
        p.Idle(true, 6f);
        // The checks sit just either side of each period: 5.9 s gives no idle, 6.1 s the first and
        // 12.2 s the second.
        app.StepSeconds(5.9f);
        Assert.Equal(0, p.Idles);
        app.StepSeconds(0.2f);
        Assert.Equal(1, p.Idles);
        app.StepSeconds(6.1f);
        Assert.Equal(2, p.Idles);
        p.Idle(false, 6f);
        // Long enough for two more periods, so a timer that ignored the switch would show.
        app.StepSeconds(13f);
        Assert.Equal(2, p.Idles);
    }

    [Fact]
    public void NextIdleSoundWalksTheListInACycle()
    {
        using var app = new TestApp();
        var p = Probe();
        var list = new List<string> { "a", "b", "c" };
        int index = 2;
        // The index moves on before the entry is read: from 2, the last entry, it wraps to 0 and
        // returns "a", and the next call returns "b".
        Assert.Equal("a", p.GetNextIdleSounds(list, ref index));
        Assert.Equal(0, index);
        Assert.Equal("b", p.GetNextIdleSounds(list, ref index));
        // The result is random, so it is drawn 20 times; both ends, 0 and 2, are valid indices of
        // the three entries.
        for (int i = 0; i < 20; i++) Assert.InRange(p.RandomiseIndex(list), 0, 2);
    }

    [Fact]
    public void MuteNotifiesAndToggles()
    {
        using var app = new TestApp();
        var state = Services.State;
        var events = new List<string>();
        state.GameMuted += () => events.Add("muted");
        state.GameUnmuted += () => events.Add("unmuted");
        state.ToggleMuteAudio();
        state.ToggleMuteAudio();
        Assert.Equal(new[] { "muted", "unmuted" }, events);
        Assert.False(state.IsMuted());
    }
}
