using Engine;
namespace Quorvel;

/// <summary>The UI event system's pointer module, with its per-pointer record open to the game state.</summary>
public class ExtendedInputModule : StandaloneInputModule
{
    /// <summary>The record of a pointer (−1 is the left mouse button), created when it does not exist yet.</summary>
    public PointerEventData GetInputData(int pointerID)
    {
        GetPointerData(pointerID, out var data, true);
        return data;
    }
}
