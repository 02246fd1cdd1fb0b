namespace Quorvel;

/// <summary>
/// What the title needs of the web page overlay ("WebViewOverlay" of the parents' area): whether a page shows,
/// closing it from outside, the more-games page with its loading indicator, and word when the page closed.
/// </summary>
public interface IMoreGamesPage
{
    bool ShowingPage { get; }
    void ExternalClose();
    /// <summary>The web view loads the more-games page; the overlay shows its loading indicator.</summary>
    void LoadMoreGames();
    void ShowLoading();
    event Action PageClosed;
}
