namespace Quorvel;

/// <summary>
/// How far one opening of the parents' gate has got. A grown-up reads the sums; a child tapping keys at random
/// has one chance in nine per sum, so the gate asks for several sums right in a row: a wrong answer starts the
/// row again with a new sum, and the last wrong answer allowed closes the gate.
/// </summary>
public sealed class ParentsGateProgress
{
    public enum Outcome { NextSum, Passed, Closed }

    public int RightInARow { get; private set; }
    public int Wrong { get; private set; }

    /// <summary>True before the first answer of an opening.</summary>
    public bool Fresh => RightInARow == 0 && Wrong == 0;

    /// <summary>Every opening starts from nothing: what a grown-up answered last time must not help a child now.</summary>
    public void Reset() => (RightInARow, Wrong) = (0, 0);

    public Outcome Answer(bool right)
    {
        if (right) return ++RightInARow >= ParentsGate.SUMS_TO_PASS ? Outcome.Passed : Outcome.NextSum;
        RightInARow = 0;
        return ++Wrong >= ParentsGate.MAX_NUM_TRIES ? Outcome.Closed : Outcome.NextSum;
    }
}
