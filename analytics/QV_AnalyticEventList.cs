/*
 * Fixed text ids that callers can hand to QV_Analytics, which writes them unchanged into a
 * report's pairs; the class holds no state, and changing a value makes the server receive a
 * different name.
 */
namespace Quorvel;

/// <summary>The names the game reports under: its game id, the timed game, and its button and game events.</summary>
public static class QV_AnalyticEventList
{
    public const string GAMEID = "Snowman";
    /// <summary>
    /// Timed events are matched by ordinal comparison, so starting, cancelling and completing one
    /// must use exactly the same id.
    /// </summary>
    public const string GAME_TIME = "SnowmanTime";
    public const string BUY_PRESS = "BuyPress";
    public const string BUY_STARTED = "BuyStarted";
    public const string PAUSE_SCREEN = "PauseScreen";
    public const string MORE_GAMES_BTN = "MoreGamesBtn";
    public const string TERMS_BTN = "TermsBtn";
    public const string PRIVACY_BTN = "PrivacyBtn";
    public const string CONTACT_BTN = "ContactBtn";
    public const string PERMISSIONS_BTN = "PermissionBtn";
    public const string RESET_BTN = "ResetBtn";
    public const string RATE_BTN = "RateBtn";
    public const string INFO_BTN = "InfoBtn";
    public const string HELP_BTN = "HelpBtn";
    public const string PARENTS_BTN = "ParentBtn";
    public const string EXIT_BTN = "ExitBtn";
    public const string GAME_START = "GameStart";
    public const string GAME_END = "GameEnd";
    public const string GAME_EXIT = "GameExit";
}
