namespace Scaffolding;

/// <summary>The cover that fades in over scene changes and fades out once the new scene's view is opening.</summary>
public class LoadingOverlay : AbstractView
{
    public const float FADE_TIME = 1f;
}
