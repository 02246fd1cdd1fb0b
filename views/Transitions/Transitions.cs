namespace Scaffolding;

// The three kinds of transition; each class names its asset ("Views/BasicWipeTransition" ...), which carries the
// canvas and the in and out effects.

/// <summary>A panel slides over the screen and away again.</summary>
public class BasicWipeTransition : AbstractTransition { }

/// <summary>Two doors close over the screen and open again.</summary>
public class DoorsTransition : AbstractTransition { }

/// <summary>The screen fades to a cover and back.</summary>
public class FadeTransition : AbstractTransition { }
