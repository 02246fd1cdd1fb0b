using System.Numerics;
using Engine;

namespace Quorvel;

/// <summary>
/// A tap on empty snow or sky answers too: a puff of glittering flakes where the finger was and a small sound.
/// "Empty" is what nothing else answers: no button or interface, no character, not the strip or the tick, not the
/// snowman or a decoration on it. The sound waits a moment between taps, so a drumming child is not deafened.
/// </summary>
public class TapSparkle : QuorvelBehaviour
{
    public const int FLAKES = 18;
    /// <summary>Seconds between two sounds of tapping.</summary>
    public const float SOUND_GAP = 0.15f;

    public ParticleEmitter? Emitter;
    public SnowmanDecorator? Decorator;
    public SceneObject? Snowman;

    private List<CharacterTapReaction> _characters = new();
    private InputTracker? _press;
    private float _lastSound = float.NegativeInfinity;
    private QuickTap _tap;

    /// <summary>Taps answered with a sparkle, for tests.</summary>
    public int Sparkles { get; private set; }

    public override void Start()
    {
        _characters = SceneObject.FindObjectsByType<CharacterTapReaction>(true);
        base.Start();
    }

    // Presses over the interface are not relayed here (it is a behaviour that cannot start over it).
    public override void HandleInputDown(InputTracker tracker)
    {
        _press = tracker;
        _tap.Press(tracker.Position);
    }

    public override void HandleInputUp(InputTracker tracker)
    {
        if (!ReferenceEquals(tracker, _press)) return;
        _press = null;
        if (!_tap.IsTap(tracker.Position) || !IsEmpty(tracker)) return;
        Sparkle(GameSpace.ScreenToWorld(tracker.Position));
    }

    public bool IsEmpty(InputTracker tracker)
    {
        var screen = tracker.Position;
        if (tracker.HitObject != null || tracker.HitObjectOnDown != null) return false;
        var events = EventSystem.Current;
        if (events != null && events.RaycastTop(new Vector2(screen.X, screen.Y)) != null) return false;
        foreach (var c in _characters) if (c != null && c.IsOver(screen)) return false;
        if (Decorator != null && Decorator.Covers(screen)) return false;
        return !OnSnowman(SpriteHit.GameWorld(screen));
    }

    private bool OnSnowman(Vector2 w)
    {
        if (Snowman == null || !Snowman.ActiveInHierarchy) return false;
        for (int i = 0; i < Snowman.Transform.ChildCount; i++)
        {
            var part = Snowman.Transform.GetChild(i).SceneObject;
            if (part.GetComponent<SpriteRenderer>() != null && SpriteHit.Covers(part, w)) return true;
        }
        return false;
    }

    private void Sparkle(Vector3 at)
    {
        Sparkles++;
        if (Emitter != null)
        {
            Emitter.Transform.Position = new Vector3(at.X, at.Y, Emitter.Transform.Position.Z);
            Emitter.Emit(FLAKES);
        }
        float now = Time.UnscaledTime;
        if (now - _lastSound < SOUND_GAP) return;
        _lastSound = now;
        GameAudio.Sfx?.Play(Sounds.SndTapSnow, 1f, false, 0f, 1f);
    }
}
