namespace Quorvel;

/// <summary>The game's analytics events (game start and end, the timed length of a game), passed to the analytics service.</summary>
public static class GameAnalytics
{
    public const string GAME_ID = "Snowman";
    public const string TIMED_EVENT = "SnowmanTime";

    public static readonly List<string> Reported = new();

    public static void GameEvent(string gameId, string eventName) { Reported.Add(gameId + "/" + eventName); if (Services.Analytics != null) Services.Analytics.GameEvent(gameId, eventName); }
    public static void StartTimedEvent(string name) { Reported.Add("start:" + name); if (Services.Analytics != null) Services.Analytics.StartTimedEvent(name); }
    public static void CompleteTimedEvent(string name) { Reported.Add("complete:" + name); if (Services.Analytics != null) Services.Analytics.CompleteTimedEvent(name); }
}
