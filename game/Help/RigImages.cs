using System.Numerics;
using Engine;

namespace Quorvel;

/// <summary>
/// Shows a puppet rig on a canvas: the rig (a sprite animator on the child "Rig") is posed by its clips but never
/// drawn itself; each frame the images below this object, one per rig part in the rig's order, take the parts'
/// sprites, places, turns, sizes and colours. <see cref="Alpha"/> fades the whole puppet.
/// </summary>
public class RigImages : Component
{
    public const string RIG = "Rig";

    private SpriteAnimator? _rig;
    private Image?[] _images = Array.Empty<Image?>();

    public float Alpha = 1f;
    public SpriteAnimator? Rig => _rig;

    public override void Start()
    {
        _rig = Transform.Find(RIG)?.SceneObject.GetComponent<SpriteAnimator>();
        var images = new List<Image?>();
        for (int i = 0; i < Transform.ChildCount; i++)
            if (Transform.GetChild(i).SceneObject.GetComponent<Image>() is { } image) images.Add(image);
        _images = images.ToArray();
    }

    // The rig's parts are posed in LateUpdate (this one runs after it, or shows last frame's pose, a frame late).
    public override void LateUpdate()
    {
        if (_rig == null) return;
        var parts = _rig.PartRenderers;
        for (int i = 0; i < _images.Length && i < parts.Count; i++)
        {
            var image = _images[i];
            var part = parts[i];
            if (image == null || part == null) continue;
            if (part.Enabled) part.Enabled = false;
            var sprite = part.Sprite;
            if (!ReferenceEquals(image.Sprite, sprite)) image.Sprite = sprite;
            var rt = image.RectTransform;
            if (sprite != null)
            {
                rt.Pivot = sprite.Pivot;
                rt.SizeDelta = sprite.Size;
            }
            var t = part.Transform;
            rt.AnchoredPosition = new Vector2(t.LocalPosition.X, t.LocalPosition.Y);
            rt.LocalScale = t.LocalScale;
            rt.LocalEulerAngles = t.LocalEulerAngles;
            image.Color = part.Color.WithAlpha(part.Color.A * Alpha);
        }
    }
}
