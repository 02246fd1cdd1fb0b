/*
 * Scrolls a row of items sideways and asks to be closed when left alone. TweenInCarousel and
 * SetFocusedItem move the strip by tween with dragging off; TweenComplete turns dragging on again
 * and starts the closing timer. Otherwise HandleInputDown records whether the press began on the
 * strip, UpdateLoop moves it by the finger's motion or the leftover flick speed, and HandleInputUp
 * sets that speed. _canDragCarousel is the gate they share: while it is false, UpdateLoop leaves
 * the position alone. Add items before sliding in or focusing, since both use the item count.
 */
using System.Collections;
using System.Numerics;
using Engine;

namespace Quorvel;

/// <summary>
/// A sideways strip of <see cref="CarouselItem"/>s on a UI canvas. It slides in from the left, follows a finger
/// that pressed it, coasts on after a flick (the speed shrinks by <see cref="FRICTION"/> every frame), is held back
/// at both ends, and raises <see cref="CarouselClose"/> once it has gone <see cref="TIME_TIL_AUTO_CLOSE"/> seconds
/// without being touched (paused time does not count).
/// The strip's anchored x is its scroll position, moved by the pointer's world motion through the main camera:
/// the canvas is laid out so one canvas unit is one unit of that camera.
/// </summary>
public class Carousel : QuorvelBehaviour
{
    public const float TIME_TIL_AUTO_CLOSE = 5.0f;
    /// <summary>
    /// A flick coasts 1 / (1 - 0.95) = 20 times its first step in total if no end is reached: 5
    /// units per frame carry the strip about 100.
    /// </summary>
    public const float FRICTION = 0.95f;
    /// <summary>How far each step moves towards the end while the strip is past it.</summary>
    public const float OVERSCROLL_PULL = 0.3f;
    public const float ITEM_Y = -30f;

    public event Action? CarouselClose;
    public event Action? ClickedOnLockedItem;

    /// <summary>Set in the scene; the strip itself reads the main camera.</summary>
    public Camera? Cam;
    public float ItemSpacing = 10f;
    public float RightPadding = 100f;

    protected List<CarouselItem> _items = new();
    protected Vector3 _lastPosition;
    protected RectTransform? _rect;
    /// <summary>
    /// Local x of the first slot, worked out from the strip's width on each add; the scroll limits
    /// are built on it.
    /// </summary>
    protected float _zero;
    protected bool _hitCarousel, _hitCarouselOnDown;
    protected Collider2D? _collider;
    protected float _dragVelocity;
    protected bool _canDragCarousel;
    protected float _y;
    protected bool _enabled;

    private Coroutine? _closeRoutine;
    private bool _started;
    private Tween? _tween;

    public bool InteractingWithCarousel => _hitCarousel;
    public bool DraggingItemFromCarousel => CheckIfAnyItemDragging();
    public List<CarouselItem> CarouselItems => _items;
    /// <summary>The flick speed in anchored units per frame.</summary>
    public float DragVelocity => _dragVelocity;
    public bool CanDragCarousel => _canDragCarousel;
    public bool AutoCloseRunning => _closeRoutine is not null;

    public override void Start()
    {
        // Items added before the first frame stay: the list and rectangle are found on first use.
        _rect ??= Transform as RectTransform;
        _collider = GetComponent<Collider2D>();
        _canStartOverUI = true;
        _canDragCarousel = true;
        if (!_started) _y = _rect != null ? _rect.AnchoredPosition.Y : 0f;
        _started = true;
        base.Start();
    }

    private float Width
    {
        get
        {
            _rect ??= Transform as RectTransform;
            return _rect != null ? _rect.Rect.Width : 0f;
        }
    }

    private Vector2 Anchored
    {
        get => _rect != null ? _rect.AnchoredPosition : Vector2.Zero;
        set { if (_rect != null) _rect.AnchoredPosition = value; }
    }

    /// <summary>
    /// With a width of 800 and a spacing of 200, _zero is 200 - 400 = -200 and the third item sits
    /// at -200 + 400 = 200. Reading Width also finds _rect, so this works before Start.
    /// </summary>
    public void AddItemToCarousel(CarouselItem item)
    {
        if (item == null) return;
        item.Transform.SetParent(Transform, false);
        _zero = ItemSpacing - Width / 2f;
        item.Transform.LocalPosition = new Vector3(_zero + ItemSpacing * _items.Count, ITEM_Y, 0f);
        _items.Add(item);
        item.RemovedFromCarousel += HandleItemRemoved;
        item.ClickedOnLockedItem += HandleClickedOnLockedItem;
        item.ToggleEnabled(false, false, false);
    }

    /// <summary>
    /// A pulled-out item must not drag the strip along, so movement stops here until the press that
    /// began on the strip is released or a tween completes.
    /// </summary>
    private void HandleItemRemoved()
    {
        _canDragCarousel = false;
        _dragVelocity = 0f;
    }

    private void HandleClickedOnLockedItem() => ClickedOnLockedItem?.Invoke();

    // ---- sliding in and focusing ----

    public void TweenInCarousel()
    {
        StopAutomaticClose();
        KillRectTween();
        _canDragCarousel = false;
        // When this runs before Start, the resting y is read here, and _started keeps Start from
        // reading it again.
        if (!_started)
        {
            _y = Transform is RectTransform r ? r.AnchoredPosition.Y : 0f;
            _started = true;
        }
        Anchored = new Vector2(-Width - ItemSpacing * _items.Count, _y);
        var rect = _rect;
        if (rect == null) { TweenComplete(); return; }
        // The sound waits as long as the slide does and has the same target, so KillRectTween
        // cancels both.
        Tween.Call(0.5f, PlaySlideInSound).SetTarget(rect);
        _tween = Tween.To(() => rect.AnchoredPosition, v => rect.AnchoredPosition = v, new Vector2(0f, _y), 1f)
            .SetDelay(0.5f).SetEase(Ease.InOutQuad).SetTarget(rect).OnComplete(TweenComplete);
    }

    /// <summary>Runs as the slide-in starts; the strip has no sound of its own.</summary>
    protected virtual void PlaySlideInSound() { }

    protected void TweenComplete()
    {
        _tween = null;
        _canDragCarousel = true;
        StartAutomaticClose();
    }

    public void KillTween()
    {
        StopAutomaticClose();
        KillRectTween();
    }

    private void KillRectTween()
    {
        if (_rect != null) Tween.KillTweensOf(_rect);
        _tween = null;
    }

    public bool IsItemShowing(CarouselItem item) =>
        Transform.Position.X + ItemSpacing * (_items.IndexOf(item) + 1) > 0f;

    public void SetFocusedItem(CarouselItem item)
    {
        _canDragCarousel = false;
        _dragVelocity = 0f;
        int index = _items.IndexOf(item);
        float w = Width;
        float min = w / 2f - (_zero + ItemSpacing * _items.Count);
        // Centres the item within the scroll limits. With a width of 800, a spacing of 200 and
        // five items, min is 400 - (-200 + 1000) = -400; the third item asks for 400 - 600 = -200,
        // the fifth for -600 and is held at -400. MathF.Min is needed for a short row, whose min
        // is positive: Math.Clamp throws if its bounds are reversed.
        float x = Math.Clamp(w / 2f - ItemSpacing * (index + 1), MathF.Min(min, 0f), 0f);
        KillRectTween();
        var rect = _rect;
        if (rect == null) { TweenComplete(); return; }
        _tween = Tween.To(() => rect.AnchoredPosition, v => rect.AnchoredPosition = v, new Vector2(x, _y), 0.3f)
            .SetEase(Ease.InOutQuad).SetTarget(rect).OnComplete(TweenComplete);
    }

    public void ToggleEnabledInput(bool enabled) => _enabled = enabled;

    // ---- closing by itself ----

    public void StartAutomaticClose()
    {
        StopAutomaticClose();
        if (SceneObject.ActiveInHierarchy) _closeRoutine = StartCoroutine(WaitForClose());
    }

    public void StopAutomaticClose()
    {
        if (_closeRoutine is not null) StopCoroutine(_closeRoutine);
        _closeRoutine = null;
    }

    private IEnumerator WaitForClose()
    {
        float t = TIME_TIL_AUTO_CLOSE;
        while (t > 0f)
        {
            yield return null;
            var state = Services.State;
            if (state == null || !state.IsPaused()) t -= Time.DeltaTime;
        }
        // Cleared before the event, so a handler sees AutoCloseRunning as false and can start a
        // new timer without it being overwritten.
        _closeRoutine = null;
        CarouselClose?.Invoke();
    }

    // ---- pointer ----

    private static Vector3 WorldPoint(InputTracker tracker)
    {
        var cam = Camera.Main;
        return cam != null ? cam.ScreenToWorldPoint(tracker.Position) : tracker.Position;
    }

    public void CheckIfHitCarousel() => HitTest(_currentTracker);

    private void HitTest(InputTracker? tracker)
    {
        if (tracker is null) return;
        var p = WorldPoint(tracker);
        _hitCarousel = false;
        // Every collider at the point is checked, so one lying over the strip does not hide it.
        if (_collider != null && _collider.IsActiveAndEnabled)
            foreach (var c in Physics2D.OverlapPointAll(new Vector2(p.X, p.Y)))
                if (c == _collider) { _hitCarousel = true; break; }
        if (_hitCarousel) StopAutomaticClose();
    }

    public bool CheckIfAnyItemDragging()
    {
        foreach (var item in _items)
            if (item != null && item.IsDragging()) return true;
        return false;
    }

    public override void HandleInputDown(InputTracker tracker)
    {
        base.HandleInputDown(tracker);
        _lastPosition = WorldPoint(tracker);
        HitTest(tracker);
        _hitCarouselOnDown = _hitCarousel;
    }

    public override void HandleInputUp(InputTracker tracker)
    {
        base.HandleInputUp(tracker);
        if (!_hitCarouselOnDown) return;
        _hitCarouselOnDown = false;
        if (_canDragCarousel)
        {
            _lastPosition = WorldPoint(tracker);
            // On a 1920 pixel wide screen this is 192, so a velocity of -960 gives 960 / 192 = 5
            // units per frame. The integer division yields 0 below 10 pixels, hence the test on
            // the next line.
            int perFrame = Screen.Width / 10;
            _dragVelocity = perFrame > 0 ? -tracker.Velocity.X / perFrame : 0f;
            StartAutomaticClose();
        }
        // Lifts the hold set by HandleItemRemoved; the block above was skipped in that case, so
        // the strip does not coast.
        _canDragCarousel = true;
        StartAutomaticClose();
    }

    public override void UpdateLoop()
    {
        CheckIfHitCarousel();
        if (!_canDragCarousel || _rect == null) return;
        float v;
        var tracker = _currentTracker;
        if (tracker is not null && _hitCarouselOnDown)
        {
            var p = WorldPoint(tracker);
            v = p.X - _lastPosition.X;
            _lastPosition = p;
        }
        else
        {
            v = _dragVelocity;
            _dragVelocity *= FRICTION;
        }
        // Leftmost position, with RightPadding as extra room: width 800, spacing 200, five items
        // and padding 100 give 400 - (100 - 200 + 1000) = -500. A short row can make it positive;
        // then every d counts as outside and the strip is drawn to 0.
        float min = Width / 2f - (RightPadding + _zero + ItemSpacing * _items.Count);
        var at = Anchored;
        float d = at.X + v;
        if (d > 0f || d < min)
        {
            // The step starts from the current place, not from d: at -10 with v = 30, d is 20, the
            // end is 0 and the strip moves to -7.
            var end = new Vector2(Math.Clamp(d, MathF.Min(min, 0f), 0f), at.Y);
            Anchored = Vector2.Lerp(at, end, OVERSCROLL_PULL);
        }
        else Anchored = new Vector2(d, at.Y);
    }

    public override void OnDestroy()
    {
        base.OnDestroy();
        StopAutomaticClose();
        // Unsubscribing keeps items that outlive the strip from calling into it.
        foreach (var item in _items)
        {
            if (item is null) continue;
            item.RemovedFromCarousel -= HandleItemRemoved;
            item.ClickedOnLockedItem -= HandleClickedOnLockedItem;
        }
    }
}
