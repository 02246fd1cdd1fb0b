using Engine;

namespace Quorvel;

/// <summary>
/// One clip on an audio channel: a waiting request in the channel's queue, or what a source is playing now.
/// Queue slots and playing records are reused, so listeners should read a record when they are told, not later.
/// </summary>
public class AudioVO
{
    /// <summary>In the queue: true for a free slot, false while waiting to play. Always true on playing records.</summary>
    public bool Available = true;
    /// <summary>The sound key asked for (queue) or the name of the loaded clip, which is the same key (playing).</summary>
    public string ClipName = "";
    public float Volume;
    public float Delay;
    /// <summary>Kept for callers that describe fades; the channel itself never sets it.</summary>
    public float FadeTime;
    public bool Loop;
    public AudioSource? Source;

    public override string ToString() =>
        "ClipName: " + ClipName + ", Volume: " + Volume + ", Delay: " + Delay + ", FadeTime: " + FadeTime +
        ", Loop: " + Loop + ", Available: " + Available;
}
