namespace Scaffolding;

/// <summary>Whether a screen opens as the one current view or as a layered overlay.</summary>
public enum ViewType { View = 0, Overlay = 1 }

/// <summary>Whether an action opens its destination or closes the current overlay.</summary>
public enum ViewOpenType { Open = 0, Close = 1 }

/// <summary>How the view manager has the engine load a requested scene.</summary>
public enum LoadSceneType { Load = 0, LoadAdditive = 1, LoadAsync = 2, LoadAdditiveAsync = 3 }

/// <summary>Whether an incoming view waits for the outgoing one to finish hiding.</summary>
public enum ShowingTypes { WaitForPreviousHideTransition = 0, ShowImmediately = 1 }
