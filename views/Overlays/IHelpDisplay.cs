namespace Scaffolding;

/// <summary>What the help overlay asks of the display it hosts (the game's slideshow of hints).</summary>
public interface IHelpDisplay
{
    void Setup();
    void Show();
    void Hide();
}
