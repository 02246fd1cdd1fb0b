using Engine;

namespace Quorvel;

/// <summary>
/// A looping help slideshow: each step shows a picture, plays a narrated hint on the voice channel and a finger
/// animation, then moves on after a short pause. The help overlay places it, calls Setup, Show and Hide.
/// </summary>
public class HelpDisplay : Component
{
    public List<string> _sprites = new();
    public List<string> _voiceOver = new();
    public float _voDelayTime = 0.75f;
    protected int _index;

    public virtual void Setup() { }
    public virtual void Show() { }
    public virtual void StartNextHelp(float delay) { }
    public virtual void Hide() { }
}
