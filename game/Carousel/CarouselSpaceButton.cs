using System.Numerics;
using Engine;
using Scaffolding;

namespace Quorvel;

/// <summary>
/// A button drawn as a sprite in a camera's world (the carousel's tick): a press and release on its sprite, less
/// than 20 pixels apart, runs its pressed handlers. UI canvas buttons cannot live in that camera's world.
/// </summary>
public class CarouselSpaceButton : AbstractButton
{
    public const float CLICK_TOLERANCE = 20f;

    public Camera? InputCamera;
    private bool _enabled = true;
    private bool _hit;
    private Vector3 _pressPos;

    public bool InputEnabled => _enabled;

    // Live from creation: a view that sets its buttons up later re-subscribes it (never twice).
    public override void Awake()
    {
        var view = GetComponentInParent<AbstractView>();
        if (view != null && _inputManager == null) Setup(view);
    }

    public override void Setup(AbstractView view)
    {
        if (_inputManager != null) Kill();
        base.Setup(view);
    }

    public override void ToggleEnabledInput(bool enabled)
    {
        _enabled = enabled;
        base.ToggleEnabledInput(enabled);
    }

    public override bool TryGetFocusRect(out Rect screen)
    {
        screen = default;
        var box = SpriteBounds.LocalBounds(SceneObject);
        if (!_enabled || InputCamera == null || box is null || !SceneObject.ActiveInHierarchy || MathF.Abs(Transform.LossyScale.X) < 0.9f) return false;
        var b = box.Value;
        screen = FocusGeometry.ScreenRect(InputCamera, Transform.TransformPoint(b.Min), Transform.TransformPoint(b.Max));
        return FocusGeometry.InWindow(screen) && FocusGeometry.InterfaceAt(screen.Center) == null && Contains(new Vector3(screen.Center, 0));
    }

    public bool Contains(Vector3 screen)
    {
        // Shrunk away (hidden by its owner): nothing to press.
        if (MathF.Abs(Transform.LossyScale.X) < 0.05f) return false;
        return SpriteHit.Covers(SceneObject, CarouselSpace.ScreenToWorld(InputCamera, new Vector2(screen.X, screen.Y)));
    }

    public override void HandleEventPressed(InputTracker tracker)
    {
        if (!_enabled || !Contains(tracker.Position)) return;
        _hit = true;
        _pressPos = tracker.Position;
        RunButtonDownCallbacks();
    }

    public override void HandleEventReleased(InputTracker tracker)
    {
        if (!_hit) return;
        _hit = false;
        var d = tracker.Position - _pressPos;
        if (!_enabled || MathF.Abs(d.X) >= CLICK_TOLERANCE || MathF.Abs(d.Y) >= CLICK_TOLERANCE || !Contains(tracker.Position)) return;
        RunButtonPressedCallbacks();
    }
}
