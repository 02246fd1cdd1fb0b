using Engine;

namespace Quorvel;

/// <summary>
/// Keeps a row of buttons evenly spaced and centred when some of them are taken away (the store and web buttons
/// of a build or a computer that cannot use them), at the spacing the full row was laid out with.
/// </summary>
public class EvenRow : Component
{
    private float[]? _placed;
    private int _shown = -1;

    public override void LateUpdate()
    {
        var t = Transform;
        if (_placed is null || _placed.Length != t.ChildCount)
        {
            _placed = new float[t.ChildCount];
            for (int i = 0; i < _placed.Length; i++) _placed[i] = X(t.GetChild(i));
            _shown = -1;
        }
        int shown = 0;
        for (int i = 0; i < t.ChildCount; i++) if (t.GetChild(i).SceneObject.ActiveSelf) shown++;
        if (shown == _shown || _placed.Length < 2) return;
        _shown = shown;
        float step = (_placed.Max() - _placed.Min()) / (_placed.Length - 1), x = -step * (shown - 1) / 2f;
        for (int i = 0; i < t.ChildCount; i++)
        {
            if (t.GetChild(i) is not RectTransform r) continue;
            bool active = r.SceneObject.ActiveSelf;
            float target = shown == _placed.Length || !active ? _placed[i] : x;
            r.AnchoredPosition = new System.Numerics.Vector2(target, r.AnchoredPosition.Y);
            if (active) x += step;
        }
    }

    private static float X(Transform t) => t is RectTransform r ? r.AnchoredPosition.X : 0f;
}
