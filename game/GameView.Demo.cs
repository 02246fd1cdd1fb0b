using System.Numerics;
using Engine;

namespace Quorvel;

// The showing finger: when the child waits, the hand acts out what to do now in the scene itself, beside the
// spoken prompt. Rolling: a drag across the ball. Decorations: a drag from the strip onto the snowman's face,
// then, once a few are on, a tap on the tick. Scarf and hat: a tap on a thumbnail, then on the tick once one is
// on. Photo: a tap on the camera. At the end, every few seconds, a tap on the restart button.
public partial class GameView
{
    public const float RESTART_HINT_TIME = 6f;
    /// <summary>Decorations on the snowman before the finger shows the tick instead of another drag.</summary>
    public const int DEMO_DECORATIONS_BEFORE_TICK = 3;
    private const float ROLL_REACH = 380f;

    private FingerDemo? _fingerDemo;
    private float _restartHintTimer;

    public FingerDemo? FingerDemo => _fingerDemo;

    private void FindFingerDemo() => _fingerDemo = Transform.Find("FingerDemo")?.SceneObject.GetComponent<FingerDemo>();

    /// <summary>Shows the gesture of the moment; nothing when there is none (between sections).</summary>
    public void ShowFingerDemo()
    {
        var demo = _fingerDemo;
        if (demo == null) return;
        switch (_currentSection)
        {
            case SECTION_INTRO:
                if (_snowballRollingSection is { SectionActive: true, Ball: { } ball } && ball.Transform.Find("SnowballHolder") is { } centre)
                {
                    var at = WorldToScreen(Camera.Main, centre.Position);
                    var reach = WorldToScreen(Camera.Main, centre.Position + new Vector3(ROLL_REACH, 0, 0));
                    demo.ShowRoll(at, reach.X - at.X);
                }
                break;
            case SECTION_DECORATE:
            case SECTION_SCARF:
            case SECTION_HAT:
                ShowDecoratingDemo(demo);
                break;
            case SECTION_ADMIRE:
                if (GetButtonForName("TakePhotoButton") is { } camera && !_photoStepDone) TapOn(camera.Transform as RectTransform);
                break;
            case SECTION_UPSELL:
                TapOn(_restartButton?.Transform as RectTransform);
                break;
        }
    }

    private void ShowDecoratingDemo(FingerDemo demo)
    {
        var decorator = _snowmanDecorator;
        var carousel = decorator?.Carousel;
        if (decorator is not { SectionActive: true } || carousel == null || carousel.InputCamera == null) return;
        var cam = carousel.InputCamera;
        bool done = decorator.Stage switch
        {
            SnowmanDecorator.STAGE_DECORATING => decorator.PlacedObjectList.Count >= DEMO_DECORATIONS_BEFORE_TICK,
            SnowmanDecorator.STAGE_SCARF => Sprites.GetSprite(_snowman?.Transform.Find("Scarf")?.SceneObject) != "scarf_default",
            _ => Sprites.GetSprite(_snowman?.Transform.Find("Hat")?.SceneObject) != "hat_default",
        };
        if (done)
        {
            if (decorator.TickButton is { } tick) demo.ShowTap(WorldToScreen(cam, tick.Transform.Position));
            return;
        }
        var thumbnail = ThumbnailInView(carousel);
        if (thumbnail == null) return;
        var from = WorldToScreen(cam, thumbnail.Transform.Position);
        if (decorator.Stage != SnowmanDecorator.STAGE_DECORATING) { demo.ShowTap(from); return; }
        var head = _snowman?.Transform.Find("TopBall");
        if (head != null) demo.ShowDrag(from, WorldToScreen(Camera.Main, head.Position));
    }

    // The thumbnail nearest the middle of the visible strip's right half, where the row comes to rest.
    private static SceneObject? ThumbnailInView(QV_BaseCarousel carousel)
    {
        float aim = carousel.bounds.Center.X + carousel.bounds.Size.X / 4f;
        SceneObject? best = null;
        float bestDistance = float.MaxValue;
        var items = carousel.GetItems();
        for (int i = 0; i < items.Count; i++)
        {
            var item = items[i].item;
            if (item == null || !item.ActiveInHierarchy) continue;
            float d = MathF.Abs(item.Transform.Position.X - aim);
            if (d < bestDistance) { bestDistance = d; best = item; }
        }
        return best;
    }

    private void TapOn(RectTransform? button)
    {
        if (button != null && _fingerDemo != null) _fingerDemo.ShowTap(FingerDemo.ScreenPointOf(button));
    }

    private static Vector2 WorldToScreen(Camera? cam, Vector3 world)
    {
        if (cam == null) return Vector2.Zero;
        var p = cam.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    // The end screen shows how to start again: the finger taps the restart button every few seconds of waiting.
    private void UpdateRestartHint()
    {
        if (_currentSection != SECTION_UPSELL || !_restartShown || _fingerDemo == null) return;
        if (_currentTracker != null || _fingerDemo.IsShowing) { _restartHintTimer = 0f; return; }
        _restartHintTimer += Time.DeltaTime;
        if (_restartHintTimer < RESTART_HINT_TIME) return;
        _restartHintTimer = 0f;
        ShowFingerDemo();
    }
}
