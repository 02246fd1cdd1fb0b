/*
 * Drives the parents' gate, the row of small sums a grown-up must answer to reach the parents'
 * area, mostly through a whole TestApp with taps on its buttons. Three tests need no app: they
 * feed MakeSum scripted or seeded draws, or call ParentsGateProgress directly. The others open the
 * gate first, usually with OpenGateFromTheTitleBar, then answer with Tap, Answer and Pass, reading
 * HiddenNumber from the gate to know which key is right. The app is stepped between actions, since
 * overlays and scene changes need frames to finish.
 */
using Engine;
using Quorvel;
using Scaffolding;
using Xunit.Abstractions;

namespace Snowman.Tests.Parents;

public class ParentsGateTests(ITestOutputHelper output)
{
    /// <summary>A random source that plays back given draws and checks each was asked in the right range.</summary>
    private static Func<int, int, int> Draws(params (int min, int max, int value)[] draws)
    {
        int i = 0;
        return (min, max) =>
        {
            var d = draws[i++];
            Assert.Equal((d.min, d.max), (min, max));
            // InRange includes both ends while max is exclusive, as in Random.Next, hence max - 1:
            // for the range (1, 4) a listed value of 4 is refused.
            Assert.InRange(d.value, min, max - 1);
            return d.value;
        };
    }

    [Theory]
    // operation, first number, draw of the hidden number -> hidden number, result
    [InlineData(1, 5, 1, 1, 4)]
    [InlineData(1, 5, 3, 3, 2)]      // 5 - ?: the draw is from [1, 4), so never 4
    [InlineData(1, 19, 9, 9, 10)]
    [InlineData(1, 19, 17, 9, 10)]   // a draw above 9 shows 9
    [InlineData(0, 12, 5, 5, 17)]
    [InlineData(0, 19, 8, 8, 27)]    // addition draws from [1, 9): never 9
    public void SumsAlwaysHaveAOneKeyAnswer(int op, int num1, int draw, int hidden, int sum)
    {
        // MakeSum must draw the operation, the first number and the hidden number in this order,
        // each from the range given here. For 19 with a draw of 17 the third range is [1, 18), so
        // 17 is legal; it is then shown as 9, the highest key, and the result is 19 - 9 = 10.
        var rng = op == 1 ? Draws((0, 2, 1), (5, 20, num1), (1, num1 - 1, draw)) : Draws((0, 2, 0), (5, 20, num1), (1, 9, draw));
        Assert.Equal((op, num1, hidden, sum), ParentsGate.MakeSum(rng));
    }

    /// <summary>
    /// Starts from the title, taps the button in the bar and returns the gate once its setup is
    /// done. The scene must have loaded and the bar must be there before the tap. The closing
    /// assertion on the pause gives callers a known start when they later check that the pause has
    /// ended.
    /// </summary>
    internal static ParentsGate OpenGateFromTheTitleBar(TestApp app)
    {
        var title = Game.Title.TitleTests.Title(app);
        Assert.True(app.StepUntil(() => !app.View.IsLoadingScene, 200));
        app.Step(20);
        var bar = app.View.GetOverlay<UIOverlay>()!;
        Tap(app, bar, "ParentsAreaButton");
        // The property pattern also fails on null, so this waits both for the overlay to appear
        // and for its setup to end.
        Assert.True(app.StepUntil(() => app.View.GetOverlay<ParentsGate>() is { IsSettingUp: false }, 120));
        Assert.True(Services.State.IsPaused());
        return app.View.GetOverlay<ParentsGate>()!;
    }

    internal static void Tap(TestApp app, AbstractView view, string name)
    {
        var button = view.GetButtonForName(name);
        // Checked before tapping, because the tap goes to a screen position and not to the button:
        // with the button hidden it would hit nothing or something else, and the test would fail
        // later with less to go on.
        Assert.True(button != null && button.SceneObject.ActiveInHierarchy, name + " is not on show on " + view.Name);
        var p = button!.Transform.Position;
        app.Tap(p.X, p.Y);
    }

    internal static void Answer(TestApp app, ParentsGate gate, int number)
    {
        Tap(app, gate, "InputButton" + number);
        app.StepSeconds(0.5f);                            // the answer is checked after a short pause
    }

    /// <summary>Answers every sum of the row right, as a grown-up does.</summary>
    internal static void Pass(TestApp app, ParentsGate gate)
    {
        // HiddenNumber is read anew on each turn because a right answer brings another sum. The
        // count fits a gate whose row is empty.
        for (int i = 0; i < ParentsGate.SUMS_TO_PASS; i++) Answer(app, gate, gate.HiddenNumber);
    }

    internal static bool Live(AbstractButton b) => b.SceneObject.GetComponent<Button>()!.Interactable;

    /// <summary>
    /// Gives a key that exists and is not the answer: 2 when 1 is hidden, otherwise 1.
    /// </summary>
    private static int Wrong(ParentsGate gate) => gate.HiddenNumber == 1 ? 2 : 1;

    [Fact]
    public void TheBarsParentsButtonLeadsThroughTheGateIntoTheParentsAreaAndBackToTheTitle()
    {
        using var app = new TestApp();
        var gate = OpenGateFromTheTitleBar(app);
        // The sum is five words split by spaces, such as "7 + ? = 12", which is why the tests look
        // at word 2 for the question mark or the chosen number.
        Assert.Matches(@"^\d+ [+-] \? = \d+$", gate.Shown);

        for (int i = 1; i < ParentsGate.SUMS_TO_PASS; i++)
        {
            var before = gate.Shown;
            Answer(app, gate, gate.HiddenNumber);
            Assert.Equal((i, "?"), (gate.RightInARow, gate.Shown.Split(' ')[2]));   // a right answer asks for another sum
            Assert.True(app.IsOverlayOpen<ParentsGate>(), before);
        }
        Answer(app, gate, gate.HiddenNumber);
        Assert.True(app.StepUntil(() => app.CurrentView is ParentsArea { IsSettingUp: false } && !app.IsOverlayOpen<LoadingOverlay>(), 600));
        Assert.False(app.IsOverlayOpen<ParentsGate>());
        Assert.False(Services.State.IsPaused());
        Assert.Equal(" > Splash > MainApp > ParentsArea", Services.Scene.ToString());
        // Holds in two cases: the bar is gone, or it is open with the parents button hidden. The
        // && keeps the button from being looked up when there is no bar.
        Assert.False(app.IsOverlayOpen<UIOverlay>() && app.View.GetOverlay<UIOverlay>()!.GetButtonForName("ParentsAreaButton")!.SceneObject.ActiveInHierarchy);

        Tap(app, app.CurrentView!, ParentsArea.BACK_BUTTON);
        Assert.True(app.StepUntil(() => app.CurrentView is TitleView, 600));
        Assert.False(app.IsOverlayOpen<BannerWebViewOverlay>());
        Assert.False(app.IsOverlayOpen<WebViewOverlay>() && app.View.GetOverlay<WebViewOverlay>()!.ShowingPage());
    }

    /// <summary>Each right answer shows a tick in the row's marks and sounds two soft notes; a wrong one empties the row quietly.</summary>
    [Fact]
    public void EachRightAnswerIsTickedAndHeardAndAWrongOneEmptiesTheRow()
    {
        using var app = new TestApp();
        var gate = OpenGateFromTheTitleBar(app);
        var sfx = Services.Sound.SFXChannel;
        int ticks = 0;
        bool sounding = false;
        // The game is paused behind the gate, so the channel reports nothing: listen to its sources.
        void AnswerAndListen(int number)
        {
            Tap(app, gate, "InputButton" + number);
            // Steps frame by frame rather than with StepSeconds, so that the start of a sound is
            // not missed between two looks.
            for (int f = 0; f < 40; f++)
            {
                app.Step();
                bool now = sfx.Sources.Any(s => s.Clip?.Name == ParentsGate.RIGHT_SOUND && s.IsPlaying);
                // Counts the change from silent to sounding: a sound that lasts ten frames adds
                // one tick, not ten.
                if (now && !sounding) ticks++;
                sounding = now;
            }
        }
        string Row() => string.Concat(gate.Marks.Select(m => m.Sprite?.Name == ParentsGate.MARK_DONE ? "v" : "."));

        Assert.Equal(ParentsGate.SUMS_TO_PASS, gate.Marks.Count);
        var steps = new (bool right, string row, int ticks)[] { (true, "v..", 1), (true, "vv.", 2), (false, "...", 2), (true, "v..", 3) };
        foreach (var (right, row, heard) in steps)
        {
            AnswerAndListen(right ? gate.HiddenNumber : Wrong(gate));
            Assert.Equal((row, heard), (Row(), ticks));
        }
        // One mark is left from the steps above, so two more right answers complete the row of
        // three and bring the ticks from 3 to 5.
        AnswerAndListen(gate.HiddenNumber);
        AnswerAndListen(gate.HiddenNumber);                    // passed: the last tick is heard on the way in
        Assert.Equal(5, ticks);
        Assert.True(app.StepUntil(() => app.CurrentView is ParentsArea, 600));
    }

    [Fact]
    public void RandomTappingPassesFewerThanOneOpeningInAHundred()
    {
        // A child at the gate: every tap lands on one of the nine keys, the whole opening long, until the gate
        // passes or closes. (Taps beside the keys or on the close button only lower the rate.)
        const int openings = 50_000;
        // The fixed seed gives the same run of sums and taps each time, so the test does not pass
        // or fail by luck.
        var rng = new Random(18);
        int passed = 0;
        for (int n = 0; n < openings; n++)
        {
            var progress = new ParentsGateProgress();
            var outcome = ParentsGateProgress.Outcome.NextSum;
            while (outcome == ParentsGateProgress.Outcome.NextSum)
            {
                var (_, _, hidden, _) = ParentsGate.MakeSum(rng.Next);
                // Next(1, 10) picks a key from 1 to 9, right one time in nine. Three in a row is 1
                // in 729, and since the third wrong answer ends the opening there are three tries
                // at a row, so about 3 in 729 openings pass, or 0.41%: some 200 of the 50,000.
                outcome = progress.Answer(rng.Next(1, 10) == hidden);
            }
            if (outcome == ParentsGateProgress.Outcome.Passed) passed++;
        }
        double rate = (double)passed / openings;
        output.WriteLine($"random tapping passed {passed} of {openings} openings ({rate:P2})");
        Assert.InRange(rate, 0.001, 0.01);
    }

    [Fact]
    public void AWrongAnswerStartsTheRowAgain()
    {
        var progress = new ParentsGateProgress();
        // ToArray runs the answers once and in order, which matters because progress keeps count
        // between them. The row grows to 2, falls to 0, grows to 2, falls again, and reaches 3
        // only at the ninth answer; the two wrong ones stay counted.
        var steps = new[] { true, true, false, true, true, false, true, true, true }.Select(progress.Answer).ToArray();
        Assert.Equal(ParentsGateProgress.Outcome.Passed, steps[^1]);
        Assert.DoesNotContain(ParentsGateProgress.Outcome.Passed, steps[..^1]);
        Assert.Equal(2, progress.Wrong);
    }

    [Fact]
    public void WrongAnswersDrawNewSumsAndTheThirdClosesTheGateAndLocksItForAWhile()
    {
        using var app = new TestApp();
        var gate = OpenGateFromTheTitleBar(app);
        Answer(app, gate, gate.HiddenNumber);
        Answer(app, gate, Wrong(gate));
        Assert.Equal((1, 0, "?"), (gate.Tries, gate.RightInARow, gate.Shown.Split(' ')[2]));
        Answer(app, gate, Wrong(gate));
        Assert.Equal(2, gate.Tries);
        Assert.True(app.IsOverlayOpen<ParentsGate>());
        Answer(app, gate, Wrong(gate));
        Assert.True(app.StepUntil(() => !app.IsOverlayOpen<ParentsGate>(), 120));
        Assert.False(Services.State.IsPaused());
        Assert.IsType<TitleView>(app.CurrentView);
        var bar = app.View.GetOverlay<UIOverlay>()!;
        Assert.True(app.StepUntil(() => Live(bar.GetButtonForName("ParentsAreaButton")!), 60));

        // Opened again at once: the keys show dimmed and take no taps, the close button works; a few seconds
        // later the keys come back.
        Tap(app, bar, "ParentsAreaButton");
        Assert.True(app.StepUntil(() => app.View.GetOverlay<ParentsGate>() is { IsSettingUp: false }, 120));
        gate = app.View.GetOverlay<ParentsGate>()!;
        var keys = gate.Transform.Find(ParentsGate.KEYS_PATH)!.SceneObject.GetComponent<CanvasGroup>()!;
        Assert.Equal(ParentsGate.LOCKED_ALPHA, keys.Alpha);
        // The right key is tapped on purpose: had the tap counted, the row would stand at 1.
        Tap(app, gate, "InputButton" + gate.HiddenNumber);
        app.StepSeconds(0.5f);
        Assert.Equal((0, "?"), (gate.RightInARow, gate.Shown.Split(' ')[2]));
        Assert.True(Live(gate.GetButtonForName("CloseButton")!));
        // Turns the lock-out into frames at 60 a second, with 30 to spare.
        Assert.True(app.StepUntil(() => keys.Alpha == 1f, (int)(ParentsGate.LOCK_OUT_SECONDS * 60) + 30));
        Pass(app, gate);
        Assert.True(app.StepUntil(() => app.CurrentView is ParentsArea, 600));
    }

    [Fact]
    public void TheTitlesMoreGamesPassesItsOwnActionThroughTheGateAfterTwoWrongAnswers()
    {
        using var app = new TestApp(new[] { "--offline" });
        var title = Game.Title.TitleTests.Title(app);
        Assert.True(app.StepUntil(() => title.CanPlayIdle, 400));
        title.GetButtonForName(TitleView.MORE_GAMES_BUTTON)!.RunButtonPressedCallbacks();
        Assert.True(app.StepUntil(() => app.View.GetOverlay<ParentsGate>() is { IsSettingUp: false }, 120));
        var gate = app.View.GetOverlay<ParentsGate>()!;
        Answer(app, gate, Wrong(gate));
        Answer(app, gate, Wrong(gate));
        for (int i = 1; i < ParentsGate.SUMS_TO_PASS; i++) Answer(app, gate, gate.HiddenNumber);
        int right = gate.HiddenNumber;
        // Calls the gate directly so that both choices are made with no step between them in which
        // the first could be checked.
        gate.NumberChosen(right.ToString());
        gate.NumberChosen(Wrong(gate).ToString());           // within the check: ignored
        Assert.Equal(right.ToString(), gate.Shown.Split(' ')[2]);
        app.StepSeconds(0.5f);

        // The title closes the gate and opens the more-games page itself (offline: the packaged copy).
        Assert.True(app.StepUntil(() => !app.IsOverlayOpen<ParentsGate>(), 120));
        var page = app.View.GetOverlay<WebViewOverlay>()!;
        Assert.True(app.StepUntil(() => page.ShowingPage(), 60));
        Assert.Equal(new Uri(app.DataPath("WebViews/ParentsArea/moregames.html")).AbsoluteUri, page.WebView!.Plugin!.Url);
        Assert.Equal(" > Splash > MainApp", Services.Scene.ToString());

        // Its back link closes the page and the title takes its buttons back.
        var plugin = page.WebView.Plugin;
        // The link's y runs the opposite way to a tap's, so it is turned over below: on a screen
        // 600 high, a link at 40 is tapped at 560.
        var link = plugin.LinkCentre("qvapp://close", Screen.Width, Screen.Height, HtmlLayout.ApproximateMeasure)!.Value;
        app.Tap(link.X, Screen.Height - link.Y);
        Assert.False(page.ShowingPage());
        Assert.False(plugin.Visible);
        Assert.True(app.StepUntil(() => Live(title.GetButtonForName(TitleView.PLAY_BUTTON)!), 60));
    }

    [Fact]
    public void EveryOpeningAsksAWholeNewRow()
    {
        using var app = new TestApp();
        var gate = OpenGateFromTheTitleBar(app);
        Pass(app, gate);
        Assert.True(app.StepUntil(() => app.CurrentView is ParentsArea, 600));
        app.PressKey(KeyCode.Escape);
        Assert.True(app.StepUntilScene(QVScene.MainApp));

        // Half a row answered, then closed: the next opening starts from nothing too.
        gate = OpenGateFromTheTitleBar(app);
        Assert.Equal((0, 0), (gate.RightInARow, gate.Tries));
        Answer(app, gate, gate.HiddenNumber);
        Assert.True(app.IsOverlayOpen<ParentsGate>());
        Assert.IsType<TitleView>(app.CurrentView);
        // This wrong answer brings Tries to 1, so the zero after reopening shows that the count
        // was reset; one is also too few to lock the gate.
        Answer(app, gate, Wrong(gate));
        Tap(app, gate, "CloseButton");
        Assert.True(app.StepUntil(() => !app.IsOverlayOpen<ParentsGate>(), 120));
        var bar = app.View.GetOverlay<UIOverlay>()!;
        Assert.True(app.StepUntil(() => Live(bar.GetButtonForName("ParentsAreaButton")!), 60));
        gate = OpenGateFromTheTitleBar(app);
        Assert.Equal((0, 0, "?"), (gate.RightInARow, gate.Tries, gate.Shown.Split(' ')[2]));
    }

    [Fact]
    public void TheCloseButtonClosesTheGateAndTheGameGoesOn()
    {
        using var app = new TestApp();
        var gate = OpenGateFromTheTitleBar(app);
        app.Step(30);
        Tap(app, gate, "CloseButton");
        Assert.True(app.StepUntil(() => !app.IsOverlayOpen<ParentsGate>(), 120));
        Assert.False(Services.State.IsPaused());
        Assert.Equal(" > Splash > MainApp", Services.Scene.ToString());
    }

    [Fact]
    public void ThePauseOverlaysParentsButtonHandsThePauseToTheGateAndTheAreaReturnsToTheGame()
    {
        using var app = new TestApp(new[] { "--scene", "GameScene" });
        Assert.True(app.StepUntil(() => app.CurrentView is GameView { IsSettingUp: false } && !app.IsOverlayOpen<LoadingOverlay>(), 1200));
        var bar = app.View.GetOverlay<UIOverlay>()!;
        Tap(app, bar, "PauseButton");
        Assert.True(app.StepUntil(() => app.View.GetOverlay<PauseOverlay>() is { IsSettingUp: false }, 60));
        app.Step(30);
        Tap(app, app.View.GetOverlay<PauseOverlay>()!, "ParentsAreaButton");
        // Waiting for the pause overlay to be gone gives the next check its meaning: with that
        // overlay closed, the game must still be paused.
        Assert.True(app.StepUntil(() => app.View.GetOverlay<ParentsGate>() is { IsSettingUp: false } && !app.IsOverlayOpen<PauseOverlay>(), 120));
        Assert.True(Services.State.IsPaused());                 // the gate holds the pause now
        var history = Services.Scene.ToString();

        var gate = app.View.GetOverlay<ParentsGate>()!;
        Pass(app, gate);
        Assert.True(app.StepUntil(() => app.CurrentView is ParentsArea { IsSettingUp: false } && !app.IsOverlayOpen<LoadingOverlay>(), 900));
        Assert.Equal(history + " > ParentsArea", Services.Scene.ToString());
        app.PressKey(KeyCode.Escape);
        Assert.True(app.StepUntil(() => app.CurrentView is GameView, 900));
    }
}
