using System.Numerics;
using Engine;

namespace Quorvel;

/// <summary>
/// A button of the menu carousel. Dragged out, its picture ("Button") follows the finger with its drag look
/// ("DragTargetSprite") and the item tells the strip it has left; a locked item ("LockedSprite") reports the
/// attempt instead. Let go far from the strip, its picture goes back to its slot: what the drop means is up to
/// whoever listens to <see cref="RemovedFromCarousel"/>.
/// </summary>
public class CarouselItem : DragOutTapButton
{
    public const float CAROUSEL_RELEASE_OVER_DIST = 150f;

    public event Action? RemovedFromCarousel;
    public event Action? ClickedOnLockedItem;

    protected Transform? _mainSprite, _lockedSprite, _draggedSprite, _shadow;
    protected Vector3 _draggingStartPos;
    protected bool _available;
    protected bool _locked;

    public bool Available => _available;

    public bool Locked
    {
        get => _locked;
        set
        {
            _locked = value;
            if (_lockedSprite != null) _lockedSprite.SceneObject.SetActive(value);
        }
    }

    protected override void FindParts()
    {
        bool first = !_partsFound;
        base.FindParts();
        if (!first) return;
        _partsFound = true;
        RELEASE_OVER_DIST = CAROUSEL_RELEASE_OVER_DIST;
        _mainSprite = Transform.Find("Button");
        _lockedSprite = Transform.Find("LockedSprite");
        _draggedSprite = Transform.Find("DragTargetSprite");
        _shadow = Transform.Find("Shadow");
        if (_mainSprite != null)
        {
            _draggingTarget = _mainSprite;
            _draggingStartPos = _mainSprite.LocalPosition;
        }
    }

    private bool _partsFound;

    public override void DraggingItem()
    {
        if (_locked)
        {
            ClickedOnLockedItem?.Invoke();
            return;
        }
        if (_draggedSprite != null) _draggedSprite.SceneObject.SetActive(true);
        _selected = true;
        PlayEffect(Sounds.SndButton3);
        RemovedFromCarousel?.Invoke();
    }

    /// <summary>The item's drop is reported when it leaves the strip; releasing it only ends the drag.</summary>
    public override void ButtonHasBeenReleased() => ClearFlags();

    public override void Reset()
    {
        base.Reset();
        ReturnPicture();
    }

    public override void PutBack()
    {
        base.PutBack();
        if (!_dragging) ReturnPicture();
    }

    private void ReturnPicture()
    {
        if (_mainSprite != null) _mainSprite.LocalPosition = _draggingStartPos;
        if (_draggedSprite != null) _draggedSprite.SceneObject.SetActive(false);
    }

    public void ItemPlacedInCarousel()
    {
        ToggleEnabled(true, true, false);
        if (_mainSprite != null) _mainSprite.SceneObject.SetActive(true);
        if (_draggedSprite != null) _draggedSprite.SceneObject.SetActive(false);
        if (_lockedSprite != null) _lockedSprite.SceneObject.SetActive(false);
        _available = true;
        PlayEffect(Sounds.SndButton1);
    }
}
