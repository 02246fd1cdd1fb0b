using System.Numerics;
using Engine;
using Quorvel;
using PhotoGallery = Quorvel.Gallery.PhotoGallery;
using Scaffolding;

namespace Snowman.Explorer;

/// <summary>
/// Brings the app from wherever random input left it to its next milestone, the way a patient child or parent
/// would: it reads the screen, closes what is in the way (popups, the pause, help, the gate), then plays on.
/// The title starts a game; a game moves on section by section, the admire section with a photo, and ends with
/// the restart back at the title; the parents' area and the photo album are left; the splash moves on by itself.
/// Each step of <see cref="Run"/> is one frame.
/// </summary>
public sealed class ExplorerFinisher
{
    public enum Goal { Title, GameStarted, NextSection, Photo, GameFinished, ParentsLeft, GalleryLeft }

    private readonly ExplorerApp _app;
    private readonly int _photosBefore, _section;
    private bool _photoTaken;

    public ExplorerFinisher(ExplorerApp app)
    {
        _app = app;
        _photosBefore = app.Photos;
        _section = app.CurrentView is GameView g ? g.CurrentSection : -1;
    }

    /// <summary>What reaching the next milestone means from the screen now on show.</summary>
    public static Goal GoalFor(AbstractView? view) => view switch
    {
        TitleView => Goal.GameStarted,
        GameView { CurrentSection: GameView.SECTION_ADMIRE } => Goal.Photo,
        GameView { CurrentSection: GameView.SECTION_UPSELL } => Goal.GameFinished,
        GameView => Goal.NextSection,
        ParentsArea => Goal.ParentsLeft,
        PhotoGallery => Goal.GalleryLeft,
        _ => Goal.Title,
    };

    /// <summary>True once the goal is reached (the admire section's: a photo taken and the closing section begun).</summary>
    public bool Reached(Goal goal)
    {
        var view = _app.CurrentView;
        bool settled = view != null && !view.IsSettingUp && !_app.Changing;
        if (_app.Photos > _photosBefore) _photoTaken = true;
        return goal switch
        {
            Goal.Title => settled && view is TitleView,
            Goal.GameStarted => settled && view is GameView,
            Goal.NextSection => view is GameView g && g.CurrentSection != _section,
            Goal.Photo => _photoTaken && view is GameView { CurrentSection: GameView.SECTION_UPSELL },
            Goal.GameFinished => settled && view is TitleView,
            Goal.ParentsLeft => settled && view is not ParentsArea,
            Goal.GalleryLeft => settled && view is not PhotoGallery,
            _ => false,
        };
    }

    public bool PhotoTaken => _photoTaken;

    /// <summary>Endless: the driver steps a frame after each item and stops when the goal is reached or time is up.</summary>
    public IEnumerable<int> Run()
    {
        while (true)
        {
            foreach (var f in NextMove()) yield return f;
        }
    }

    private IEnumerable<int> NextMove()
    {
        if (_app.Changing || _app.CurrentView == null) return Wait(1);
        if (DeviceServices.Current.Popups.Current is { } popup) return TapPopup(popup);
        var views = _app.Views!;
        if (views.GetOverlay<AreYouSurePopup>() is { IsSettingUp: false } sure) return TapButton(sure, "NoButton");
        if (views.GetOverlay<HelpOverlay>() is { IsSettingUp: false } help) return TapButton(help, "CloseButton");
        if (views.GetOverlay<PauseOverlay>() is { IsSettingUp: false } pause) return TapButton(pause, "PlayButton");
        if (UIOverlay.ParentsGateType is { } gate && views.IsOverlayShowing(gate)) return Press(KeyCode.Escape);
        return _app.CurrentView switch
        {
            TitleView title when title.PlayButtonLive && !title.IsSettingUp => TapButton(title, TitleView.PLAY_BUTTON),
            GameView game when !game.IsSettingUp => PlayGame(game),
            ParentsArea area when !area.IsSettingUp => Press(KeyCode.Escape),
            PhotoGallery album when !album.IsSettingUp => Press(KeyCode.Escape),
            _ => Wait(1),
        };
    }

    // ---- the game ----

    private IEnumerable<int> PlayGame(GameView game)
    {
        var roller = game.Roller;
        var decorator = game.Decorator;
        switch (game.CurrentSection)
        {
            case GameView.SECTION_INTRO when roller != null && roller.SectionActive && !roller.IsComplete:
                return Roll(roller);
            case GameView.SECTION_DECORATE or GameView.SECTION_SCARF or GameView.SECTION_HAT when decorator != null && StripReady(decorator):
                return Decorate(game, decorator);
            case GameView.SECTION_ADMIRE when PhotoButtonsIn(game):
                return TapButton(game, "TakePhotoButton");
            // The restart button once the closing section's transition has slid it in.
            case GameView.SECTION_UPSELL when game.TransitionsPlayed.Count > 0 && game.TransitionsPlayed[^1] == GameTransitions.STATES[^1]
                                              && game.GetButtonForName("RestartButton") is { } restart && !Tween.IsTweening(restart.Transform):
                return TapButton(game, "RestartButton");
        }
        return Wait(1);
    }

    private IEnumerable<int> Roll(SnowballRoller roller)
    {
        var ball = roller.Ball;
        if (ball == null) yield break;
        var cam = Camera.Main;
        // Back and forth across where the ball started: rolling ends as the ball passes that point again.
        float start = roller.StartX, x = ball.Transform.Position.X, y = ball.Transform.Position.Y;
        _app.Send(InputEventKind.MouseDown, ExplorerApp.ScreenPoint(cam, new Vector2(x, y)));
        yield return 1;
        // A few seconds at a time, and only while the press lasts and nothing covers the game: the finisher then
        // looks at the screen again (something may have paused the game or let go of the ball).
        for (int f = 0; f < 60 * 5 && !roller.IsComplete && roller.SectionActive && _app.World.Input.GetMouseButton(0) && !Interrupted; f++)
        {
            _app.Send(InputEventKind.MouseMove, ExplorerApp.ScreenPoint(cam, new Vector2(start + 750f * MathF.Sin(f / 60f * MathF.PI / 2.5f), y)));
            yield return 1;
        }
        _app.Send(InputEventKind.MouseUp, ExplorerApp.ScreenPoint(cam, new Vector2(start, y)));
        yield return 1;
    }

    /// <summary>The game is paused, or something is open over it that the finisher must deal with first.</summary>
    private bool Interrupted =>
        Services.State?.IsPaused() == true || DeviceServices.Current.Popups.Current is not null || _app.Overlay<AreYouSurePopup>() != null;

    private static bool StripReady(SnowmanDecorator d) =>
        d.SectionActive && d.StripY == 0 && d.Carousel is { } c && !c.IsMovingToPoint && c.GetItemCount() > 0 && c.ScrollSpeed == 0;

    private IEnumerable<int> Decorate(GameView game, SnowmanDecorator decorator)
    {
        var carousel = decorator.Carousel!;
        var cam = carousel.InputCamera;
        // A scarf or a hat is chosen with a quick tap on a thumbnail on the strip.
        if (decorator.Stage is SnowmanDecorator.STAGE_SCARF or SnowmanDecorator.STAGE_HAT && VisibleThumbnail(carousel) is { } thumb)
            foreach (var f in QuickTap(ExplorerApp.ScreenPoint(cam, thumb))) yield return f;
        var tick = carousel.Transform.Find("CarouselTickButton");
        if (tick == null || tick.LocalScale.X < 0.99f) { yield return 1; yield break; }
        int stage = decorator.Stage;
        var p = tick.Position;
        foreach (var f in QuickTap(ExplorerApp.ScreenPoint(cam, new Vector2(p.X, p.Y)))) yield return f;
        for (int i = 0; i < 120 && decorator.Stage == stage && game.IsAlive() && !Interrupted; i++) yield return 1;
    }

    private static Vector2? VisibleThumbnail(QV_BaseCarousel c)
    {
        for (int i = 0; i < c.GetItemCount(); i++)
        {
            var item = c.GetItemAtIndex(i)?.item;
            if (item == null) continue;
            var p = item.Transform.Position;
            if (p.X > c.bounds.Min.X + 50 && p.X < c.bounds.Max.X - 120) return new Vector2(p.X, p.Y);
        }
        return null;
    }

    private static bool PhotoButtonsIn(GameView g)
    {
        var rt = g.Admire?.PhotoButtons;
        return rt != null && rt.SceneObject.ActiveInHierarchy && !Tween.IsTweening(rt) && rt.AnchoredPosition.X < -150;
    }

    // ---- taps and keys ----

    private IEnumerable<int> TapButton(AbstractView view, string name)
    {
        var button = view.GetButtonForName(name);
        if (button == null || !button.SceneObject.ActiveInHierarchy) return Wait(1);
        return QuickTap(ExplorerApp.ScreenPoint(button.Transform));
    }

    private IEnumerable<int> QuickTap(Vector2 px)
    {
        _app.Send(InputEventKind.MouseDown, px);
        for (int i = 0; i < 6; i++) yield return 1;
        _app.Send(InputEventKind.MouseUp, px);
        yield return 1;
        yield return 1;
    }

    private IEnumerable<int> TapPopup(PopupRequest popup)
    {
        var (_, ok, _) = WindowPopups.Layout(popup, _app.Width, _app.Height);
        return QuickTap(new Vector2(ok.X + ok.Width / 2, _app.Height - (ok.Y + ok.Height / 2)));
    }

    private IEnumerable<int> Press(KeyCode key)
    {
        _app.Key(key, true);
        yield return 1;
        _app.Key(key, false);
        for (int i = 0; i < 20; i++) yield return 1;
    }

    private static IEnumerable<int> Wait(int frames)
    {
        for (int i = 0; i < frames; i++) yield return 1;
    }
}
