using Engine;

namespace Quorvel;

/// <summary>
/// The game's analytics events (game start and end, the timed length of a game), sent to the analytics service.
/// The last events are also kept in a short list so a run can be checked.
/// </summary>
public static class GameAnalytics
{
    public const string GAME_ID = "Snowman";
    public const string TIMED_EVENT = "SnowmanTime";
    private const int KEEP = 16;

    // Each world keeps its own list: a test reads the events of its own run.
    private sealed class Journal { public readonly List<string> List = new(); }

    public static List<string> Reported => World.Current.GetSystem<Journal>().List;

    public static void GameEvent(string gameId, string eventName)
    {
        Keep(gameId + "/" + eventName);
        Services.Analytics?.GameEvent(gameId, eventName);
    }

    public static void StartTimedEvent(string name)
    {
        Keep("start:" + name);
        Services.Analytics?.StartTimedEvent(name);
    }

    public static void CompleteTimedEvent(string name)
    {
        Keep("complete:" + name);
        Services.Analytics?.CompleteTimedEvent(name);
    }

    private static void Keep(string what)
    {
        var reported = Reported;
        lock (reported)
        {
            reported.Add(what);
            if (reported.Count > KEEP) reported.RemoveAt(0);
        }
    }
}
