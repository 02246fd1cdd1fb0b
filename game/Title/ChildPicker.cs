using System.Numerics;
using Engine;
using Scaffolding;

namespace Quorvel;

/// <summary>
/// The children's snowmen down the title's left side, once a family has more than one child: a child taps their
/// own snowman, and from then on the album, the photos' numbers and the saved game are theirs. The one playing
/// wears a ring and stands a little bigger. A family of one child sees nothing here.
/// </summary>
public class ChildPicker : Component
{
    public const string BUTTON_PREFIX = "ChildAvatar";
    public const string RING = "Ring";
    public const float CHOSEN_SCALE = 1.15f;

    private readonly List<int> _ids = new();
    private bool _wired;

    public IReadOnlyList<int> ShownIds => _ids;

    public override void Start() => Refresh();

    /// <summary>Shows one snowman for each child (none for a single child) and rings the one playing.</summary>
    public void Refresh()
    {
        _ids.Clear();
        _ids.AddRange(Children.Ids());
        bool choice = _ids.Count > 1;
        var view = SceneObject.GetComponentInParent<AbstractView>();
        for (int i = 0; i < Children.MAX_CHILDREN; i++)
        {
            var t = Transform.Find(BUTTON_PREFIX + i);
            if (t == null) continue;
            if (!_wired && view != null)
            {
                int slot = i;
                view.AddButtonPressedHandler(BUTTON_PREFIX + i, () => Choose(slot));
            }
            bool shown = choice && i < _ids.Count;
            t.SceneObject.SetActive(shown);
            if (shown) t.SceneObject.GetComponent<Image>()?.SetSprite(Children.Avatar(_ids[i]));
        }
        _wired = view != null;
        MarkChosen();
    }

    private void Choose(int slot)
    {
        if (slot >= _ids.Count) return;
        // A child choosing their snowman is busy on the title: the call to tap play waits its full time again.
        SceneObject.GetComponentInParent<AbstractView>()?.ResetIdle();
        Children.Switch(_ids[slot]);
        MarkChosen();
        var t = Transform.Find(BUTTON_PREFIX + slot);
        if (t != null)
        {
            Tween.KillTweensOf(t);
            t.LocalScale = new Vector3(CHOSEN_SCALE * 1.2f, CHOSEN_SCALE * 1.2f, 1f);
            Tween.Scale(t, new Vector3(CHOSEN_SCALE, CHOSEN_SCALE, 1f), 0.35f).SetEase(Ease.OutBack).SetTarget(t);
        }
    }

    private void MarkChosen()
    {
        int active = Children.ActiveId;
        for (int i = 0; i < Children.MAX_CHILDREN; i++)
        {
            var t = Transform.Find(BUTTON_PREFIX + i);
            if (t == null) continue;
            bool chosen = i < _ids.Count && _ids[i] == active;
            if (!Tween.IsTweening(t)) t.LocalScale = chosen ? new Vector3(CHOSEN_SCALE, CHOSEN_SCALE, 1f) : Vector3.One;
            t.Find(RING)?.SceneObject.SetActive(chosen);
        }
    }

    /// <summary>
    /// The column of snowmen on the title's canvas, at the middle of its left edge: clear of the corners, where the
    /// game's back button and the grown-ups' buttons sit, so a child tapping back twice out of the game does not
    /// switch child.
    /// </summary>
    public static void Build(SceneObject holder)
    {
        var column = TitleKit.Rect(holder, "Children", new Vector2(0, 0.5f), new Vector2(110, 0), new Vector2(160, 600)).SceneObject;
        column.AddComponent<ChildPicker>();
        for (int i = 0; i < Children.MAX_CHILDREN; i++)
        {
            var button = TitleKit.Button(column, BUTTON_PREFIX + i, Children.AVATAR_PREFIX + i, TitleKit.CENTRE, new Vector2(0, 225 - i * 150), 130f);
            var ring = TitleKit.Image(button.SceneObject, RING, "avatar_ring", TitleKit.CENTRE, Vector2.Zero, new Vector2(150, 150));
            ring.RaycastTarget = false;
            button.SceneObject.SetActive(false);
        }
    }
}
