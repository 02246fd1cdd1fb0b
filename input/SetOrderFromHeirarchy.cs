using Engine;

namespace Scaffolding;

/// <summary>
/// Draws the sprites below its object in sibling order: the sorting order is twice the sibling index (one more for
/// a sprite named "Need"), and the object steps back in z by the same amount, so later siblings draw on top.
/// </summary>
public class SetOrderFromHeirarchy : Component
{
    private List<SpriteRenderer> _sprites = new();
    private int _order;

    public override void Start()
    {
        _sprites = GetComponentsInChildren<SpriteRenderer>(true);
        _order = 2 * Transform.GetSiblingIndex();
        Apply();
    }

    public override void Update()
    {
        int order = 2 * Transform.GetSiblingIndex();
        if (order == _order) return;
        _order = order;
        Apply();
    }

    private void Apply()
    {
        foreach (var s in _sprites)
            if (s != null) s.SortingOrder = s.Name == "Need" ? _order + 1 : _order;
        if (_sprites.Count == 0) return;
        var p = Transform.LocalPosition;
        Transform.LocalPosition = new System.Numerics.Vector3(p.X, p.Y, -_order);
    }

    public void BringToTop() => Transform.SetAsLastSibling();

    public void SendToBack() => Transform.SetAsFirstSibling();
}
