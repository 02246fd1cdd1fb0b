using Engine;

namespace Scaffolding;

/// <summary>A marker that lets the scene data show an object's sorting layer; it does nothing at run time.</summary>
public class SortingLayerExposed : Component { }
