using System.Numerics;
using Engine;

namespace Quorvel;

/// <summary>
/// The carousel's own small tweener: straight-line moves and constant-rate scales, with one list of every tween it
/// started so that all of them can be paused, resumed or stopped at once. Finished entries stay listed (inert) until
/// <see cref="StopAllTweens"/> empties the list.
/// </summary>
public static class QV_Tweener
{
    // One list per engine world, so a fresh world (every test boots one) starts with none.
    private sealed class TweenList { public readonly List<QV_TweenedItem> Items = new(); }

    private static List<QV_TweenedItem> Tweens => World.Current.GetSystem<TweenList>().Items;

    public static IReadOnlyList<QV_TweenedItem> Listed => Tweens;

    public static QV_TweenedItem TweenPosition(SceneObject obj, float duration, Vector3 target, Action<QV_TweenedItem>? callback = null)
    {
        Log("TweenPosition " + obj.Name + ", dur: " + duration);
        var item = obj.AddComponent<QV_TweenedItem>();
        item.MoveTo(target, duration, callback);
        Tweens.Add(item);
        return item;
    }

    public static QV_TweenedItem TweenScale(SceneObject obj, float duration, Vector3 target, Action<QV_TweenedItem>? callback = null)
    {
        Log("Tween " + obj.Name + ", dur: " + duration);
        var item = obj.AddComponent<QV_TweenedItem>();
        item.ScaleTo(target, duration, callback);
        Tweens.Add(item);
        return item;
    }

    public static void PauseAllTweens()
    {
        foreach (var t in Tweens) if (!t.IsOver) t.Paused = true;
    }

    public static void ResumeAllTweens()
    {
        foreach (var t in Tweens) if (!t.IsOver) t.Paused = false;
    }

    public static void StopAllTweens()
    {
        var list = Tweens;
        while (list.Count > 0)
        {
            list[0].Kill();
            list.RemoveAt(0);
        }
    }

    /// <summary>Kills every tween on the object and below it, without callbacks; their list entries stay.</summary>
    public static void RemoveAllTweensOf(SceneObject obj)
    {
        if (obj == null) return;
        foreach (var t in obj.GetComponentsInChildren<QV_TweenedItem>(includeInactive: true)) t.Kill();
    }

    public static void Log(string message) => Debug.Log("[QV_Tween] " + message);
}
