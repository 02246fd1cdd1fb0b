namespace Quorvel;

/// <summary>The app's scenes; a member's name is the name the engine loads the scene by.</summary>
public enum QVScene
{
    None = 0,
    MainApp = 1,
    GameScene = 2,
    ParentsArea = 3,
    MinigameScene = 4,
    FeedingMinigameScene = 5,
    CleaningMinigameScene = 6,
    CaringMinigameScene = 7,
    ExercisingMinigameScene = 8,
    WaterMinigameScene = 9,
    CelebrationScene = 10,
    Intro = 11,
    MapScene = 12,
    PhotoGallery = 13,
    BadgeScene = 14,
    Splash = 15,
}

/// <summary>When a custom back handler is dropped: after it has run once, or at the next scene change.</summary>
public enum CustomBackActionType
{
    NULLIFY_ON_CALLBACK = 0,
    NULLIFY_ON_SCENE_LOAD = 1,
}
