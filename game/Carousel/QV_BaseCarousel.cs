/*
 * Lays thumbnails in a row under one content layer and scrolls by moving that layer, so the items
 * travel with it. Start-up finds the layer and works out the bounds; SetupItems needs both,
 * because it scales items to the bounds and centres the row in them. After that Update runs one
 * mode per frame: a timed scroll, a glide after the row changed, or the pointer with its drag,
 * hold and coasting. The modes share the layer's position, the scroll speed and the recorded
 * target positions. Code that moves the layer has to record the targets again, or the next glide
 * pulls the row back.
 */
using System.Numerics;
using Engine;

namespace Quorvel;

public enum AlignmentMode { HORIZONTAL = 0, VERTICAL = 1 }

/// <summary>Screen margins of a carousel strip, in units of its camera.</summary>
public sealed class CarouselOffsets
{
    /// <summary>
    /// On by default, so with both margins at 0 the strip is as wide as the camera's view and the
    /// marker's x and width are not used.
    /// </summary>
    public bool useOffsetX = true;
    public float left, right;
    public bool useOffsetY;
    public float top, bottom;
}

/// <summary>Fixed scroll ends, instead of the strip's own edges.</summary>
public sealed class ScrollLimits
{
    public bool enabled;
    /// <summary>
    /// limitX is the highest x the content may reach; Coast derives the lowest from it and the
    /// row's length.
    /// </summary>
    public int limitX, limitY;
}

/// <summary>
/// A horizontal strip of thumbnails. The child drags it sideways (the row follows the finger one to one), it coasts
/// after release and slows down linearly, and bounces back from its ends with a fifth of the speed. Holding a finger
/// on an item selects it (the item grows). The strip reads the pointer itself in the engine's frame update, so the
/// game's pause does not stop it. All positions are in the world units of <see cref="InputCamera"/>.
/// </summary>
public partial class QV_BaseCarousel : QV_Base
{
    public const int POSITION_TOP = 0, POSITION_BOTTOM = 1, POSITION_LEFT = 2, POSITION_RIGHT = 3, POSITION_CENTER = 4,
        POSITION_OFF_TOP = 5, POSITION_OFF_BOTTOM = 6, POSITION_OFF_LEFT = 7, POSITION_OFF_RIGHT = 8;

    /// <summary>
    /// Means that no height was set; any greater value switches IsInCarousel to its height test.
    /// </summary>
    private const float NO_CAROUSEL_HEIGHT = -100000f;

    public AlignmentMode alignment = AlignmentMode.HORIZONTAL;
    public Camera? InputCamera;
    public Box bounds;
    public float _gap = 10f;
    public float _maxWidth = -1f;
    /// <summary>
    /// Length of the row from the first item's left edge to the last one's right edge, less the
    /// width adjustment. SetCarouselWidth gives both the same value.
    /// </summary>
    protected float _carouselWidth, _carouselMax;
    protected List<QV_CarouselDataItem> _items = new();
    protected Transform? _contentLayer;
    protected bool _scrollable;
    /// <summary>
    /// Where Glide takes the content layer, in world units.
    /// </summary>
    protected Vector3 _targetPos;
    public float _snapSpeed = 1000f;
    /// <summary>
    /// Units per frame, not per second: Coast adds it to the position without the frame time.
    /// </summary>
    protected float _scrollSpeed;
    /// <summary>
    /// Speed lost per second. At 60 frames a second a speed of 20 loses about 1.67 a frame and
    /// reaches 0 after some 12 frames.
    /// </summary>
    public float _scrollDecel = 100f;
    protected List<Vector2> _lastDrags = new();
    public int _dragSensitivity = 20;
    public float _bounce = 0.2f;
    protected bool _mouseDown, _dragging;
    protected bool _dragable = true;
    public float _itemHoldRate = 0.001f;
    protected float _itemHold;
    protected int _itemSelected = -1;
    protected SceneObject? _selectedItem;
    protected int _selectedItemNum = -1;
    public float _selectScale = 1.2f;
    public CarouselOffsets carouselOffsets = new();
    public ScrollLimits scrollLimits = new();
    public bool snapToClosestCentralItem;
    protected bool _itemSnapDone;
    public bool masked;
    /// <summary>
    /// Index of the item the press began on, or -1 once the press can no longer count as a tap.
    /// GetTapped compares it with the selection.
    /// </summary>
    protected int _intialItem = -1;
    protected Vector2 _initialPos;
    public float isScrollingDist = 10f;
    protected bool _movingToPoint;
    protected Vector3 _startPos, _endPos;
    /// <summary>
    /// _startTime is a moment of game time, but _endTime holds the duration of the scroll.
    /// </summary>
    protected float _startTime, _endTime;
    protected bool _resizing;
    protected bool _returning;
    protected Vector3 _carouselInitialPos;
    public bool Paused;
    protected float _carouselHeight = NO_CAROUSEL_HEIGHT;
    protected QV_CarouselDataItem? _centralCarouselDataItem;
    protected SceneObject? _centralItem;
    /// <summary>
    /// Half the scaled width of the item laid out last, not a full width. GetPosition uses it to
    /// bring the middle of the first item to x 0 when the items are equally wide.
    /// </summary>
    protected float _itemWidth;
    protected float _widthAdjust;

    // The strip follows the input service's pointer, mouse or touch.
    private readonly HeldPointer _pointer = new();

    public event Action<SceneObject?>? OnSelectItem;
    public event Action<SceneObject?>? OnDragItem;

    /// <summary>
    /// Layout, hit tests, following the finger and gliding check this first and do nothing for a
    /// vertical strip.
    /// </summary>
    private bool Horizontal => alignment == AlignmentMode.HORIZONTAL;

    // ---- start-up and bounds ----

    // The carousel's start-up runs both at creation and before its first frame (it never marks itself done).
    protected override void Startup()
    {
        // Because this runs twice, whatever is added here must bear repeating; the second run
        // takes the content's position at that time as the initial one.
        _pointer.Attach();
        var content = Transform.Find("Content");
        if (content is not null)
        {
            _contentLayer = content;
            _carouselInitialPos = content.Position;
        }
        log(CarouselSpace.RatioLine());
        SetupBounds();
    }

    public void SetupBounds()
    {
        var (centre, size) = BoundsFromMarker();
        var (w, h) = CarouselSpace.ScreenExtents(InputCamera);
        if (carouselOffsets.useOffsetX)
        {
            // Margins count from the view's edges, while x is 0 in its middle. A view 1,024 wide
            // with left 100 and right 50 gives a width of 874 and a centre at 100 + 437 - 512 =
            // 25.
            float inner = w - carouselOffsets.right - carouselOffsets.left;
            centre.X = carouselOffsets.left + inner / 2f - w / 2f;
            size.X = inner;
        }
        if (carouselOffsets.useOffsetY)
        {
            float inner = h - carouselOffsets.top - carouselOffsets.bottom;
            centre.Y = carouselOffsets.bottom + inner / 2f - h / 2f;
            size.Y = inner;
        }
        log("set bounds(" + centre + "," + size + ")");
        ApplyBounds(centre, size);
    }

    /// <summary>
    /// Takes the lower and upper edge as heights above the view's bottom: with a view 768 high, 100
    /// and 300 give a centre at -184 and a height of 200. A later SetupBounds, which CarouselMove
    /// also runs, works y out anew from the marker or the margins.
    /// </summary>
    public void SetupBoundsWithYVals(float ymin, float ymax)
    {
        var (centre, size) = BoundsFromMarker();
        var (w, h) = CarouselSpace.ScreenExtents(InputCamera);
        if (carouselOffsets.useOffsetX)
        {
            float inner = w - carouselOffsets.right - carouselOffsets.left;
            centre.X = carouselOffsets.left + inner / 2f - w / 2f;
            size.X = inner;
        }
        centre.Y = (ymax - ymin) / 2f + ymin - h / 2f;
        size.Y = ymax - ymin;
        ApplyBounds(centre, size);
    }

    private (Vector3 centre, Vector3 size) BoundsFromMarker()
    {
        // The marker's position is the centre and its local scale is the size in units. Without a
        // marker the present bounds stay the starting point.
        var marker = Transform.Find("CarouselBounds");
        if (marker is null) return (bounds.Center, bounds.Size);
        var s = marker.LocalScale;
        return (marker.Position, new Vector3(s.X, s.Y, 0));
    }

    private void ApplyBounds(Vector3 centre, Vector3 size)
    {
        bounds = new Box(centre, size);
        Transform.Find("CarouselBounds")?.SceneObject.SetActive(false);
    }

    public void SetCarouselHeight(float height) => _carouselHeight = height;
    public void SetWidthAdjust(float adjust) => _widthAdjust = adjust;

    // ---- queries ----

    public bool MouseDown => _mouseDown;
    public int GetItemCount() => _items.Count;
    public List<QV_CarouselDataItem> GetItems() => _items;
    public QV_CarouselDataItem? GetItemAtIndex(int i) => i >= 0 && i < _items.Count ? _items[i] : null;
    public float GetCarouselWidth() => _carouselWidth;
    public float GetCarouselMax() => _carouselMax;
    public float GetItemWidth() => _itemWidth;
    public bool IsScrollable => _scrollable;
    public bool IsMovingToPoint => _movingToPoint;
    public bool IsResizing => _resizing;
    public float ScrollSpeed => _scrollSpeed;
    public Vector3 ContentPosition => _contentLayer?.Position ?? Vector3.Zero;

    public bool IsInCarousel(Vector2 p)
    {
        // With a height set, a point anywhere below it counts, whatever its x and even under the
        // strip's lower edge.
        if (_carouselHeight > NO_CAROUSEL_HEIGHT) return p.Y < _carouselHeight;
        return bounds.ContainsXY(p);
    }

    public int GetItemAtPoint(Vector2 p)
    {
        if (!Horizontal) return -1;
        // The upper and lower edges are outside, but an item's left and right edges are inside.
        // Where two items touch, the one with the lower index wins.
        if (!(p.Y > bounds.Min.Y && p.Y < bounds.Max.Y)) return -1;
        for (int i = 0; i < _items.Count; i++)
        {
            var d = _items[i];
            if (!d.isActive() || d.item == null) continue;
            // Uses the resting scale, so an item enlarged by selection is not easier to hit than
            // before.
            float half = d.GetCarouselWidth() * 0.5f * d.scale;
            float x = d.item.Transform.Position.X;
            if (p.X >= x - half && p.X <= x + half) return i;
        }
        return -1;
    }

    public SceneObject? GetSelected() =>
        _selectedItemNum >= 0 && _selectedItemNum < _items.Count ? _items[_selectedItemNum].item : null;

    /// <summary>The selected item when the press began on it and did not turn into a scroll.</summary>
    public SceneObject? GetTapped() => _intialItem == _selectedItemNum ? GetSelected() : null;

    // ---- layout ----

    public void SetupItems(List<SceneObject> objects)
    {
        if (!Horizontal || _contentLayer is null) return;
        // x is the running left edge. Two items 100 wide at scale 1 with a gap of 10 get their
        // middles at 50 and 160. Items are appended, so a second call adds to the row but starts
        // its positions at 0 again.
        float x = 0;
        foreach (var obj in objects)
        {
            var d = obj.GetComponent<QV_CarouselDataItem>();
            if (d is null) continue;
            d.item ??= obj;
            // Must come before the width is measured, because half is taken from the scale set
            // here.
            ScaleObject(obj);
            var b = d.GetBounds();
            float half = b.Size.X * obj.Transform.LocalScale.X * 0.5f;
            _itemWidth = half;
            obj.Transform.SetParent(_contentLayer, true);
            x += half;
            obj.Transform.Position = new Vector3(x - b.Center.X, bounds.Center.Y, masked ? 51 : 1);
            d.SetCarouselWidth(b.Size.X);
            d.item = obj;
            _items.Add(d);
            d.scale = obj.Transform.LocalScale.X;
            d.defaultPos = obj.Transform.LocalPosition;
            d.targetPos = obj.Transform.Position;
            x += half + _gap;
        }
        // Needs the scale and width stored on each item above, and must precede the centring
        // below, which uses the sum.
        SetCarouselWidth();
        var cp = _contentLayer.Position;
        _contentLayer.Position = new Vector3(bounds.Center.X - _carouselWidth / 2f, cp.Y, cp.Z);
        _targetPos = _contentLayer.Position;
        for (int i = 0; i < _items.Count; i++)
        {
            _items[i].position = i;
            // Moving the content shifted the items' world positions, so the targets stored in the
            // loop are out of date. defaultPos is local to the content and stays valid.
            if (_items[i].item != null) _items[i].targetPos = _items[i].item!.Transform.Position;
        }
        _targetPos = _contentLayer.Position;
    }

    public void ScaleObject(SceneObject obj)
    {
        if (!Horizontal) return;
        var d = obj.GetComponent<QV_CarouselDataItem>();
        if (d is null) return;
        float s = 1f;
        // A forced scale wins over both limits below, which then only set the same scale again.
        if (d.forceScaleInCarousel) { s = d.scale; SetScale(obj, s); }
        var b = d.GetBounds();
        // Items are only made smaller here, never larger. With bounds 200 high, an item of 400 by
        // 400 gets 0.5; if _maxWidth is 150, its 200 units are still too wide and it gets 150 /
        // 400 = 0.375. A _maxWidth of 0 or less sets no limit.
        if (b.Size.Y > bounds.Size.Y)
        {
            s = d.forceScaleInCarousel ? d.scale : bounds.Size.Y / b.Size.Y;
            SetScale(obj, s);
        }
        if (_maxWidth > 0 && _maxWidth < s * b.Size.X)
        {
            s = d.forceScaleInCarousel ? d.scale : _maxWidth / b.Size.X;
            SetScale(obj, s);
        }
    }

    private static void SetScale(SceneObject obj, float s) => obj.Transform.LocalScale = new Vector3(s, s, 1);

    public void SetCarouselWidth()
    {
        if (!Horizontal) return;
        float sum = 0;
        foreach (var d in _items)
            if (d.isActive()) sum += d.GetCarouselWidth() * d.scale + _gap;
        // Takes off the gap counted after the last item: two widths of 100 and a gap of 10 give
        // 210. With no active item and no adjustment the sum is negative, and the row counts as
        // not scrollable.
        sum -= _gap + _widthAdjust;
        _carouselWidth = _carouselMax = sum;
        _scrollable = true;
        if (sum <= bounds.Size.X)
        {
            _scrollable = false;
            // Sets only the target; the content itself stays put until a glide takes it there.
            _targetPos = CentredPosition();
        }
    }

    private Vector3 CentredPosition()
    {
        var cp = ContentPosition;
        return new Vector3(bounds.Center.X - _carouselWidth / 2f, cp.Y, cp.Z);
    }

    public Vector3 GetPosition(int code)
    {
        var cp = ContentPosition;
        // Gives the content's x, which is the left end of the row. With bounds from -500 to 500
        // and a row of 1,400, left gives -500, right gives 500 - 1,400 = -900, and off right gives
        // 500, where the row begins just past the edge. Codes that concern only height keep the
        // present x.
        float x = code switch
        {
            POSITION_LEFT => bounds.Min.X,
            POSITION_RIGHT or POSITION_OFF_LEFT => bounds.Max.X - _carouselMax,
            POSITION_CENTER => -_itemWidth,
            POSITION_OFF_RIGHT => bounds.Max.X,
            _ => cp.X,
        };
        return new Vector3(x, cp.Y, cp.Z);
    }

    // ---- placing and timed scrolls ----

    public void PlaceAtXPos(float x)
    {
        if (_contentLayer is null) return;
        var cp = _contentLayer.Position;
        _contentLayer.Position = new Vector3(x, cp.Y, cp.Z);
        _targetPos = _contentLayer.Position;
        CarouselMove();
    }

    public void PlaceAtPoint(int code) => PlaceAtXPos(GetPosition(code).X);

    /// <summary>
    /// Call this after the content was moved directly: it refreshes the bounds and takes the
    /// present positions as targets, so nothing is left to glide.
    /// </summary>
    public void CarouselMove()
    {
        SetupBounds();
        _targetPos = ContentPosition;
        RecordItemTargets();
    }

    /// <summary>
    /// Targets are world positions, so they go stale whenever the content moves.
    /// </summary>
    private void RecordItemTargets()
    {
        foreach (var d in _items)
            if (d.item != null) d.targetPos = d.item.Transform.Position;
    }

    public void ScrollToPoint(Vector3 point, float time)
    {
        warn("----------------------------------");
        warn("ScrollToPoint - targetPos: " + point + ", _scrollable: " + _scrollable);
        warn("----------------------------------");
        // A row that fits the strip does not scroll, and a timed scroll still running is
        // cancelled.
        if (_scrollable) BeginTimedScroll(ContentPosition, point, time);
        else _movingToPoint = false;
    }

    public void ScrollToPoint(int code, float time) => ScrollToPoint(GetPosition(code), time);

    public void ScrollFromTo(int scode, int ecode, float time)
    {
        if (!_scrollable) { _movingToPoint = false; return; }
        MoveContentTo(GetPosition(scode));
        BeginTimedScroll(ContentPosition, GetPosition(ecode), time);
    }

    /// <summary>
    /// Brings the row in from outside. Unlike ScrollToPoint it also moves a row too short to
    /// scroll, which then ends centred.
    /// </summary>
    public void ScrollOn(int ecode, float time)
    {
        var cp = ContentPosition;
        float startX = ecode switch
        {
            POSITION_LEFT or POSITION_CENTER => -(_carouselMax + _carouselWidth),
            POSITION_RIGHT => bounds.Max.X,
            _ => _startPos.X,
        };
        var end = _scrollable ? GetPosition(ecode) : CentredPosition();
        var start = new Vector3(startX, cp.Y, cp.Z);
        MoveContentTo(start);
        BeginTimedScroll(start, end, time);
    }

    private void MoveContentTo(Vector3 p)
    {
        if (_contentLayer is not null) _contentLayer.Position = p;
    }

    private void BeginTimedScroll(Vector3 start, Vector3 end, float duration)
    {
        _startPos = start;
        _endPos = end;
        _startTime = Time.GameTime;
        _endTime = duration;
        _movingToPoint = true;
    }

    /// <summary>One step of a timed scroll: quadratic ease in and out, landing exactly on the end.</summary>
    public void DoScrolling()
    {
        if (_contentLayer is null) { _movingToPoint = false; return; }
        float now = Time.GameTime;
        // Checked before the division below, so a duration of 0 lands at once and never divides by
        // zero.
        if (now >= _startTime + _endTime)
        {
            _contentLayer.Position = _endPos;
            _movingToPoint = false;
            // Until now only the content moved; this brings the bounds and the glide targets up to
            // date.
            CarouselMove();
            if (snapToClosestCentralItem) BeginScrollToCentralItem();
            return;
        }
        // Runs from 0 to 2 over the duration, with 1 at half time, as EaseInOut expects.
        float t = (now - _startTime) / (_endTime / 2f);
        float z = _contentLayer.Position.Z;
        _contentLayer.Position = new Vector3(EaseInOut(_startPos.X, _endPos.X, t), EaseInOut(_startPos.Y, _endPos.Y, t), z);
    }

    internal static float EaseInOut(float start, float end, float t)
    {
        float c = end - start;
        // From 0 to 100 this gives 12.5 at t 0.5, 50 at 1, 87.5 at 1.5 and 100 at 2, so the two
        // halves meet without a jump.
        return t < 1f ? start + c / 2f * t * t : start - c / 2f * ((t - 1f) * (t - 3f) - 1f);
    }

    // ---- the frame ----

    public override void Update()
    {
        // Read every frame, so a press made while the strip was busy is not taken up later.
        _pointer.Read(out bool pressed, out bool released);
        // The order sets the priority: a timed scroll or a glide owns the content for the whole
        // frame, and the finger has no effect until it ends.
        if (Paused || _returning) return;
        if (_movingToPoint) { DoScrolling(); return; }
        if (_resizing) { Glide(); return; }

        if (_pointer.Position is not { } screen) return;
        var p = CarouselSpace.ScreenToWorld(InputCamera, new Vector2(screen.X, screen.Y));
        float dt = Time.DeltaTime;
        if (_dragable && IsInCarousel(p))
        {
            if (pressed)
            {
                if (snapToClosestCentralItem) _itemSnapDone = false;
                _mouseDown = true;
                // The old points must go before this one is added. It is the previous point for
                // FollowFinger in the same frame, so the press itself gives a speed of 0.
                ResetDrag();
                ResetHold();
                _lastDrags.Add(p);
                _scrollSpeed = 0;
                _intialItem = GetItemAtPoint(p);
                _initialPos = p;
            }
            else if (released)
            {
                // Cleared before FollowFinger is considered, so the release frame keeps the speed
                // of the last drag step and the row coasts on with it.
                _mouseDown = false;
                QV_Tweener.StopAllTweens();
            }
            _dragging = false;
            if (_mouseDown && Horizontal) FollowFinger(p, dt);
        }
        else if (released || !_pointer.IsDown)
        {
            // Let go beyond the strip: the drag is over all the same, and the strip coasts to a stop.
            _mouseDown = false;
            _dragging = false;
        }

        // While dragging, the speed is exactly the finger's last step, and slowing it would make
        // the row lag behind.
        if (!_dragging) Decelerate(dt);
        // Moves the row for a drag as well as for coasting, so both stop at the same ends.
        if (_scrollSpeed != 0) Coast();
        if (_scrollSpeed == 0 && snapToClosestCentralItem) BeginScrollToCentralItem();
        TickWhileScrolling();
    }

    /// <summary>The row moves this far (carousel units) between two soft ticks of scrolling.</summary>
    public const float TICK_EVERY = 90f;
    /// <summary>At most this many ticks a second, however fast the row flies.</summary>
    public const float TICK_GAP = 0.06f;
    /// <summary>
    /// NaN means no reference position yet; the first frame that gets this far sets it without a
    /// tick.
    /// </summary>
    private float _tickFrom = float.NaN, _lastTick;

    /// <summary>Scrolled by the child (dragged, or coasting after a flick), the row ticks softly as thumbnails pass.</summary>
    private void TickWhileScrolling()
    {
        float x = ContentPosition.X;
        if (float.IsNaN(_tickFrom) || !_mouseDown && _scrollSpeed == 0) { _tickFrom = x; return; }
        if (MathF.Abs(x - _tickFrom) < TICK_EVERY) return;
        // The reference moves to the present x, even when the time limit then silences the tick. A
        // jump of 250 units in one frame therefore gives one tick at most, with no backlog.
        _tickFrom = x;
        float now = Time.UnscaledTime;
        if (now - _lastTick < TICK_GAP) return;
        _lastTick = now;
        ScrollTicks++;
        GameAudio.Sfx?.Play(Sounds.SndStripTick, 1f, false, 0f, 1f);
    }

    /// <summary>Ticks of scrolling played, for tests.</summary>
    public int ScrollTicks { get; private set; }

    private void FollowFinger(Vector2 p, float dt)
    {
        // A row that fits the strip keeps the speed of 0 set by the press, yet its items can still
        // be held and selected.
        if (_scrollable && _lastDrags.Count > 0) _scrollSpeed = p.X - _lastDrags[^1].X;
        _lastDrags.Add(p);
        if (_lastDrags.Count > _dragSensitivity) _lastDrags.RemoveAt(0);
        // Beyond this distance, in any direction, the press is a scroll and no longer a tap.
        if (Vector2.Distance(p, _initialPos) > isScrollingDist) _intialItem = -1;
        _dragging = true;
        int b = GetItemAtPoint(p);
        if (b < 0)
        {
            ResetHold();
            _intialItem = -1;
        }
        else if (b == _itemSelected)
        {
            // The first frame over an item only notes its index, and time is added from the next
            // one. At the default rate an item is thus selected on the second frame, and again
            // every other frame while the finger rests, since SelectItem clears the hold.
            _itemHold += dt;
            if (_itemHold >= _itemHoldRate) SelectItem(_itemSelected);
        }
        else _itemSelected = b;
    }

    private void Decelerate(float dt)
    {
        if (_scrollSpeed > 0)
        {
            warn("----------->");
            _scrollSpeed -= _scrollDecel * dt;
            // Stopping at exactly 0 keeps the speed from changing sign and swinging back and
            // forth; Update also waits for 0 before it seeks the central item.
            if (_scrollSpeed <= 0) { _scrollSpeed = 0; warn("FINISHED (a)"); }
        }
        else if (_scrollSpeed < 0)
        {
            warn("<-----------");
            _scrollSpeed += _scrollDecel * dt;
            if (_scrollSpeed >= 0) { _scrollSpeed = 0; warn("FINISHED (b)"); }
        }
    }

    private void Coast()
    {
        if (_contentLayer is null) return;
        // With bounds from -500 to 500 and a row of 1,400, x stays between -900 and -500. From
        // -505 at speed 20 the row stops at -500 and turns back with speed -4.
        float high = bounds.Min.X, low = bounds.Max.X - _carouselMax;
        // A limitX of 100 with a row of 1,400 gives a range from -1,300 to 100.
        if (scrollLimits.enabled) { high = scrollLimits.limitX; low = -(_carouselMax - scrollLimits.limitX); }
        var cp = _contentLayer.Position;
        float n = cp.X + _scrollSpeed;
        if (n > high) { n = high; _scrollSpeed = -_scrollSpeed * _bounce; }
        else if (n < low) { n = low; _scrollSpeed = -_scrollSpeed * _bounce; }
        _contentLayer.Position = new Vector3(n, cp.Y, cp.Z);
        // The items moved along with the content, so their targets must follow.
        RecordItemTargets();
        _targetPos = _contentLayer.Position;
    }

    // Items and content glide to their targets at _snapSpeed after an item was added or removed.
    private void Glide()
    {
        // Set again below only while something still moves, so the glide ends by itself.
        _resizing = false;
        if (!Horizontal || _contentLayer is null) return;
        float step = _snapSpeed * Time.DeltaTime;
        bool moving = false;
        foreach (var d in _items)
        {
            if (d.item == null) continue;
            var pos = d.item.Transform.Position;
            if (pos.X == d.targetPos.X) continue;
            float nx = StepTowards(pos.X, d.targetPos.X, step, out bool arrived);
            d.item.Transform.Position = new Vector3(nx, pos.Y, pos.Z);
            if (!arrived) moving = true;
        }
        // The content waits until the items have closed up or made room.
        if (moving) { _resizing = true; return; }
        var cp = _contentLayer.Position;
        if (cp.X != _targetPos.X)
        {
            float nx = StepTowards(cp.X, _targetPos.X, step, out _);
            _contentLayer.Position = new Vector3(nx, cp.Y, cp.Z);
            _resizing = true;
        }
        // Without this the content's step would leave the items off their old targets, and the
        // next frame would move them back.
        if (_resizing) RecordItemTargets();
    }

    private static float StepTowards(float from, float to, float step, out bool arrived)
    {
        float next = from + MathF.Sign(to - from) * step;
        // The product is zero or negative once the step reaches or passes the goal. From 0 to 10
        // with a step of 16 it is 10 * -6, so the result is 10 exactly, which the equality tests
        // in Glide rely on.
        arrived = (to - from) * (to - next) <= 0;
        return arrived ? to : next;
    }

    // ---- selection ----

    public void SelectItem(int n)
    {
        // Done first, so choosing a locked item or an index out of range leaves nothing selected.
        UnselectItem();
        if (n < 0 || n >= _items.Count) return;
        var d = _items[n];
        if (d.locked) return;
        if (d.isSelectable && d.item != null)
        {
            _selectedItemNum = n;
            _selectedItem = d.item;
            var t = d.item.Transform;
            // Grows only from the resting scale, so repeated selection cannot enlarge an item step
            // by step.
            if (t.LocalScale.X == d.scale) t.LocalScale = new Vector3(d.scale * _selectScale);
        }
        NotifyItemDrag();
        ResetHold();
        // If the finger slid to another item, or this one cannot be selected, the press no longer
        // counts as a tap.
        if (_selectedItemNum != _intialItem) _intialItem = -1;
    }

    public void UnselectItem()
    {
        if (_selectedItemNum < 0) return;
        // The list may have become shorter since the selection, so the index is checked before the
        // scale is put back.
        if (_selectedItemNum < _items.Count)
        {
            var d = _items[_selectedItemNum];
            if (d.item != null) d.item.Transform.LocalScale = new Vector3(d.scale);
        }
        _selectedItemNum = -1;
        ResetHold();
        _selectedItem = null;
        ResetItems();
    }

    /// <summary>
    /// Handlers may receive null here when nothing is selected; the drag event below is raised only
    /// with an item.
    /// </summary>
    public void NotifyItemSelect() => OnSelectItem?.Invoke(_selectedItem);
    public void NotifyItemDrag() { if (_selectedItem != null) OnDragItem?.Invoke(_selectedItem); }

    public void ResetItems()
    {
        // Does nothing unless a central item is recorded, so the frequent calls through ResetHold
        // leave the row alone otherwise.
        if (_centralItem == null && _centralCarouselDataItem is null) return;
        foreach (var d in _items)
        {
            if (d.item == null) continue;
            d.item.Transform.LocalPosition = d.defaultPos;
            d.item.Transform.LocalScale = new Vector3(d.scale, d.scale, 1);
        }
        _centralItem = null;
        _centralCarouselDataItem = null;
    }

    public void ResetItem() => ResetHoldOnly();

    private void ResetHoldOnly()
    {
        _itemHold = 0;
        _itemSelected = -1;
        ResetItems();
    }

    private void ResetHold() => ResetHoldOnly();

    public void ResetDrag() => _lastDrags.Clear();

    // ---- enabling ----

    public void Enable()
    {
        _mouseDown = false;
        _dragging = false;
        _dragable = true;
        // Decided afresh, since the bounds may have changed after the width was last summed.
        _scrollable = !(_carouselWidth <= bounds.Size.X);
    }

    /// <summary>
    /// Stops the finger from dragging or selecting, but keeps the scroll speed and any timed
    /// scroll, so a moving row still runs out.
    /// </summary>
    public void Disable()
    {
        _dragging = false;
        _dragable = false;
        UnselectItem();
    }

    public override void OnDestroy()
    {
        _pointer.Detach();
        ClearCarousel();
        _items = new List<QV_CarouselDataItem>();
        _lastDrags = new List<Vector2>();
        _selectedItem = null;
        _contentLayer = null;
        // Drops the handlers, so the destroyed strip no longer holds on to its subscribers.
        OnSelectItem = null;
        OnDragItem = null;
    }
}
