using System.Numerics;
using Engine;
using Scaffolding;

namespace Quorvel;

/// <summary>
/// The carousel panel: a UI rectangle holding the menu strip ("ScrollableArea", a <see cref="GameCarousel"/>) and its
/// close button ("CloseCarouselButton"). It slides up into view and down out of it (twice its own height below its
/// resting place), takes no input while hidden, and passes on the strip's closing and locked-item events.
/// </summary>
public class GameUI : Component
{
    public const float SLIDE_TIME = 0.5f;
    public const float SHOW_DELAY = 0.5f;

    public event Action? CarouselClose;
    public event Action? ClickedOnLockedItem;

    private RectTransform? _rect;
    private float _yPos;
    private AbstractButton? _closeButton;
    private GameCarousel? _carousel;
    private bool _setUp;

    public GameCarousel? Carousel => _carousel;
    public AbstractButton? CloseButton => _closeButton;

    public bool InteractingWithCarousel => _carousel != null && _carousel.InteractingWithCarousel;
    public bool DraggingItemFromCarousel => _carousel != null && _carousel.DraggingItemFromCarousel;

    /// <summary>The panel sets itself up on its first frame unless someone has done so already.</summary>
    public override void Start()
    {
        if (!_setUp) Setup();
    }

    public void Setup()
    {
        Unsubscribe();
        _setUp = true;
        _rect = Transform as RectTransform;
        _yPos = _rect != null ? _rect.AnchoredPosition.Y : 0f;
        var close = Transform.Find("CloseCarouselButton");
        _closeButton = close != null ? close.SceneObject.GetComponent<AbstractButton>() : null;
        var area = Transform.Find("ScrollableArea");
        _carousel = area != null ? area.SceneObject.GetComponent<GameCarousel>() : null;
        if (_carousel != null)
        {
            _carousel.CarouselClose += HandleCarouselClose;
            _carousel.ClickedOnLockedItem += HandleClickedOnLockedItem;
        }
        Hide(false);
        DisableButtons();
    }

    private void HandleCarouselClose() => CarouselClose?.Invoke();

    private void HandleClickedOnLockedItem() => ClickedOnLockedItem?.Invoke();

    private Vector2 HiddenPosition => new(0f, _yPos - 2f * (_rect != null ? _rect.Rect.Height : 0f));

    public void Hide(bool animate)
    {
        var rect = _rect;
        if (rect == null) return;
        var target = HiddenPosition;
        // A slide still under way would carry the panel on after the jump, so it stops either way.
        Tween.KillTweensOf(rect);
        if (animate)
        {
            DisableButtons();
            Tween.To(() => rect.AnchoredPosition, v => rect.AnchoredPosition = v, target, SLIDE_TIME)
                .SetEase(Ease.InQuad).SetTarget(rect);
        }
        else rect.AnchoredPosition = target;
    }

    public void Show()
    {
        var rect = _rect;
        if (rect != null)
        {
            Tween.KillTweensOf(rect);
            Tween.To(() => rect.AnchoredPosition, v => rect.AnchoredPosition = v, new Vector2(0f, _yPos), SLIDE_TIME)
                .SetDelay(SHOW_DELAY).SetEase(Ease.OutQuad).SetTarget(rect).OnComplete(EnableButtons);
        }
        else EnableButtons();
        if (_carousel != null) _carousel.TweenInCarousel();
    }

    public void DisableButtons()
    {
        if (_carousel != null) _carousel.KillTween();
        if (_closeButton != null) _closeButton.ToggleEnabledInput(false);
        if (_carousel != null) _carousel.ToggleEnabledInput(false);
    }

    public void EnableButtons()
    {
        if (_closeButton != null) _closeButton.ToggleEnabledInput(true);
        if (_carousel != null) _carousel.ToggleEnabledInput(true);
    }

    /// <summary>The first item that is available and in view; else the first in view; else the first item.</summary>
    public CarouselItem? GetNextAvailableItem()
    {
        if (_carousel == null) return null;
        var items = _carousel.CarouselItems;
        foreach (var item in items)
            if (item != null && item.Available && _carousel.IsItemShowing(item)) return item;
        foreach (var item in items)
            if (item != null && _carousel.IsItemShowing(item)) return item;
        return items.Count > 0 ? items[0] : null;
    }

    private void Unsubscribe()
    {
        if (_carousel is null) return;
        _carousel.CarouselClose -= HandleCarouselClose;
        _carousel.ClickedOnLockedItem -= HandleClickedOnLockedItem;
    }

    public override void OnDestroy()
    {
        if (_rect is not null) Tween.KillTweensOf(_rect);
        Unsubscribe();
        _carousel = null;
        _closeButton = null;
    }
}
