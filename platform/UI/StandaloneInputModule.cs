using System.Numerics;

namespace Engine;

/// <summary>
/// The standard pointer module: the left mouse button as pointer -1 and every touch by its finger id.
/// Per pointer and frame: press, release, then enter/exit, then drag.
/// </summary>
public class StandaloneInputModule : PointerInputModule
{
    private readonly List<int> _ended = new();

    public override void Process()
    {
        var input = World.Current.Input;
        ProcessMouse(input);
        ProcessTouches(input);
    }

    private void ProcessMouse(InputState input)
    {
        bool created = GetPointerData(MOUSE_LEFT_ID, out var data, true);
        data.Button = InputButton.Left;
        UpdatePointer(data, input.MousePosition, created);
        // What the pointer went down on has been entered first, even when the press came without a move.
        if (input.GetMouseButtonDown(0))
        {
            HandlePointerExitAndEnter(data, data.PointerCurrentRaycast.SceneObject);
            ProcessPress(data);
        }
        if (input.GetMouseButtonUp(0)) ProcessRelease(data);
        HandlePointerExitAndEnter(data, data.PointerCurrentRaycast.SceneObject);
        ProcessDrag(data);
    }

    private void ProcessTouches(InputState input)
    {
        var touches = input.Touches;
        for (int i = 0; i < touches.Count; i++)
        {
            var t = touches[i];
            bool created = GetPointerData(t.FingerId, out var data, true);
            data.Button = InputButton.Left;
            UpdatePointer(data, t.Position, created || t.Phase == TouchPhase.Began);
            bool released = t.Phase is TouchPhase.Ended or TouchPhase.Canceled;
            if (t.Phase == TouchPhase.Began)
            {
                HandlePointerExitAndEnter(data, data.PointerCurrentRaycast.SceneObject);
                ProcessPress(data);
            }
            if (released)
            {
                ProcessRelease(data);
                HandlePointerExitAndEnter(data, null);
                _ended.Add(t.FingerId);
                continue;
            }
            HandlePointerExitAndEnter(data, data.PointerCurrentRaycast.SceneObject);
            ProcessDrag(data);
        }
        // A finger's record stays until the next frame so "over UI" can still be asked in the frame it lifted.
        foreach (var id in PointerData.Keys)
            if (id >= 0 && !IsListed(touches, id) && !_ended.Contains(id)) _ended.Add(id);
        for (int i = _ended.Count - 1; i >= 0; i--)
        {
            int id = _ended[i];
            if (IsListed(touches, id)) continue;
            RemovePointerData(id);
            _ended.RemoveAt(i);
        }
    }

    private static bool IsListed(IReadOnlyList<Touch> touches, int id)
    {
        for (int i = 0; i < touches.Count; i++) if (touches[i].FingerId == id) return true;
        return false;
    }
}
