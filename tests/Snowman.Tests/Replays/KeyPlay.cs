using Engine;
using Quorvel;
using Scaffolding;
using Snowman.Tests.Game;

namespace Snowman.Tests.Replays;

/// <summary>
/// Whole runs as the committed key, switch and tap replays were recorded: with the keys (Tab, the arrows, Enter),
/// with Space alone while the ring scans on its own, or with taps alone (each let go where it went down). Every
/// choice is one the focus ring offers, so the runs only ever pick what is in sight and answers now.
/// </summary>
internal sealed class KeyPlay
{
    public enum Way { Keys, Switch, Taps }

    private readonly TestApp _app;
    private readonly bool _switch, _taps;

    public KeyPlay(TestApp app, Way way) { _app = app; _switch = way == Way.Switch; _taps = way == Way.Taps; }

    public static FocusNavigator Focus => Services.Input.GetComponent<FocusNavigator>()!;

    public void Key(KeyCode k, int frames = 1)
    {
        _app.Enqueue(InputEventKind.KeyDown, 0, 0, (int)k);
        _app.Step(frames);
        _app.Enqueue(InputEventKind.KeyUp, 0, 0, (int)k);
        _app.Step(2);
    }

    /// <summary>Brings the ring to the first choice that matches (Tab, or waiting on the scan) and chooses it.</summary>
    public void Choose(Func<FocusTarget, bool> which, string what, int maxSteps = 80)
    {
        bool On() => Focus.Focused is { } f && which(f);
        if (_taps)
        {
            int at = -1;
            GameFixture.Require(_app.StepUntil(() => (at = Focus.GatherChoices().ToList().FindIndex(t => which(t))) >= 0, 300), "nothing to tap for " + what + ": " + Describe());
            var c = Focus.Targets[at].Screen.Center;
            _app.Tap(c.X, c.Y);
            _app.Step();
            return;
        }
        if (_switch)
        {
            // From the ring's arrival there (not from partway through its rest).
            if (On()) _app.StepUntil(() => !On(), (int)(maxSteps * 60 * ScanSettings.Pace));
            GameFixture.Require(_app.StepUntil(On, (int)(maxSteps * 60 * ScanSettings.Pace) + 60), "the scan never came to " + what);
            // Halfway through the ring's rest there, so a game a little quicker or slower still plays the same.
            _app.Step((int)(30 * ScanSettings.Pace));
            GameFixture.Require(On(), "the scan left " + what + " before its time");
        }
        else
        {
            for (int i = 0; i < maxSteps && !On(); i++) Key(KeyCode.Tab);
            GameFixture.Require(On(), "Tab never came to " + what + ": " + Describe());
        }
        Key(_switch ? KeyCode.Space : KeyCode.Return);
    }

    private static string Describe() => string.Join(", ", Focus.Targets.Select(t => t.Owner is Component c ? c.Name : t.Owner.ToString()));

    public static bool IsButton(FocusTarget t, string name) => t.Owner is AbstractButton b && b.Name == name;
    public static bool IsThumbnail(FocusTarget t, string prefix) => t.Owner is SceneObject o && o.Name.StartsWith(prefix, StringComparison.Ordinal);

    /// <summary>Title to the photo and back to the title, waiting on the game between the moves.</summary>
    public void PlayThrough(Func<Func<bool>, int, bool> wait)
    {
        GameFixture.Require(wait(() => _app.CurrentView is TitleView { CanPlayIdle: true }, 1800), "no title");
        Choose(t => IsButton(t, TitleView.PLAY_BUTTON), "the play button");
        GameFixture.Require(_app.StepUntil(() => _app.CurrentView is GameView { IsSettingUp: false }, 900), "no game");
        var game = (GameView)_app.CurrentView!;

        // Rolling: the arrows push the ball back and forth; the switch chooses the snow at either side.
        GameFixture.Require(wait(() => game.Roller!.SectionActive, 900), "rolling did not start");
        for (int turn = 0; turn < 40 && !game.Roller!.IsComplete; turn++)
        {
            if (_switch || _taps) Choose(t => t.Owner is SnowballRoller && t.Id == turn % 2, "a side of the snow");
            else Key(turn % 2 == 0 ? KeyCode.LeftArrow : KeyCode.RightArrow, 70);
            if (_switch || _taps) _app.StepUntil(() => game.Roller!.TapTarget is null || game.Roller.IsComplete, 300);
        }
        GameFixture.Require(game.Roller!.IsComplete || !game.Roller.SectionActive, "the ball never finished");

        // A face: eyes, a nose and a mouth, each flying from the strip; then the tick.
        var decorator = game.Decorator!;
        bool Ready(int stage) => decorator.Stage == stage && decorator.SectionActive && decorator.StripY == 0 && !decorator.Carousel!.IsMovingToPoint;
        GameFixture.Require(wait(() => Ready(SnowmanDecorator.STAGE_DECORATING), 2400), "decorating did not start");
        foreach (var kind in new[] { DecorationPlaces.Kind.Eye, DecorationPlaces.Kind.Eye, DecorationPlaces.Kind.Nose, DecorationPlaces.Kind.Mouth })
        {
            Choose(t => IsThumbnail(t, "decoration_") && DecorationPlaces.KindOf(int.Parse(((SceneObject)t.Owner).Name["decoration_".Length..])) == kind, "a decoration");
            GameFixture.Require(_app.StepUntil(() => !decorator.Flying, 120), "a decoration never landed");
        }
        Choose(t => t.Owner is CarouselSpaceButton, "the tick");

        foreach (var (stage, prefix) in new[] { (SnowmanDecorator.STAGE_SCARF, "scarf_"), (SnowmanDecorator.STAGE_HAT, "hat_") })
        {
            GameFixture.Require(wait(() => Ready(stage), 2400), "no " + prefix);
            Choose(t => IsThumbnail(t, prefix), "a " + prefix);
            Choose(t => t.Owner is CarouselSpaceButton, "the tick");
        }

        GameFixture.Require(wait(() => game.CurrentSection == GameView.SECTION_ADMIRE && game.GetButtonForName("TakePhotoButton") is { } b && b.TryGetFocusRect(out _), 2400), "no photo buttons");
        Choose(t => IsButton(t, "TakePhotoButton"), "the camera");
        GameFixture.Require(wait(() => game.CurrentSection == GameView.SECTION_UPSELL && game.GetButtonForName("RestartButton") is { } r && r.TryGetFocusRect(out _), 2400), "no restart button");
        Choose(t => IsButton(t, "RestartButton"), "restart");
        GameFixture.Require(_app.StepUntil(() => _app.CurrentView is TitleView, 900), "not back at the title");
    }
}
