using System.Numerics;
using Engine;

namespace Quorvel;

/// <summary>
/// A level slider of the settings page: a track with a coloured fill and a round knob, holding one of
/// <see cref="Steps"/> + 1 positions (0 at the left). A press anywhere on it jumps the knob there and a drag moves
/// it; <see cref="Changed"/> reports each new position as it is reached.
/// </summary>
public class SettingsSlider : Component, IPointerDownHandler, IDragHandler, IInitializePotentialDragHandler
{
    public RectTransform? Track, Fill, Knob;
    public int Steps = SoundSettings.STEPS;

    private int _value;
    public int Value => _value;
    public event Action<int>? Changed;

    /// <summary>Moves the knob; a different position is reported unless <paramref name="notify"/> is false.</summary>
    public void SetValue(int value, bool notify = true)
    {
        value = Math.Clamp(value, 0, Steps);
        bool changed = value != _value;
        _value = value;
        Layout();
        if (changed && notify) Changed?.Invoke(value);
    }

    /// <summary>Where the slider is in the window, when a tap at its middle would reach it (nothing over it, in sight).</summary>
    public bool TryGetFocusRect(out Rect screen)
    {
        screen = default;
        if (!SceneObject.ActiveInHierarchy || Transform is not RectTransform rt) return false;
        screen = FocusGeometry.ScreenRect(rt);
        return FocusGeometry.InWindow(screen) && FocusGeometry.IsWithin(FocusGeometry.InterfaceAt(screen.Center), SceneObject);
    }

    public void OnPointerDown(PointerEventData eventData) => Follow(eventData.Position);
    public void OnDrag(PointerEventData eventData) => Follow(eventData.Position);
    // The knob follows from the first pixel: no drag threshold.
    public void OnInitializePotentialDrag(PointerEventData eventData) => eventData.UseDragThreshold = false;

    private void Follow(Vector2 screen)
    {
        var canvas = SceneObject.GetComponentInParent<Canvas>();
        if (Track == null || canvas == null) return;
        var local = Track.InverseTransformPoint(canvas.ScreenToCanvasWorld(screen));
        var rect = Track.Rect;
        if (rect.Width <= 0) return;
        SetValue((int)MathF.Round((local.X - rect.X) / rect.Width * Steps));
    }

    private void Layout()
    {
        if (Track == null) return;
        var rect = Track.Rect;
        float x = rect.X + rect.Width * _value / Steps;
        if (Knob != null) Knob.AnchoredPosition = new Vector2(x, Knob.AnchoredPosition.Y);
        if (Fill != null)
        {
            // The fill runs from the left end to the knob, never thinner than its own round ends.
            float h = Fill.SizeDelta.Y;
            Fill.SizeDelta = new Vector2(Math.Max(h, x - rect.X + h / 2), h);
            Fill.AnchoredPosition = new Vector2(rect.X - h / 2 + Fill.SizeDelta.X / 2, Fill.AnchoredPosition.Y);
            Fill.SceneObject.SetActive(_value > 0);
        }
    }
}
