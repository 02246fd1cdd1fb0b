using Engine;

namespace Quorvel;

/// <summary>Base of the game's section components: started by the game view, raises SectionComplete once done.</summary>
public class SnowballGameSection : QuorvelBehaviour
{
    public event Action? SectionComplete;
    public bool _sectionActive;

    public bool SectionActive => _sectionActive;

    public SnowballGameSection() { _idleTime = 6f; }

    public virtual void StartSection() => _sectionActive = true;

    public virtual void CompleteSection()
    {
        _sectionActive = false;
        var handlers = SectionComplete;
        if (handlers is null) return;
        handlers();
        Debug.LogDebug("COMPLETE");
    }
}
