/*
 * Runs the title's two walking sequences as a handshake between the caller, the clip player and
 * the two characters. Init comes first, since it finds the characters and registers the clips. A
 * start method then stores the caller's callback and plays its clip; the clip calls back by name
 * to set the characters walking and, at its end, to run the stored callback.
 */
using Engine;

namespace Quorvel;

/// <summary>
/// The title's intro and outro, played by the clip player on the title's own object. The clips call back by
/// name: <see cref="IntroStarted"/> and <see cref="IntroComplete"/> around the intro (the two characters walk
/// on, then idle), <see cref="OutroStarted"/> and <see cref="OutroComplete"/> around the outro (they walk off).
/// </summary>
public class TitleAnimations : Component
{
    public const string ZORLA = "Characters/Zorla";
    public const string WOBBIN = "Characters/Wobbin";

    public AnimationClip? Intro;
    public AnimationClip? Outro;
    public Action? OnIntroComplete;
    public Action? OnOutroComplete;

    private TitleCharAnimator? _zorla;
    private TitleCharAnimator? _wobbin;
    private Animation? _anim;

    public TitleCharAnimator? Zorla => _zorla;
    public TitleCharAnimator? Wobbin => _wobbin;
    public Animation? Player => _anim;

    public void Init()
    {
        _zorla = Character(ZORLA);
        _wobbin = Character(WOBBIN);
        if (_zorla != null) _zorla.Init();
        if (_wobbin != null) _wobbin.Init();
        _anim = GetComponent<Animation>() ?? SceneObject.AddComponent<Animation>();
        // Registered under the clip's own name, the key Play uses later; looking it up first keeps
        // a repeated Init from adding it twice.
        if (Intro is not null && _anim[Intro.Name] is null) _anim.AddClip(Intro, Intro.Name);
        if (Outro is not null && _anim[Outro.Name] is null) _anim.AddClip(Outro, Outro.Name);
    }

    private TitleCharAnimator? Character(string path)
    {
        // The path is relative to this object. A missing character only logs a warning, and the
        // null checks elsewhere let the other one carry on.
        var t = Transform.Find(path);
        var c = t != null ? t.SceneObject.GetComponent<TitleCharAnimator>() : null;
        if (c == null) Debug.LogWarning("TitleAnimations: no character at '" + path + "'");
        return c;
    }

    public void StartIntro(Action callback)
    {
        OnIntroComplete = callback;
        Play(Intro, "intro");
    }

    public void StartOutro(Action callback)
    {
        OnOutroComplete = callback;
        // Idle goes off before the clip starts, or a due idle pose could replace the walk-off
        // animation.
        if (_zorla != null) _zorla.SetIdle(false);
        if (_wobbin != null) _wobbin.SetIdle(false);
        Play(Outro, "outro");
    }

    private void Play(AnimationClip? clip, string what)
    {
        // Without a player or clip nothing is played, so the callback just stored stays waiting:
        // only the matching complete method runs it.
        if (_anim == null || clip is null)
        {
            Debug.LogError("TitleAnimations: no " + what + " to play; Init first");
            return;
        }
        _anim.Play(clip.Name);
    }

    // ---- called from the clips ----

    public void PlayZorlaSpriteAnimation(string animName) { if (_zorla != null) _zorla.PlayAnimation(animName); }

    public void PlayWobbinSpriteAnimation(string animName) { if (_wobbin != null) _wobbin.PlayAnimation(animName); }

    public void IntroStarted() => PlayBoth("WalkOn");

    public void OutroStarted() => PlayBoth("WalkOff");

    public void IntroComplete()
    {
        if (_zorla != null) _zorla.SetIdle(true);
        if (_wobbin != null) _wobbin.SetIdle(true);
        var callback = OnIntroComplete;
        // Cleared before the call, so a repeated clip event does nothing and a callback that
        // starts the intro again keeps its new one.
        OnIntroComplete = null;
        callback?.Invoke();
    }

    public void OutroComplete()
    {
        var callback = OnOutroComplete;
        OnOutroComplete = null;
        callback?.Invoke();
    }

    private void PlayBoth(string anim)
    {
        if (_zorla != null) _zorla.PlayAnimation(anim);
        if (_wobbin != null) _wobbin.PlayAnimation(anim);
    }
}
