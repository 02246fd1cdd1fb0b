namespace Quorvel;

/// <summary>The game's menu strip: the carousel as it is.</summary>
public class GameCarousel : Carousel
{
}
