namespace Quorvel;

/// <summary>Keys a part of the game answers itself for a while, so the focus ring leaves them to it.</summary>
[Flags]
public enum FocusKeys { None = 0, Sideways = 1, All = ~0 }

/// <summary>
/// Something besides the buttons that offers choices to the focus ring (the strip's thumbnails, the snow the ball
/// can roll to). It lists only what is in sight and would answer a tap now.
/// </summary>
public interface IFocusSource
{
    void AddFocusTargets(List<FocusTarget> into);
    FocusKeys KeysTaken { get; }

    /// <summary>
    /// The ring is on one of this source's targets and there is nothing further that way (a key or the pad asked
    /// for it): the source may bring more into sight (scroll its row) and says whether it did.
    /// </summary>
    bool MoveOn(FocusTarget from, System.Numerics.Vector2 direction) => false;

    /// <summary>
    /// One of this source's targets is chosen: the source may answer it itself (and says so), or let it be tapped
    /// as a finger would.
    /// </summary>
    bool Choose(FocusTarget target) => false;

    /// <summary>
    /// The ring is on a choice (this source's or a button) and a sideways key came: the source may answer it itself
    /// (a slider steps, a switch is set) and says so; otherwise the ring moves that way.
    /// </summary>
    bool Nudge(FocusTarget target, int by) => false;
}
