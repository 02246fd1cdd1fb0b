namespace Engine;

/// <summary>
/// The random numbers of a run. With fixed steps (headless runs, tests and replays) it is seeded, so the same input
/// gives the same game every time — the same idle lines, poses and waits — and a recorded replay stays in step.
/// </summary>
public static class Rng
{
    public const int FIXED_SEED = 1223;

    private sealed class Source { public Random Random = Random.Shared; }

    public static Random Shared
    {
        get
        {
            if (!World.HasCurrent) return Random.Shared;
            var s = World.Current.GetSystem<Source>();
            return s.Random;
        }
    }

    internal static void Start(World world)
    {
        world.GetSystem<Source>().Random = world.Time.IsFixedStep ? new Random(FIXED_SEED) : Random.Shared;
    }
}
