namespace Engine;

/// <summary>
/// What the system last told one world's app (focus, background, the fullscreen lock) and who listens to it:
/// <see cref="Application"/> publishes it under its static names for the current world.
/// </summary>
internal sealed class AppLifecycle
{
    public bool IsFocused = true;
    public bool IsPaused;
    public bool KeepFullscreen;
    public Action<bool>? PauseChanged;
    public Action<bool>? FocusChanged;
    public Action? Quitting;
    public Action? CloseRequested;
}
