namespace Quorvel;

/// <summary>
/// The voice lines of one game section: intro and outro sequences, and idle and encouragement lines that rotate from
/// a random start. Plays on the voice channel and calls back when the last clip of an intro or outro has ended.
/// </summary>
public class GameSectionVO
{
    public string Name = "";
    public List<string>? IntroVO = new();
    public List<string>? IdleVO = new();
    public List<string>? EncouragementVO = new();
    public List<string>? OutroVO = new();
    internal int _idleIdx, _encIdx;
    public Action? OnVOComplete;
    internal string _callbackVO = "";

    public virtual void Play(VoiceOverType voType, Action? callback) { }
}
