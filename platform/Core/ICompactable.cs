namespace Engine;

/// <summary>
/// A per-world system (<see cref="World.GetSystem{T}"/>) that keeps lists of scene parts. The world has it drop
/// destroyed entries whenever it ends destroyed objects, so the lists stay bounded even where nothing walks them
/// (no drawing in a headless run, no physics query in a scene).
/// </summary>
internal interface ICompactable
{
    void Compact();
}
