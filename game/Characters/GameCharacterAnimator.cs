/*
 * Plays named clips on the animator of the first child and fills quiet moments with idle poses.
 * Every clip started here goes through PlaySpriteAnim, which records its path; the animator's
 * completion event then matches that path to tell listeners and lets idle poses start again.
 * UpdateLoop drives the idle timer, which tries a pose every 2 to 5 seconds.
 */
using Engine;

namespace Quorvel;

/// <summary>
/// Animates one of the two main characters: named clips ("Zorla/Walk"), random blinks and idle poses while nothing
/// else plays, and a rotating list of encouragement poses.
/// </summary>
public class GameCharacterAnimator : QuorvelBehaviour
{
    public const float MIN_BLINK_TIME = 2.0f;
    public const float MAX_BLINK_TIME = 5.0f;
    private static readonly string[] IDLE_POSES = { "Idle1", "Idle2", "Blink" };

    public string CharName = "";
    public List<string> EncourageAnims = new();
    public string BlinkAnim = "Blink";
    public Action? OnSpriteAnimComplete;
    protected string _currentAnimPath = "";
    protected int _encIdx;
    protected SpriteAnimator? _spriteAnim;
    protected float _blinkCounter, _blinkTime;
    protected bool _blinkEnabled = true;

    public SpriteAnimator? Animator => _spriteAnim;
    public string CurrentAnimPath => _currentAnimPath;
    public int EncourageIndex => _encIdx;

    public override void Start()
    {
        base.Start();
        _spriteAnim = Transform.ChildCount > 0 ? Transform.GetChild(0).SceneObject.GetComponent<SpriteAnimator>() : null;
        if (_spriteAnim != null) _spriteAnim.ClipCompleted += HandleAnimationComplete;
        // A random starting pose keeps the encouragements from opening with the same one each
        // time.
        _encIdx = EncourageAnims.Count > 0 ? Rng.Shared.Next(EncourageAnims.Count) : 0;
        // Looked up once now, so a first blink several seconds into a screen finds its clip without a search.
        foreach (var pose in IDLE_POSES) GetAnimPath(pose);
    }

    /// <summary>
    /// Falls back to the joined name when the library has no such clip, so "Zorla" and "Walk" give
    /// "Zorla/Walk".
    /// </summary>
    public string GetAnimPath(string name) => SpriteAnimationLibrary.Current.Get(CharName, name)?.Name ?? CharName + "/" + name;

    public virtual void PlaySpriteAnim(string animName)
    {
        // Any clip but the blink itself holds idle poses off until HandleAnimationComplete sets
        // the flag again.
        _blinkEnabled = animName == BlinkAnim;
        _currentAnimPath = GetAnimPath(animName);
        _spriteAnim?.Play(CharName, animName);
        CheckForSFX(animName);
    }

    public virtual void CheckForSFX(string animName)
    {
        if (animName == "Quack") GameAudio.Sfx?.Play("SndQuack2", 1f, false, 0.2f, 1f);
    }

    public void HandleAnimationComplete(SpriteAnimator animator, SpriteAnimationClip clip)
    {
        // Another clip can finish on the same animator; only the one recorded last is reported to
        // listeners.
        if (clip.Name == _currentAnimPath)
        {
            OnSpriteAnimComplete?.Invoke();
            _currentAnimPath = "";
        }
        _blinkEnabled = true;
    }

    public override void UpdateLoop()
    {
        base.UpdateLoop();
        UpdateBlinkTime();
    }

    public void UpdateBlinkTime()
    {
        // Both values start at zero, so the first update already tries a pose; after that a draw
        // of 0.5 gives a wait of 3.5 seconds.
        if (_blinkCounter >= _blinkTime)
        {
            DoBlink();
            ResetBlinkTime();
        }
        else _blinkCounter += Time.DeltaTime;
    }

    public void ResetBlinkTime()
    {
        _blinkCounter = 0;
        _blinkTime = MIN_BLINK_TIME + (float)Rng.Shared.NextDouble() * (MAX_BLINK_TIME - MIN_BLINK_TIME);
    }

    public virtual void DoBlink()
    {
        // A refused attempt is not retried at once, since UpdateBlinkTime resets the timer either
        // way.
        if (_spriteAnim == null || _spriteAnim.IsPlaying || !_blinkEnabled) return;
        PlaySpriteAnim(IDLE_POSES[Rng.Shared.Next(IDLE_POSES.Length)]);
    }

    public virtual void PlayEncourageAnim()
    {
        if (EncourageAnims.Count == 0) return;
        // Covers a list that has become shorter since the last call. With three poses and index 2,
        // the third plays and the index wraps to 0.
        if (_encIdx >= EncourageAnims.Count) _encIdx = 0;
        PlaySpriteAnim(EncourageAnims[_encIdx]);
        _encIdx++;
        if (_encIdx >= EncourageAnims.Count) _encIdx = 0;
    }

    public override void OnDestroy()
    {
        OnSpriteAnimComplete = null;
        if (_spriteAnim != null) _spriteAnim.ClipCompleted -= HandleAnimationComplete;
        _spriteAnim = null;
        base.OnDestroy();
    }
}
