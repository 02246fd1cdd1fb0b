/*
 * Centres the carousel on its nearest item and changes which items the row holds. Showing or
 * hiding an entry keeps it in _items and shifts the later ones by its width, while clearing or
 * moving out takes entries off the list. Position changes go either straight to the objects or
 * into each entry's targetPos, with _resizing set when a resize is wanted.
 */
using System.Numerics;
using Engine;

namespace Quorvel;

// Centring on the nearest item, and adding and removing items of a laid-out row.
public partial class QV_BaseCarousel
{
    private const float CENTRE_SCROLL_TIME = 0.5f;
    private const float SPREAD_TIME = 0.125f;

    /// <summary>
    /// Acts only when the row is at rest, the mouse is up and snapping is on; _itemSnapDone then
    /// stops it from repeating.
    /// </summary>
    public void BeginScrollToCentralItem()
    {
        if (_scrollSpeed != 0 || _mouseDown || !snapToClosestCentralItem || _itemSnapDone) return;
        warn("SNAPPING TO CLOSEST ITEM");
        ScrollToItemClosestToCenter();
        _itemSnapDone = true;
    }

    /// <summary>The item nearest in 2D to the carousel's own position; the earlier one wins a tie.</summary>
    public QV_CarouselDataItem? GetClosestCentralItem()
    {
        QV_CarouselDataItem? best = null;
        // Starting bound: an item this far away or farther is never picked, and with no candidate
        // the result is null.
        float bestDist = 9999999f;
        var centre = new Vector2(Transform.Position.X, Transform.Position.Y);
        foreach (var d in _items)
        {
            if (d.item == null) continue;
            var p = d.item.Transform.Position;
            float dist = Vector2.Distance(new Vector2(p.X, p.Y), centre);
            if (dist < bestDist) { bestDist = dist; best = d; }
        }
        return best;
    }

    public void ScrollToItemClosestToCenter()
    {
        // A central item already chosen blocks another centring until _centralItem is null again,
        // as ClearCarousel makes it.
        if (_centralItem != null) return;
        var central = GetClosestCentralItem();
        if (central?.item is null) return;
        _centralCarouselDataItem = central;
        _centralItem = central.item;
        var name = SpriteBounds.SpriteNameOf(central.item);
        warn("----------- CENTRAL ITEM:" + (name ?? "custom"));
        var cp = ContentPosition;
        var here = Transform.Position;
        // With the content at x 100 and the item at 130 the goal is -30, the item's offset from
        // the content negated.
        ScrollToPoint(new Vector3(cp.X - central.item.Transform.Position.X, here.Y, here.Z), CENTRE_SCROLL_TIME);
        int ci = _items.IndexOf(central);
        for (int i = 0; i < _items.Count; i++)
        {
            var other = _items[i].item;
            if (i == ci || other == null) continue;
            // Older tweens go first, so they cannot fight the spread over the same position.
            QV_Tweener.RemoveAllTweensOf(other);
            var p = other.Transform.Position;
            // Opens space around the central item: with a gap of 10, earlier items move 20 left
            // and later ones 20 right.
            float dx = i < ci ? -2 * _gap : 2 * _gap;
            QV_Tweener.TweenPosition(other, SPREAD_TIME, new Vector3(p.X + dx, p.Y, p.Z));
        }
    }

    /// <summary>
    /// Shows a hidden entry and moves all later ones right at once, whatever doResize says. An
    /// entry already active is left alone, so its width is never added twice.
    /// </summary>
    public void AddObjectAt(int index, bool doResize)
    {
        if (!Horizontal || index < 0 || index >= _items.Count) return;
        var d = _items[index];
        if (d.active) return;
        d.active = true;
        d.item?.SetActive(true);
        // The room one item takes: 100 wide at scale 0.5 with a gap of 10 gives 60.
        float w = d.GetBounds().Size.X * d.scale + _gap;
        if (d.item != null) ScaleObject(d.item);
        for (int i = index + 1; i < _items.Count; i++)
        {
            var o = _items[i];
            o.targetPos = new Vector3(o.targetPos.X + w, o.targetPos.Y, o.targetPos.Z);
            if (o.item != null) o.item.Transform.Position = o.targetPos;
        }
        SetCarouselWidth();
        if (doResize) _resizing = true;
    }

    /// <summary>
    /// Hides the entry but keeps it in the list, so indices hold and AddObjectAt can show it again.
    /// </summary>
    public void RemoveItemAt(int index, bool imediate)
    {
        if (!Horizontal || index < 0 || index >= _items.Count) return;
        var d = _items[index];
        if (!d.active) return;
        d.active = false;
        d.item?.SetActive(false);
        float w = d.GetBounds().Size.X * d.scale + _gap;
        for (int i = index + 1; i < _items.Count; i++)
        {
            var o = _items[i];
            if (o.item == null) continue;
            var p = o.item.Transform.Position;
            // Measured from the live position, not the old target; unless imediate is set, only
            // the target changes here and _resizing is raised.
            o.targetPos = new Vector3(p.X - w, p.Y, p.Z);
            if (imediate) o.item.Transform.Position = o.targetPos;
        }
        SetCarouselWidth();
        if (!imediate) _resizing = true;
    }

    public void RemoveItem(QV_CarouselDataItem item, bool imediate)
    {
        int i = _items.IndexOf(item);
        if (i >= 0) RemoveItemAt(i, imediate);
    }

    /// <summary>
    /// Destroys the item, or the entry's own object when it has no item. Later entries drop one
    /// index but keep their positions.
    /// </summary>
    public void ClearItemAt(int index)
    {
        if (index < 0 || index >= _items.Count) return;
        var d = _items[index];
        if (d.item != null) Destroy(d.item);
        else if (d.IsAlive()) Destroy(d.SceneObject);
        _items.RemoveAt(index);
    }

    public void ClearCarousel()
    {
        while (_items.Count > 0) ClearItemAt(0);
        _selectedItemNum = -1;
        _selectedItem = null;
        _itemSelected = -1;
        _centralItem = null;
        _centralCarouselDataItem = null;
        ResetContent();
    }

    public void MoveOutOfCarousel(SceneObject target)
    {
        while (_items.Count > 0)
        {
            var d = _items[0];
            var obj = d.item ?? d.SceneObject;
            if (obj != null)
            {
                obj.SetActive(true);
                d.active = true;
                obj.Transform.LocalScale = Vector3.One;
                obj.Transform.SetParent(target.Transform, true);
                var p = obj.Transform.Position;
                // Only y changes, to -1000; x and z stay as they were.
                obj.Transform.Position = new Vector3(p.X, -1000, p.Z);
            }
            _items.RemoveAt(0);
        }
        _selectedItemNum = -1;
        _selectedItem = null;
        ResetContent();
    }

    private void ResetContent()
    {
        if (_contentLayer is null || _contentLayer.IsDestroyed) return;
        _contentLayer.Position = _carouselInitialPos;
        // The target is reset with the position, so no earlier scroll goal remains.
        _targetPos = _carouselInitialPos;
    }

    public void LockItemsToBottom(float ypos)
    {
        var background = Transform.Find("CarouselBackground");
        if (background is null) return;
        float height = SpriteBounds.LocalBounds(background.SceneObject)?.Size.Y ?? 0;
        // A background at y 300 and 200 high with ypos 20 gives 120; without sprite bounds the
        // height counts as 0.
        float y = background.Position.Y - height + ypos;
        foreach (var d in _items)
        {
            if (d.item == null) continue;
            var p = d.item.Transform.Position;
            d.item.Transform.Position = new Vector3(p.X, y, p.Z);
            // Keeps the target in step, since AddObjectAt places items from targetPos and would
            // otherwise undo the new height.
            d.targetPos = d.item.Transform.Position;
        }
    }

    /// <summary>
    /// Moves along x only, yet p.Y still counts in the distance and so slows the step: from (0, 0)
    /// to (30, 40) with a step of 10, x advances by 6.
    /// </summary>
    public void MoveToPoint(SceneObject obj, Vector2 p, float spd)
    {
        var pos = obj.Transform.Position;
        var here = new Vector2(pos.X, pos.Y);
        float step = spd * Time.DeltaTime;
        float dist = Vector2.Distance(here, p);
        // The zero test matters when the step is also 0, as the division below would then be by
        // zero.
        if (dist < step || dist == 0) { obj.Transform.Position = new Vector3(p.X, pos.Y, pos.Z); return; }
        var dir = (p - here) / dist;
        float nx = pos.X + dir.X * step;
        // A negative product means nx has passed the goal, so it is held there.
        if ((p.X - pos.X) * (p.X - nx) < 0) nx = p.X;
        obj.Transform.Position = new Vector3(nx, pos.Y, pos.Z);
    }

    public void ReturnItem() { }
    public void ReturnItem(SceneObject item) { }
}
