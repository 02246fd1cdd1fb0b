using Scaffolding;

namespace Quorvel;

/// <summary>The promotion card offered at the end of a game (a plain card until the store links are in).</summary>
public class BuyItNowOverlay : AbstractView
{
}
