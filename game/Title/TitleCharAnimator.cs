using Engine;

namespace Quorvel;

/// <summary>
/// One character of the title screen: plays its sprite clips by short name ("WalkOn" becomes
/// <see cref="CharacterName"/> + "/WalkOn") and, while idle is on, one of its three idle clips every two to four
/// seconds, in turn. The first idle clip plays on the first frame after idle is switched on. A tap reaction on the
/// same object (<see cref="CharacterTapReaction"/>) is never cut short by an idle clip.
/// </summary>
public class TitleCharAnimator : QuorvelBehaviour
{
    public const float IDLE_ANIM_TIME_MIN = 2.0f;
    public const float IDLE_ANIM_TIME_MAX = 4.0f;
    public const int MAX_IDLE_ANIMS = 3;
    private static readonly string[] IDLE_ANIMS = { "Idle1", "Idle2", "Idle3" };

    /// <summary>The prefix of this character's sprite clips.</summary>
    public string CharacterName = "";

    protected SpriteAnimator? _animator;
    protected CharacterTapReaction? _reaction;
    protected bool _idleEnabled;
    protected float _idleAnimCounter;
    protected float _idleAnimTime;
    protected int _idleIdx;

    public TitleCharAnimator() { _idleTime = 6f; }

    public bool IdleEnabled => _idleEnabled;
    public int IdleIndex => _idleIdx;
    public SpriteAnimator? Animator => _animator;

    public virtual void Init()
    {
        _animator = GetComponentInChildren<SpriteAnimator>(true);
        _reaction = GetComponent<CharacterTapReaction>();
        if (_animator == null) Debug.LogWarning("TitleCharAnimator: '" + Name + "' has no sprite animator");
        SetIdle(false);
        _idleIdx = Rng.Shared.Next(MAX_IDLE_ANIMS);
    }

    public void SetIdle(bool toggle) => _idleEnabled = toggle;

    public virtual void PlayAnimation(string anim)
    {
        if (_animator != null) _animator.Play(CharacterName, anim);
    }

    public void ResetIdleTime()
    {
        _idleAnimCounter = 0f;
        _idleAnimTime = RandomIdleTime();
    }

    public override void UpdateLoop()
    {
        if (!_idleEnabled) return;
        // A tapped character finishes answering before the next idle pose, which then comes after a new wait.
        if (_reaction != null && _reaction.IsReacting) { _idleAnimCounter = 0f; return; }
        if (_idleAnimCounter >= _idleAnimTime)
        {
            PlayAnimation(IDLE_ANIMS[_idleIdx]);
            _idleIdx = (_idleIdx + 1) % MAX_IDLE_ANIMS;
            ResetIdleTime();
        }
        else _idleAnimCounter += Time.DeltaTime;
    }

    private static float RandomIdleTime() =>
        IDLE_ANIM_TIME_MIN + (float)Rng.Shared.NextDouble() * (IDLE_ANIM_TIME_MAX - IDLE_ANIM_TIME_MIN);
}
