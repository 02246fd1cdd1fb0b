/*
 * Shows a control's state on its target graphic. The pointer and selection handlers each set a
 * flag and call Refresh, which works out the state through CurrentSelectionState and redraws only
 * if it differs from _shown. Update calls Refresh as well, because Interactable and the canvas
 * groups can change without an event. OnDisable takes back a tint or swapped sprite and forgets
 * _shown, so the next OnEnable applies the state afresh.
 */
namespace Engine;

public enum SelectionTransition { None, ColorTint, SpriteSwap, Animation }
public enum SelectionState { Normal, Highlighted, Pressed, Selected, Disabled }

/// <summary>Tints of a selectable's target graphic per state.</summary>
public struct ColorBlock
{
    public Color NormalColor, HighlightedColor, PressedColor, SelectedColor, DisabledColor;
    public float ColorMultiplier, FadeDuration;

    /// <summary>
    /// Start from this value when setting up tints: a default struct has a ColorMultiplier of 0,
    /// which would turn each tint into transparent black.
    /// </summary>
    public static ColorBlock DefaultColorBlock => new()
    {
        NormalColor = Color.White,
        HighlightedColor = new Color(0.96f, 0.96f, 0.96f),
        PressedColor = new Color(0.78f, 0.78f, 0.78f),
        SelectedColor = new Color(0.96f, 0.96f, 0.96f),
        DisabledColor = new Color(0.78f, 0.78f, 0.78f, 0.5f),
        ColorMultiplier = 1f,
        FadeDuration = 0.1f,
    };
}

/// <summary>Sprites shown per state (none keeps the image's own sprite).</summary>
public struct SpriteState
{
    public Sprite? HighlightedSprite, PressedSprite, SelectedSprite, DisabledSprite;
}

/// <summary>Animator triggers per state.</summary>
public sealed class AnimationTriggers
{
    public string NormalTrigger { get; set; } = "Normal";
    public string HighlightedTrigger { get; set; } = "Highlighted";
    public string PressedTrigger { get; set; } = "Pressed";
    public string SelectedTrigger { get; set; } = "Selected";
    public string DisabledTrigger { get; set; } = "Disabled";
}

/// <summary>
/// A UI control with visual states (normal, highlighted under the pointer, pressed, selected, disabled) shown
/// through its transition on its target graphic. It is disabled while not interactable or inside a canvas
/// group that is not interactable.
/// </summary>
public class Selectable : Component, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler, ISelectHandler, IDeselectHandler
{
    /// <summary>
    /// Kept as separate flags so that the end of a press can fall back to what still holds,
    /// selected or highlighted.
    /// </summary>
    private bool _pointerInside, _pointerDown, _hasSelection;
    /// <summary>
    /// Minus one matches no SelectionState, so the first Refresh cannot take its early return.
    /// </summary>
    private SelectionState _shown = (SelectionState)(-1);

    public bool Interactable { get; set; } = true;
    public SelectionTransition Transition { get; set; } = SelectionTransition.ColorTint;
    public Graphic? TargetGraphic { get; set; }
    public ColorBlock Colors { get; set; } = ColorBlock.DefaultColorBlock;
    public SpriteState SpriteState { get; set; }
    public AnimationTriggers AnimationTriggers { get; set; } = new();

    public Image? Image { get => TargetGraphic as Image; set => TargetGraphic = value; }
    public Animator? Animator => GetComponent<Animator>();

    public override void Awake()
    {
        if (TargetGraphic is null) TargetGraphic = GetComponent<Graphic>();
    }

    public override void OnEnable() => Refresh(instant: true);

    public override void OnDisable()
    {
        // Old flags would bring the control back pressed or highlighted if the up or exit event
        // did not arrive meanwhile. _hasSelection is left to OnSelect and OnDeselect.
        _pointerDown = _pointerInside = false;
        if (TargetGraphic.IsAlive() && Transition == SelectionTransition.ColorTint) TargetGraphic!.CrossFadeColor(Color.White, 0, true, true);
        if (Transition == SelectionTransition.SpriteSwap && Image.IsAlive()) Image!.OverrideSprite = null;
        _shown = (SelectionState)(-1);
    }

    public override void Update() => Refresh(instant: false);

    /// <summary>Interactable here and in every canvas group above (up to one that ignores its parents).</summary>
    public bool IsInteractable()
    {
        if (!Interactable) return false;
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var comps = t.SceneObject.Components;
            bool stop = false;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is CanvasGroup g && g.IsActiveAndEnabled)
                {
                    if (!g.Interactable) return false;
                    // Ends only the climb; other groups on this same object are still checked. A
                    // dialog whose own group is interactable and ignores its parents thus works
                    // under a root group that is not.
                    if (g.IgnoreParentGroups) stop = true;
                }
            if (stop) break;
        }
        return true;
    }

    /// <summary>
    /// The first condition that holds wins. Pressed does not ask for _pointerInside, so it lasts
    /// while the button is held outside, and a selected control shows Selected even under the
    /// pointer.
    /// </summary>
    public SelectionState CurrentSelectionState =>
        !IsInteractable() ? SelectionState.Disabled :
        _pointerDown ? SelectionState.Pressed :
        _hasSelection ? SelectionState.Selected :
        _pointerInside ? SelectionState.Highlighted : SelectionState.Normal;

    private void Refresh(bool instant)
    {
        var state = CurrentSelectionState;
        // Only the state is compared, so new Colors, sprites or a new Transition show at the next
        // change of state.
        if (state == _shown) return;
        _shown = state;
        var colors = Colors;
        switch (Transition)
        {
            case SelectionTransition.ColorTint when TargetGraphic.IsAlive():
                var c = state switch
                {
                    SelectionState.Highlighted => colors.HighlightedColor,
                    SelectionState.Pressed => colors.PressedColor,
                    SelectionState.Selected => colors.SelectedColor,
                    SelectionState.Disabled => colors.DisabledColor,
                    _ => colors.NormalColor,
                };
                // Alpha is scaled too and nothing is clamped here: a multiplier of 2 turns the
                // default disabled tint into (1.56, 1.56, 1.56, 1).
                float k = colors.ColorMultiplier;
                TargetGraphic!.CrossFadeColor(new Color(c.R * k, c.G * k, c.B * k, c.A * k), instant ? 0 : colors.FadeDuration, true, true);
                break;
            case SelectionTransition.SpriteSwap when Image.IsAlive():
                var ss = SpriteState;
                // Normal gives null, which removes the override left by the previous state.
                Image!.OverrideSprite = state switch
                {
                    SelectionState.Highlighted => ss.HighlightedSprite,
                    SelectionState.Pressed => ss.PressedSprite,
                    SelectionState.Selected => ss.SelectedSprite,
                    SelectionState.Disabled => ss.DisabledSprite,
                    _ => null,
                };
                break;
            case SelectionTransition.Animation:
                var anim = Animator;
                if (anim is null || !anim.IsActiveAndEnabled) break;
                var tr = AnimationTriggers;
                // The _shown test above limits this to one trigger per change of state, although
                // Update calls in regularly.
                anim.SetTrigger(state switch
                {
                    SelectionState.Highlighted => tr.HighlightedTrigger,
                    SelectionState.Pressed => tr.PressedTrigger,
                    SelectionState.Selected => tr.SelectedTrigger,
                    SelectionState.Disabled => tr.DisabledTrigger,
                    _ => tr.NormalTrigger,
                });
                break;
        }
    }

    /// <summary>
    /// An override has to call the base method, or _pointerDown stays false and the pressed look
    /// does not appear.
    /// </summary>
    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (eventData.Button != InputButton.Left) return;
        _pointerDown = true;
        Refresh(false);
    }

    /// <summary>
    /// ProcessRelease sends this to the press target even if the pointer has left it, and
    /// ProcessDrag sends it early when a different object takes the drag.
    /// </summary>
    public virtual void OnPointerUp(PointerEventData eventData)
    {
        if (eventData.Button != InputButton.Left) return;
        _pointerDown = false;
        Refresh(false);
    }

    /// <summary>
    /// HandlePointerExitAndEnter enters ancestors too, so the flag stays set while the pointer
    /// moves between child graphics of this control.
    /// </summary>
    public virtual void OnPointerEnter(PointerEventData eventData) { _pointerInside = true; Refresh(false); }
    public virtual void OnPointerExit(PointerEventData eventData) { _pointerInside = false; Refresh(false); }
    public virtual void OnSelect(BaseEventData eventData) { _hasSelection = true; Refresh(false); }
    public virtual void OnDeselect(BaseEventData eventData) { _hasSelection = false; Refresh(false); }
}
