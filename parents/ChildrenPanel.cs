using System.Globalization;
using System.Numerics;
using Engine;
using Scaffolding;
using static Quorvel.ViewKit;

namespace Quorvel;

/// <summary>
/// The grown-ups' page of the family's children: each child's snowman, and, while there is room for another
/// child, a plus that shows the snowmen to choose from. A child gets an album and a saved game of its own; the
/// title then lets each child tap their own snowman. Children are only added here, never removed, so no photo of
/// any child is ever lost on this page.
/// </summary>
public class ChildrenPanel : Component
{
    public const string OPEN_BUTTON = "ChildrenButton";
    public const string CLOSE_BUTTON = "ChildrenCloseButton";
    public const string ADD_BUTTON = "AddChildButton";
    public const string PICK_PREFIX = "PickAvatar";
    public const string CHILD_PREFIX = "Child";
    public const string PICKER = "Panel/Picker";

    private AbstractView? _view;
    private bool _wired;

    public bool IsOpen => SceneObject.ActiveSelf;

    /// <summary>Raised when the page opens (true) or closes (false).</summary>
    public event Action<bool>? OpenChanged;
    public bool PickerOpen => Transform.Find(PICKER)?.SceneObject.ActiveSelf == true;

    /// <summary>Wires the page's buttons to the view that holds it (after the view has set its buttons up).</summary>
    public void Wire(AbstractView view)
    {
        if (_wired) return;
        _wired = true;
        _view = view;
        view.AddButtonPressedHandler(OPEN_BUTTON, Open);
        view.AddButtonPressedHandler(CLOSE_BUTTON, Close);
        view.AddButtonPressedHandler(ADD_BUTTON, ShowPicker);
        for (int i = 0; i < Children.AVATARS; i++)
        {
            int avatar = i;
            view.AddButtonPressedHandler(PICK_PREFIX + i, () => AddChild(avatar));
        }
        SceneObject.SetActive(false);
    }

    public void Open()
    {
        SceneObject.SetActive(true);
        Transform.SetAsLastSibling();
        Refresh(false);
        OpenChanged?.Invoke(true);
    }

    public void Close()
    {
        Refresh(false);
        SceneObject.SetActive(false);
        OpenChanged?.Invoke(false);
    }

    public void ShowPicker() => Refresh(Children.Ids().Count < Children.MAX_CHILDREN);

    private void AddChild(int avatar)
    {
        if (!PickerOpen || Taken(avatar, Children.Ids())) return;
        Children.Add(Children.AVATAR_PREFIX + avatar.ToString(CultureInfo.InvariantCulture));
        Refresh(false);
    }

    private void Refresh(bool picking)
    {
        var ids = Children.Ids();
        for (int i = 0; i < Children.MAX_CHILDREN; i++)
        {
            var t = Transform.Find("Panel/" + CHILD_PREFIX + i);
            if (t == null) continue;
            t.SceneObject.SetActive(i < ids.Count);
            if (i < ids.Count) t.SceneObject.GetComponent<Image>()?.SetSprite(Children.Avatar(ids[i]));
        }
        var add = Transform.Find("Panel/" + ADD_BUTTON);
        if (add is RectTransform rt)
        {
            add.SceneObject.SetActive(ids.Count < Children.MAX_CHILDREN && !picking);
            // Where the next child will stand (the slots have their places for the window's shape).
            rt.AnchoredPosition = Transform.Find("Panel/" + CHILD_PREFIX + ids.Count) is RectTransform slot ? slot.AnchoredPosition : SlotPosition(ids.Count);
        }
        Transform.Find(PICKER)?.SceneObject.SetActive(picking);
        // Each child's snowman is their own: one already taken is not offered again, so no two look the same.
        for (int i = 0; i < Children.AVATARS; i++)
            Transform.Find(PICKER + "/" + PICK_PREFIX + i)?.SceneObject.SetActive(!Taken(i, ids));
        if (_view == null) return;
        foreach (var name in Names()) _view.GetButtonForName(name)?.ToggleEnabledInput(IsOpen);
    }

    private static bool Taken(int avatar, List<int> ids)
    {
        var name = Children.AVATAR_PREFIX + avatar.ToString(CultureInfo.InvariantCulture);
        foreach (var id in ids) if (Children.Avatar(id) == name) return true;
        return false;
    }

    private static IEnumerable<string> Names()
    {
        yield return CLOSE_BUTTON;
        yield return ADD_BUTTON;
        for (int i = 0; i < Children.AVATARS; i++) yield return PICK_PREFIX + i;
    }

    private static Vector2 SlotPosition(int i) => new((i - 1.5f) * 220f, 95f);

    /// <summary>
    /// The page: a veil over the parents' area, the panel with the children's row and the snowmen to pick from (in
    /// a tall window two rows of three).
    /// </summary>
    public static void Build(SceneObject canvas, ShapeLayout tall)
    {
        var layer = Stretch(canvas, "ChildrenLayout").SceneObject;
        Veil(layer);
        // The banner makes way while the page is open: the panel has the middle of the screen.
        var card = Image(layer, "Panel", "panel_popup", CENTRE, new Vector2(0, 0), new Vector2(1240, 640), sliced: true);
        tall.Tall(card, new Vector2(0, -60), new Vector2(1010, 1000));
        var panel = card.SceneObject;
        Label(panel, "Title", Text("childrenTitle", "Children"), 52, TOP, new Vector2(0, -66), new Vector2(900, 70), NAVY);
        IconButton(panel, CLOSE_BUTTON, "button_close", TOP_RIGHT, new Vector2(-66, -66), SMALL_BUTTON);
        for (int i = 0; i < Children.MAX_CHILDREN; i++)
        {
            var child = Image(panel, CHILD_PREFIX + i, Children.AVATAR_PREFIX + i, CENTRE, SlotPosition(i), new Vector2(170, 170));
            child.PreserveAspect = true;
            child.RaycastTarget = false;
            tall.Tall(child, SlotPosition(i) + new Vector2(0, 160));
        }
        IconButton(panel, ADD_BUTTON, "button_add_child", CENTRE, SlotPosition(1), BUTTON);
        var picker = Rect(panel, "Picker", CENTRE, new Vector2(0, -95), new Vector2(1100, 170));
        tall.Tall(picker, new Vector2(0, -60), new Vector2(700, 400));
        for (int i = 0; i < Children.AVATARS; i++)
        {
            var pick = IconButton(picker.SceneObject, PICK_PREFIX + i, Children.AVATAR_PREFIX + i, CENTRE, new Vector2((i - 2.5f) * 170f, 0), 140f);
            tall.Tall(pick, new Vector2((i % 3 - 1) * 230f, i < 3 ? 110f : -110f), new Vector2(170, 170));
        }
        var hint = Label(panel, "Hint", Text("childrenHint", "Each child gets their own snowman, album and game."),
            30, BOTTOM, new Vector2(0, 70), new Vector2(1100, 80));
        tall.Tall(hint, new Vector2(0, 90), new Vector2(860, 120));
        layer.AddComponent<ChildrenPanel>();
    }
}
