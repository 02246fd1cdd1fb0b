using System.Numerics;
using Engine;
using Scaffolding;

namespace Quorvel;

/// <summary>
/// The three decorating sections. Decorations: the child drags any number of small items from the strip onto the
/// snowman (or taps a selected thumbnail to drop it where the finger lifts), picks placed ones up again, and presses
/// the tick when done. A quick tap on a thumbnail sends that decoration flying to a fitting free place on the
/// snowman (<see cref="DecorationPlaces"/>), where it can be dragged like any other. Scarf and hat: a quick tap on a thumbnail dresses the snowman. The strip and the tick corner
/// are in the carousel camera's space; placed decorations are in the game world.
/// </summary>
public class SnowmanDecorator : SnowballGameSection, IFocusSource
{
    public const int STAGE_DECORATING = 0, STAGE_SCARF = 1, STAGE_HAT = 2, STAGE_COMPLETE = 3;
    // The one place the wardrobe's size is written: the art tools (tools/art/gen_items.py) and the asset tests
    // read these.
    public const int MAX_DECORATIONS = 43, MAX_SCARFS = 16, MAX_HATS = 23;
    public const int MAX_PLACED_OBJECTS = 100;
    public const float CLICK_SPEED = 0.5f;
    public const float CLICK_DIST = 5.0f;
    public const float DRAG_SCALE = 3.4f;
    public const int DRAG_ORDER = 1001;

    public Animator? SnowmanAnimator;
    /// <summary>The snowman being dressed (its top and middle balls give the places a tapped decoration flies to).</summary>
    public SceneObject? SnowmanObject;
    /// <summary>Seconds a tapped decoration takes to fly from the strip to the snowman.</summary>
    public const float FLY_TIME = 0.45f;
    /// <summary>Scene data: the decoration numbers in strip order (empty: 1 to MAX_DECORATIONS). The row comes to rest on its end.</summary>
    public int[] DecorationOrder = Array.Empty<int>();
    public event Action<SceneObject>? DecorationsComplete;
    public Action? OnDecorationPlaced;

    protected int _decoratingStage = STAGE_DECORATING;
    protected QV_BaseCarousel? _carousel;
    protected Transform? _carouselRect;
    public float _carouselSpeed = 500f;
    protected float _carouselHeight = 100f;
    protected float _carouselTop;
    protected float _screenWidth, _screenHeight;
    protected Vector2 _tickBounds;
    protected List<SceneObject> _carouselItems = new();
    protected bool _bringCarouselOn, _bringCarouselOff;
    protected bool _inCarousel;
    protected bool _touchDown;
    protected bool _dragging;
    protected SceneObject? _dragItem;
    // The placed decoration that was picked up and is being carried (hidden; the drag item shows it): dropped on
    // the snowman it goes back in place of a new copy, so moving a decoration about makes and destroys nothing.
    private SceneObject? _lifted;
    protected Vector2 _dragOffset;
    protected SceneObject? _placedObjects;
    protected List<SceneObject> _placedObjectList = new();
    protected float _placementScale = 1f;
    protected AbstractButton? _tickButton;
    protected Animator? _tickAnimator;
    protected SceneObject? _scarfSprite, _hatSprite;
    public Vector2 startClickPos;
    public float startClickTime;
    // The pointer the game relayed at the press (mouse or touch); the per-frame steps follow it.
    private InputTracker? _pointer;
    // The press began on the tick: it finishes the stage and must not pick, drop or swap anything.
    private bool _pressOnTick;
    // The press came while the strip was still gliding: it stops the strip and chooses nothing.
    private bool _pressStopsStrip;
    // A tapped decoration on its way to the snowman (the drag item carries it), and where it will land.
    private bool _flying;
    private Vector2 _flyTo;
    // How far below the window the strip waits: its whole height, outline included.
    private float _parkedY = -100f;
    private Transform? _tick;
    private SpriteRenderer? _stripBackground;

    public SnowmanDecorator() { _idleTime = 6f; }

    public int Stage => _decoratingStage;
    public bool Dragging => _dragging;
    public bool Flying => _flying;
    public QV_BaseCarousel? Carousel => _carousel;
    public SceneObject? DragItem => _dragItem;
    public IReadOnlyList<SceneObject> PlacedObjectList => _placedObjectList;
    public SceneObject? PlacedObjects => _placedObjects;
    public Vector2 TickBounds => _tickBounds;
    public AbstractButton? TickButton => _tickButton;
    public float ParkedY => _parkedY;
    public float StripY => _carouselRect?.LocalPosition.Y ?? 0f;

    // ---- set-up ----

    public override void Start()
    {
        Services.Input?.AddFocusSource(this);
        _placedObjects = Transform.Find("DecorationLayer/PlacedObjects")?.SceneObject;
        _placementScale = Transform.Parent?.LocalScale.X ?? 1f;
        var tick = Transform.Find("Carousel/Carousel/CarouselTickButton");
        _tick = tick;
        _tickButton = tick?.SceneObject.GetComponent<AbstractButton>();
        _tickAnimator = tick?.SceneObject.GetComponent<Animator>();
        _tickButton?.AddButtonPressedHandlerNoButton(TickPressed);
        // Out of sight from the first frame, not shrinking away: the game arrives under a lifting cover.
        if (_tickAnimator is not null) _tickAnimator.Enabled = false;
        if (_tickButton is not null) _tickButton.Transform.LocalScale = Vector3.Zero;
        SetupCarousel();
        base.Start();
    }

    protected void SetupCarousel()
    {
        _carousel = Transform.Find("Carousel/Carousel")?.SceneObject.GetComponent<QV_BaseCarousel>();
        if (_carousel is null)
        {
            Debug.LogError("[SnowmanDecorator] no carousel at Carousel/Carousel");
            return;
        }
        _carouselHeight = 100f;
        _carouselRect = _carousel.Transform;
        _stripBackground = _carouselRect.Find("CarouselBackground")?.SceneObject.GetComponent<SpriteRenderer>();
        _parkedY = -StripHeight();
        SetStripY(_parkedY);
        _dragItem = Transform.Find("Carousel/DragItem")?.SceneObject;
        _dragItem?.SetActive(false);
        LayOutStrip();
        _carousel.PlaceAtXPos(0);
        _carousel.Disable();
        _carousel.ClearCarousel();
    }

    /// <summary>
    /// Fits the strip to the window: it stands on the window's bottom edge (its holder is anchored there), its
    /// background spans the whole width, the tick sits in the right-hand corner and the strip's hit area and scroll
    /// ends stop where the tick corner begins. Runs again whenever the carousel camera's view changes size.
    /// </summary>
    protected void LayOutStrip()
    {
        if (_carousel is null) return;
        (_screenWidth, _screenHeight) = CarouselSpace.ScreenExtents(_carousel.InputCamera);
        _carouselTop = -_screenHeight / 2f + 100f;
        _tickBounds = new Vector2(_screenWidth / 2f - GameUnits.TICK_CORNER, (100f - _screenHeight) / 2f + _carouselHeight);
        _carousel.carouselOffsets.right = GameUnits.TICK_CORNER;
        _carousel.Transform.Parent?.SceneObject.GetComponent<CameraAnchor>()?.ForceUpdateTransform();
        if (_tick is not null)
        {
            var t = _tick.LocalPosition;
            _tick.LocalPosition = new Vector3(_screenWidth / 2f - TICK_INSET, t.Y, t.Z);
        }
        if (_stripBackground is not null)
        {
            // Sliced art at half scale: twice the width, plus the rounded ends kept beyond the window's sides.
            var size = _stripBackground.Size;
            _stripBackground.Size = new Vector2(2 * (_screenWidth + STRIP_OVERHANG), size.Y);
        }
        _carousel.SetupBounds();
        if (_sectionActive && StripY == 0 && !_bringCarouselOn && _carousel.GetItemCount() > 0)
        {
            _carousel.SetCarouselWidth();
            KeepRowInBounds();
        }
    }

    /// <summary>Space kept between the tick's centre and the window's right edge.</summary>
    public const float TICK_INSET = 48f;
    /// <summary>How far the strip's background reaches past each side of the window.</summary>
    public const float STRIP_OVERHANG = 80f;

    // After a resize the row may rest beyond its new scroll ends (a narrower window); bring it back inside.
    private void KeepRowInBounds()
    {
        if (_carousel is null || _carousel.IsMovingToPoint) return;
        var b = _carousel.bounds;
        float x = _carousel.ContentPosition.X;
        float lo = b.Max.X - _carousel.GetCarouselMax(), hi = b.Min.X;
        float clamped = _carousel.IsScrollable ? Math.Clamp(x, Math.Min(lo, hi), hi) : b.Center.X - _carousel.GetCarouselWidth() / 2f;
        if (clamped != x) _carousel.PlaceAtXPos(clamped);
    }

    /// <summary>Height of the strip's art above the strip's own origin, its outline included.</summary>
    private float StripHeight()
    {
        if (_stripBackground is null || _carouselRect is null) return _carouselHeight;
        var t = _stripBackground.Transform;
        float top = t.LocalPosition.Y + _stripBackground.Size.Y * 0.5f * t.LocalScale.Y;
        return MathF.Max(_carouselHeight, MathF.Ceiling(top) + 2f);
    }

    public override void Update()
    {
        base.Update();
        if (_carousel is null) return;
        var (w, h) = CarouselSpace.ScreenExtents(_carousel.InputCamera);
        if (w != _screenWidth || h != _screenHeight) LayOutStrip();
    }

    private void SetStripY(float y)
    {
        if (_carouselRect is null) return;
        var p = _carouselRect.LocalPosition;
        _carouselRect.LocalPosition = new Vector3(p.X, y, p.Z);
    }

    /// <summary>The sprites a stage's strip shows: <c>prefix + 1</c> to <c>prefix + count</c>.</summary>
    internal static (string Prefix, int Count) StripItems(int stage) => stage switch
    {
        STAGE_DECORATING => ("decoration_", MAX_DECORATIONS),
        STAGE_SCARF => ("scarf_", MAX_SCARFS),
        STAGE_HAT => ("hat_", MAX_HATS),
        _ => ("", 0),
    };

    protected void SetupCarouselItems()
    {
        if (_carousel is null) return;
        var template = Transform.Find("Carousel/CarouselItem")?.SceneObject;
        var (prefix, count) = StripItems(_decoratingStage);
        if (template is null || count == 0) return;
        // The whole row scrolls into view: the strip's scroll ends already stop where the tick's corner begins,
        // so a shortened row would leave its last thumbnails under the tick for good.
        _carousel.SetWidthAdjust(0f);
        // The items stand on the strip's line where the strip is now (the window may have changed meanwhile).
        _carousel.SetupBounds();
        bool ordered = _decoratingStage == STAGE_DECORATING && DecorationOrder.Length == count;
        for (int i = 0; i < count; i++)
        {
            int number = ordered ? DecorationOrder[i] : i + 1;
            var copy = Instantiate(template, template.Transform.Parent, false);
            copy.Name = prefix + number;
            copy.SetActive(true);
            var data = copy.GetComponent<QV_CarouselDataItem>()!;
            data.objectRef = prefix + number;
            data.objectId = number - 1;
            Sprites.SetSprite(copy, "c_" + data.objectRef);
            _carouselItems.Add(copy);
        }
        _carousel.SetupItems(_carouselItems);
        _carousel.PlaceAtXPos(1000);
    }

    // ---- stages ----

    public void RevealSnowman() => SnowmanAnimator?.Play("SnowmanIntro");

    public void StartDecorating()
    {
        SetupCarouselItems();
        _sectionActive = true;
        _bringCarouselOn = true;
    }

    public void StartScarfs(SceneObject? scarfSprite)
    {
        _scarfSprite = scarfSprite;
        ClearCarousel();
        _decoratingStage = STAGE_SCARF;
        SetupCarouselItems();
        _sectionActive = true;
        ScrollCarouselOn();
    }

    public void StartHats(SceneObject? hatSprite)
    {
        _hatSprite = hatSprite;
        ClearCarousel();
        _decoratingStage = STAGE_HAT;
        SetupCarouselItems();
        _sectionActive = true;
        ScrollCarouselOn();
    }

    protected void ClearCarousel()
    {
        _carousel?.ClearCarousel();
        _carouselItems.Clear();
    }

    public void CarouselOn() => _bringCarouselOn = true;

    protected void ScrollCarouselOn()
    {
        if (_carousel is null) return;
        SetStripY(0);
        _carousel.Enable();
        _carousel.SetupBounds();
        _bringCarouselOn = false;
        _carousel.ScrollOn(QV_BaseCarousel.POSITION_RIGHT, 0.5f);
        ShowButton(0.75f);
    }

    protected void ShowButton(float delay)
    {
        if (_tickButton is null) return;
        if (_tickAnimator is not null) _tickAnimator.Enabled = false;
        Tween.KillTweensOf(_tickButton.Transform);
        Tween.Scale(_tickButton.Transform, Vector3.One, 0.5f).SetEase(Ease.OutBack).SetDelay(delay).OnComplete(ButtonShown);
    }

    protected void ButtonShown()
    {
        if (_tickAnimator is null) return;
        _tickAnimator.Play("Idle");
        _tickAnimator.Enabled = true;
    }

    protected void HideButton(float delay)
    {
        if (_tickButton is null) return;
        if (_tickAnimator is not null) _tickAnimator.Enabled = false;
        // A tick pressed while it is still growing in: the grow-in must not finish and wake its pulse again.
        Tween.KillTweensOf(_tickButton.Transform);
        Tween.Scale(_tickButton.Transform, Vector3.Zero, 0.5f).SetEase(Ease.InBack).SetDelay(delay);
    }

    // ---- the frame ----

    public override void UpdateLoop()
    {
        if (!_sectionActive) return;
        float dt = Time.DeltaTime;
        if (_bringCarouselOff)
        {
            if (StripY > _parkedY) SetStripY(MathF.Max(_parkedY, StripY - _carouselSpeed * dt));
            else { _sectionActive = false; _bringCarouselOff = false; }
        }
        else if (_bringCarouselOn)
        {
            if (StripY + _carouselSpeed * dt < 0) SetStripY(StripY + _carouselSpeed * dt);
            else ScrollCarouselOn();
        }
        else if (_decoratingStage >= STAGE_COMPLETE) { }
        else if (_flying) { }
        else if (_dragging) DraggingState();
        else CheckForCarouselInput();
    }

    private Vector2 CarouselPoint(Vector3 screen) =>
        _carousel is null ? Vector2.Zero : CarouselSpace.ScreenToWorld(_carousel.InputCamera, new Vector2(screen.X, screen.Y));

    private static Vector2 ScenePoint(Vector3 screen)
    {
        var w = GameSpace.ScreenToWorld(screen);
        return new Vector2(w.X, w.Y);
    }

    private bool InStrip(Vector2 c) => _carousel is not null && _carousel.IsInCarousel(c);

    private bool InTickCorner(Vector2 c) => c.X >= _tickBounds.X && c.Y <= _tickBounds.Y;

    /// <summary>Whether a screen point is on the strip or the tick (while they are up) or on a placed decoration.</summary>
    public bool Covers(Vector3 screen)
    {
        if (_carousel is null) return false;
        var c = CarouselPoint(screen);
        if (StripY > _parkedY && (InStrip(c) || InTickCorner(c))) return true;
        return GetItemAtPosition(ScenePoint(screen)) != null;
    }

    public override void HandleInputDown(InputTracker tracker)
    {
        if (_flying) Land();
        _pressStopsStrip = _carousel is not null && (_carousel.ScrollSpeed != 0 || _carousel.IsMovingToPoint);
        startClickPos = CarouselPoint(tracker.Position);
        startClickTime = Time.UnscaledTime;
        _touchDown = true;
        _pointer = tracker;
        _pressOnTick = InTickCorner(startClickPos) || (_tickButton is CarouselSpaceButton b && b.Contains(tracker.Position));
    }

    public override void HandleInputUp(InputTracker tracker)
    {
        _touchDown = false;
        _pointer = null;
        if (_carousel is null) return;
        if (_pressOnTick)
        {
            // A press on the tick ends in the tick's own handler; a drag that began on it carries nothing.
            _pressOnTick = false;
            if (_dragging) StopDrag();
            return;
        }
        var p = CarouselPoint(tracker.Position);
        var s = ScenePoint(tracker.Position);
        if (_decoratingStage == STAGE_DECORATING)
        {
            if (!_dragging)
            {
                if (InStrip(p))
                {
                    if (IsQuickTap(p) && !_pressStopsStrip) FlyToSnowman(_carousel.GetItemAtPoint(startClickPos), _carousel.GetItemAtPoint(p));
                    return;
                }
                // A thumbnail selected earlier drops where the finger lifts (not on the tick: that press finishes).
                if (InTickCorner(p)) return;
                var selected = _carousel.GetSelected();
                if (selected == null) return;
                var data = selected.GetComponent<QV_CarouselDataItem>();
                if (data is null) return;
                StartDrag(data, s);
                PlaceDragItem();
                StopDrag();
                _carousel.UnselectItem();
            }
            else
            {
                if (InStrip(p)) PlaySfx("SndCarouselReturn");
                else PlaceDragItem();
                StopDrag();
            }
        }
        else if (_decoratingStage is STAGE_SCARF or STAGE_HAT)
        {
            if (!_dragging)
            {
                if (!IsQuickTap(p)) return;
                // A tap that came and went within a frame (a touch-pad tap) ends before the strip has selected
                // what it was on: it takes the thumbnail under it.
                int under = _carousel.GetItemAtPoint(startClickPos);
                if (under >= 0 && _carousel.GetSelected() == null && under == _carousel.GetItemAtPoint(p)) _carousel.SelectItem(under);
                var selected = _carousel.GetSelected();
                if (selected == null) return;
                var data = selected.GetComponent<QV_CarouselDataItem>();
                if (data is null) return;
                Dress(data.objectRef);
                PlaySfx("SndCarouselPlace");
                OnDecorationPlaced?.Invoke();
            }
            else
            {
                var data = _dragItem?.GetComponent<QV_CarouselDataItem>();
                if (!InStrip(p) && data is not null) Dress(data.objectRef);
                StopDrag();
            }
        }
    }

    private bool IsQuickTap(Vector2 p) => Time.UnscaledTime - startClickTime < CLICK_SPEED && Vector2.Distance(p, startClickPos) < CLICK_DIST;

    /// <summary>
    /// The thumbnail tapped (the same one under the press and the release) flies to its place on the snowman:
    /// the drag item carries it there, and it lands as a dropped one does.
    /// </summary>
    private void FlyToSnowman(int pressed, int released)
    {
        if (_carousel is null || _dragItem is null || pressed < 0 || pressed != released) return;
        var data = _carousel.GetItemAtIndex(pressed);
        var top = SnowmanObject?.Transform.Find("TopBall");
        var mid = SnowmanObject?.Transform.Find("MidBall");
        if (data?.item is null || top is null || mid is null) return;
        var cam = _carousel.InputCamera;
        var screen = cam != null ? cam.WorldToScreenPoint(data.item.Transform.Position) : Vector3.Zero;
        var to = DecorationPlaces.Find(data.objectId + 1, top, mid, _placedObjectList);
        float k = _placementScale != 0 ? 1f / _placementScale : 1f;
        _flyTo = to * k;
        _dragOffset = Vector2.Zero;
        StartDrag(data, ScenePoint(screen));
        _carousel.UnselectItem();
        _flying = true;
        Tween.Move(_dragItem.Transform, new Vector3(_flyTo, -1), FLY_TIME).SetEase(Ease.OutQuad).OnComplete(Land);
    }

    /// <summary>The flying decoration lands on its place at once (its flight ended, or the child moved on).</summary>
    private void Land()
    {
        if (!_flying) return;
        _flying = false;
        if (_dragItem is null) return;
        Tween.KillTweensOf(_dragItem.Transform);
        _dragItem.Transform.Position = new Vector3(_flyTo, -1);
        PlaceDragItem();
        StopDrag();
    }

    private void Dress(string spriteName)
    {
        var target = _decoratingStage == STAGE_SCARF ? _scarfSprite : _hatSprite;
        Sprites.SetSprite(target, spriteName);
    }

    protected void CheckForCarouselInput()
    {
        if (_carousel is null) return;
        if (_pointer is null || _pressOnTick)
        {
            _inCarousel = false;
            return;
        }
        var screen = _pointer.Position;
        var c = CarouselPoint(screen);
        var s = ScenePoint(screen);
        bool inside = InStrip(c);
        if (_touchDown)
        {
            if (!_inCarousel || inside)
            {
                if (!inside && _decoratingStage == STAGE_DECORATING)
                {
                    var placed = GetItemAtPosition(s);
                    if (placed != null)
                    {
                        var pp = placed.Transform.Position;
                        _dragOffset = s - new Vector2(pp.X, pp.Y);
                        var data = placed.GetComponent<QV_CarouselDataItem>();
                        _placedObjectList.Remove(placed);
                        if (data is null) Destroy(placed);
                        else
                        {
                            StartDrag(data, new Vector2(pp.X, pp.Y));
                            placed.SetActive(false);
                            _lifted = placed;
                        }
                    }
                }
            }
            else if (!InTickCorner(c))
            {
                var selected = _carousel.GetSelected();
                var data = selected?.GetComponent<QV_CarouselDataItem>();
                if (data is not null)
                {
                    _dragOffset = Vector2.Zero;
                    StartDrag(data, s);
                }
            }
        }
        _inCarousel = inside;
    }

    protected void StartDrag(QV_CarouselDataItem item, Vector2 pos)
    {
        if (_dragItem is null) return;
        _carousel?.Disable();
        var data = _dragItem.GetComponent<QV_CarouselDataItem>();
        if (data is not null)
        {
            data.objectId = item.objectId;
            data.objectRef = item.objectRef;
        }
        _dragItem.Transform.LocalScale = new Vector3(DRAG_SCALE, DRAG_SCALE, 0);
        Sprites.SetSprite(_dragItem, item.objectRef);
        Sprites.SetOrder(_dragItem, DRAG_ORDER);
        _dragItem.Transform.Position = new Vector3(pos, 0);
        _dragItem.SetActive(true);
        _dragging = true;
        PlaySfx("SndCarouselPlace");
    }

    protected void DraggingState()
    {
        if (_dragItem is null) return;
        if (_pointer is null) return;
        var s = ScenePoint(_pointer.Position);
        _dragItem.Transform.Position = new Vector3(s - _dragOffset, -1);
    }

    protected void StopDrag()
    {
        // Out of the way, and hidden: a tall window shows the world far below the ground line.
        if (_dragItem is not null)
        {
            _dragItem.Transform.Position = new Vector3(0, -1000, 0);
            _dragItem.SetActive(false);
        }
        _dragging = false;
        _carousel?.Enable();
        // Carried back to the strip (or the drag ended otherwise): that decoration is gone.
        if (_lifted != null) Destroy(_lifted);
        _lifted = null;
    }

    protected void PlaceDragItem()
    {
        if (_dragItem is null || _placedObjects is null) return;
        var copy = _lifted ?? Instantiate(_dragItem);
        if (_lifted != null)
        {
            // As a new copy would be: at the root, then placed like one.
            _lifted = null;
            copy.Transform.SetParent(null, true);
            copy.SetActive(true);
        }
        var src = _dragItem.GetComponent<QV_CarouselDataItem>();
        var dst = copy.GetComponent<QV_CarouselDataItem>();
        if (src is not null && dst is not null)
        {
            dst.objectId = src.objectId;
            dst.objectRef = src.objectRef;
        }
        copy.Name = src?.objectRef ?? copy.Name;
        var p = _dragItem.Transform.Position;
        var sc = _dragItem.Transform.LocalScale;
        copy.Transform.Position = new Vector3(_placementScale * p.X, _placementScale * p.Y, 1);
        copy.Transform.LocalScale = new Vector3(_placementScale * sc.X, _placementScale * sc.Y, _placementScale);
        copy.Transform.SetParent(_placedObjects.Transform, true);
        _placedObjectList.Add(copy);
        if (_placedObjectList.Count > MAX_PLACED_OBJECTS)
        {
            var oldest = _placedObjectList[0];
            _placedObjectList.RemoveAt(0);
            Destroy(oldest);
        }
        OnDecorationPlaced?.Invoke();
        ZOrderPlacedItems();
        PlaySfx("SndCarouselPlace");
    }

    /// <summary>The newest placed decoration is drawn on top.</summary>
    protected void ZOrderPlacedItems()
    {
        for (int k = 0; k < _placedObjectList.Count; k++) Sprites.SetOrder(_placedObjectList[k], k + 10);
    }

    /// <summary>The placed decoration under a scene point with the highest draw order, or none.</summary>
    public SceneObject? GetItemAtPosition(Vector2 s)
    {
        SceneObject? best = null;
        int bestOrder = int.MinValue;
        foreach (var o in _placedObjectList)
        {
            if (!SpriteHit.Covers(o, s)) continue;
            int order = Sprites.GetOrder(o);
            if (order > bestOrder) { bestOrder = order; best = o; }
        }
        return best;
    }

    // ---- keys and the switch: the thumbnails in sight are choices of the focus ring ----

    public override void OnDestroy()
    {
        Services.Input?.RemoveFocusSource(this);
        base.OnDestroy();
    }

    public FocusKeys KeysTaken => FocusKeys.None;

    /// <summary>The strip is up and still, and nothing is being carried: a tap on a thumbnail would take it.</summary>
    private bool ChoicesOpen => StripOpen && !_flying;

    /// <summary>The strip is up and still: its thumbnails are choices, also while a tapped decoration flies.</summary>
    private bool StripOpen => _carousel is not null && _sectionActive && StripY == 0 && !_bringCarouselOn && !_bringCarouselOff
        && !_carousel.IsMovingToPoint && _decoratingStage < STAGE_COMPLETE && (!_dragging || _flying)
        && !(Services.State != null && Services.State.IsPaused());

    // The choices stay while a decoration flies: one chosen meanwhile lands the flying one first, as a tap does, and
    // the ring stays on the strip instead of going to the nearest choice left (the tick, which ends decorating).
    public void AddFocusTargets(List<FocusTarget> into)
    {
        if (!StripOpen || _carousel!.InputCamera is not { } cam) return;
        var b = _carousel.bounds;
        var items = _carousel.GetItems();
        float y = b.Center.Y, hh = b.Size.Y * 0.5f;
        for (int i = 0; i < items.Count; i++)
        {
            var d = items[i];
            if (!d.isActive() || d.item == null) continue;
            float half = d.GetCarouselWidth() * 0.5f * d.scale, x = d.item.Transform.Position.X;
            // Wholly on the strip, clear of the tick's corner: a thumbnail half out of sight is no choice.
            if (x - half < b.Min.X || x + half > b.Max.X) continue;
            into.Add(new FocusTarget(d.item, 0, FocusGeometry.ScreenRect(cam, new Vector3(x - half, y - hh, 0), new Vector3(x + half, y + hh, 0))));
        }
        // The decorations on the snowman, while decorations are being chosen (as a finger can pick one up only
        // then): choosing one takes it off again.
        var world = Camera.Main;
        if (world == null || _decoratingStage != STAGE_DECORATING) return;
        for (int i = 0; i < _placedObjectList.Count; i++)
        {
            var o = _placedObjectList[i];
            if (o == null || !o.ActiveInHierarchy || SpriteBounds.LocalBounds(o) is not { } box) continue;
            var t = o.Transform;
            var r = FocusGeometry.ScreenRect(world, t.TransformPoint(box.Min), t.TransformPoint(box.Max));
            if (FocusGeometry.InWindow(r)) into.Add(new FocusTarget(o, PLACED_TARGET, r));
        }
    }

    /// <summary>The focus ring's number for a decoration on the snowman (the strip's thumbnails are 0).</summary>
    public const int PLACED_TARGET = 1;

    /// <summary>A decoration on the snowman chosen with a key or the switch shrinks away, as one carried back to the strip.</summary>
    public bool Choose(FocusTarget target)
    {
        if (target.Id != PLACED_TARGET || target.Owner is not SceneObject o || !ChoicesOpen || _decoratingStage != STAGE_DECORATING
            || !_placedObjectList.Remove(o)) return false;
        Tween.Scale(o.Transform, Vector3.Zero, 0.25f).SetEase(Ease.InBack).OnComplete(() => Destroy(o));
        PlaySfx("SndCarouselReturn");
        return true;
    }

    /// <summary>Past the last thumbnail in sight, the row scrolls on by most of the strip's width.</summary>
    public bool MoveOn(FocusTarget from, Vector2 direction)
    {
        if (!ChoicesOpen || direction.X == 0 || from.Owner is not SceneObject o || !_carouselItems.Contains(o) || !_carousel!.IsScrollable) return false;
        var b = _carousel.bounds;
        float x = _carousel.ContentPosition.X;
        float lo = Math.Min(b.Max.X - _carousel.GetCarouselMax(), b.Min.X), hi = b.Min.X;
        float to = Math.Clamp(x - MathF.Sign(direction.X) * b.Size.X * 0.7f, lo, hi);
        if (MathF.Abs(to - x) < 1f) return false;
        var cp = _carousel.ContentPosition;
        _carousel.ScrollToPoint(new Vector3(to, cp.Y, cp.Z), 0.35f);
        return true;
    }

    // ---- the tick ----

    public void TickPressed()
    {
        if (_flying) Land();
        if (!_sectionActive) return;
        switch (_decoratingStage)
        {
            case STAGE_DECORATING:
                if (_placedObjects is not null) DecorationsComplete?.Invoke(_placedObjects);
                _sectionActive = false;
                break;
            case STAGE_SCARF:
                CompleteSection();
                _sectionActive = false;
                break;
            case STAGE_HAT:
                CompleteSection();
                _sectionActive = true;
                _decoratingStage = STAGE_COMPLETE;
                _bringCarouselOff = true;
                ClearCarousel();
                break;
            default:
                HideButton(0);
                GameAudio.PlayJingle(GameView.SECTION_JINGLE);
                return;
        }
        _carousel?.Disable();
        _carousel?.ScrollToPoint(1000, 0.2f);
        HideButton(0);
        // After the section's outro was asked for, so the fanfare comes first and the outro waits for it.
        GameAudio.PlayJingle(GameView.SECTION_JINGLE);
    }

    private static void PlaySfx(string key) => GameAudio.Sfx?.Play(key, 1f, false, 0f, 1f);
}
