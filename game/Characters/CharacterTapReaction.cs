using System.Numerics;
using Engine;

namespace Quorvel;

/// <summary>
/// A character answers a tap on it: one of its reaction clips, with an effect and, when nobody is speaking, a
/// giggle. It never cuts a walk, a pose or a song short (only idle poses), never speaks over the narrator, and
/// takes nothing from the game: the tap still reaches everything else.
/// </summary>
public class CharacterTapReaction : QuorvelBehaviour
{

    /// <summary>Scene data: clip names (after the character's name) picked at random for a reaction.</summary>
    public List<string> Reactions = new();
    /// <summary>Scene data: clips a reaction may replace.</summary>
    public List<string> IdleClips = new() { "Idle", "Idle1", "Idle2", "Idle3", "Blink" };
    /// <summary>Scene data: effects played with the reaction (one at random).</summary>
    public List<string> Sounds = new();
    /// <summary>Scene data: seconds between the reaction's start and its effect.</summary>
    public float SoundDelay;
    /// <summary>Scene data: lines played on the effects channel only while no voice is playing.</summary>
    public List<string> QuietSounds = new();
    /// <summary>Scene data: the tappable box around the object's position, in its own units.</summary>
    public Vector2 HitCentre, HitSize;

    private SpriteAnimator? _animator;
    private GameCharacterAnimator? _character;
    private InputTracker? _press;
    private QuickTap _tap;

    public override void Start()
    {
        _animator = GetComponentInChildren<SpriteAnimator>(true);
        _character = GetComponent<GameCharacterAnimator>();
        base.Start();
    }

    public override void HandleInputDown(InputTracker tracker)
    {
        _press = IsOver(tracker.Position) ? tracker : null;
        _tap.Press(tracker.Position);
    }

    public override void HandleInputUp(InputTracker tracker)
    {
        if (!ReferenceEquals(tracker, _press)) return;
        _press = null;
        if (_tap.IsTap(tracker.Position) && IsOver(tracker.Position)) React();
    }

    public bool IsBusy => _animator is { IsPlaying: true, CurrentClip: { } clip } && !Names(IdleClips, clip.Name);

    /// <summary>One of this character's reactions is playing (its idle poses wait for it).</summary>
    public bool IsReacting => _animator is { IsPlaying: true, CurrentClip: { } clip } && Names(Reactions, clip.Name);

    /// <summary>Plays a reaction unless the character is busy.</summary>
    public void React()
    {
        if (_animator == null || Reactions.Count == 0 || IsBusy) return;
        string clip = Reactions[Rng.Shared.Next(Reactions.Count)];
        if (_character != null) _character.PlaySpriteAnim(clip);
        else _animator.Play(_animator.RigName ?? "", clip);
        if (Sounds.Count > 0) GameAudio.Sfx?.Play(Sounds[Rng.Shared.Next(Sounds.Count)], 1f, false, SoundDelay, 1f);
        if (QuietSounds.Count > 0 && !GameAudio.VoiceIsPlaying) GameAudio.PlaySfx(QuietSounds[Rng.Shared.Next(QuietSounds.Count)]);
    }

    /// <summary>Whether a clip ("Zorla/React1") is one of the short names; compared in place, as it is asked every frame.</summary>
    private static bool Names(List<string> names, string clip)
    {
        var shortName = clip.AsSpan(clip.IndexOf('/') + 1);
        foreach (var name in names)
            if (shortName.SequenceEqual(name)) return true;
        return false;
    }

    /// <summary>Whether a screen point is on the character's tap box.</summary>
    public bool IsOver(Vector3 screen) =>
        SpriteHit.Covers(SceneObject, SpriteHit.GameWorld(screen), new Box(new Vector3(HitCentre, 0), new Vector3(HitSize, 0)));
}
