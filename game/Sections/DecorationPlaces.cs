using System.Numerics;
using Engine;

namespace Quorvel;

/// <summary>
/// Where a tapped decoration goes on the snowman: each kind has its own places, in the order a child would fill
/// them (eyes, nose and mouth on the face first, buttons down the middle, arms at the sides...), and a decoration
/// takes the first of its places that nothing sits on yet. When all of them are taken it goes to the first free
/// place on the body, and when the snowman is full it sits a little off its first place, so it can still be seen
/// and dragged. Places are offsets from the centre of the top ball (face, head) or of the middle ball (body), in
/// the snowman's own units.
/// </summary>
public static class DecorationPlaces
{
    public enum Kind { Eye, Nose, Mouth, Button, Arm, Glove, Earmuffs, Bow, Badge, Flower, Glasses, Moustache }

    /// <summary>The kind of each decoration, by number (1 to 43), as the art draws them.</summary>
    private static readonly (int last, Kind kind)[] KINDS =
    {
        (7, Kind.Eye), (12, Kind.Nose), (17, Kind.Mouth), (22, Kind.Button), (26, Kind.Arm), (30, Kind.Glove),
        (32, Kind.Earmuffs), (35, Kind.Bow), (37, Kind.Badge), (40, Kind.Flower), (42, Kind.Glasses), (43, Kind.Moustache),
    };

    /// <summary>A place that something already sits closer to than this is taken.</summary>
    public const float TAKEN_WITHIN = 36f;

    private static readonly Vector2[] BODY = { new(0, 70), new(0, 0), new(0, -70), new(-80, 40), new(80, 40), new(-80, -40), new(80, -40) };

    /// <summary>Each kind's places, by <see cref="Kind"/>, and whether they are on the face (else the body).</summary>
    private static readonly (bool face, Vector2[] places)[] PLACES =
    {
        /* Eye */ (true, new Vector2[] { new(-40, 36), new(40, 36) }),
        /* Nose */ (true, new Vector2[] { new(0, 6) }),
        /* Mouth */ (true, new Vector2[] { new(0, -40) }),
        /* Button */ (false, BODY[..3]),
        /* Arm */ (false, new Vector2[] { new(-215, 40), new(215, 40) }),
        /* Glove */ (false, new Vector2[] { new(-330, 110), new(330, 110) }),
        /* Earmuffs */ (true, new Vector2[] { new(0, 30) }),
        /* Bow */ (true, new Vector2[] { new(0, -98), new(70, 70) }),
        /* Badge */ (false, new Vector2[] { new(-70, 60), new(70, 60) }),
        /* Flower */ (true, new Vector2[] { new(-72, 62), new(72, 62) }),
        /* Glasses */ (true, new Vector2[] { new(0, 36) }),
        /* Moustache */ (true, new Vector2[] { new(0, -18) }),
    };

    public static Kind KindOf(int number)
    {
        foreach (var (last, kind) in KINDS) if (number <= last) return kind;
        return Kind.Button;
    }

    /// <summary>
    /// The world point for decoration <paramref name="number"/> on a snowman whose top and middle balls are given,
    /// clear of the decorations already placed (their world positions).
    /// </summary>
    public static Vector2 Find(int number, Transform topBall, Transform midBall, IReadOnlyList<SceneObject> placed)
    {
        var (face, places) = PLACES[(int)KindOf(number)];
        var own = face ? topBall : midBall;
        foreach (var at in places)
        {
            var w = World(own, at);
            if (IsFree(w, placed)) return w;
        }
        foreach (var at in BODY)
        {
            var w = World(midBall, at);
            if (IsFree(w, placed)) return w;
        }
        // Full: beside the first place, stepping further off with each one that lands there.
        var first = World(own, places[0]);
        for (int k = 1; k < 12; k++)
        {
            var w = first + new Vector2(k % 2 == 1 ? 24f * k : -24f * k, -12f * k);
            if (IsFree(w, placed)) return w;
        }
        return first;
    }

    private static Vector2 World(Transform ball, Vector2 at)
    {
        var w = ball.Parent is { } parent ? parent.TransformPoint(new Vector3(ball.LocalPosition.X + at.X, ball.LocalPosition.Y + at.Y, 0)) : ball.Position + new Vector3(at, 0);
        return new Vector2(w.X, w.Y);
    }

    private static bool IsFree(Vector2 w, IReadOnlyList<SceneObject> placed)
    {
        for (int i = 0; i < placed.Count; i++)
        {
            var o = placed[i];
            if (o == null || !o.ActiveSelf) continue;
            var p = o.Transform.Position;
            if (Vector2.Distance(new Vector2(p.X, p.Y), w) < TAKEN_WITHIN) return false;
        }
        return true;
    }
}
