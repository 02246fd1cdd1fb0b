using System.Numerics;
using Engine;

namespace Quorvel;

/// <summary>
/// The first playing section: while a finger is held the snowball rolls sideways towards it, at most 18 units a
/// frame, turning 2 degrees per unit and growing from 0.4 to full size over 7,000 units rolled. After that it
/// completes the next time it reaches its starting point (or at once, if it stands on it).
/// </summary>
public class SnowballRoller : SnowballGameSection
{
    public const float SNOWBALL_DRAG_DIST = 1000.0f;
    public const float SNOWBALL_MAX_SPEED = 18.0f;
    public const float SNOWBALL_ROLL_SPEED = 2.0f;
    public const float SNOWBALL_MIN_SCALE = 0.4f;
    public const float SNOWBALL_MAX_SCALE = 1.0f;
    public const float SFX_GAP = 500.0f;
    public const float MAX_DISTANCE = 7000.0f;
    public const int MAX_ROLL_SFX = 2;
    public const float ENCOURAGE_DISTANCE = 2000.0f;

    private static readonly string[] ROLL_SFX = { "SndRoll1", "SndRoll2" };

    protected SceneObject? _snowball, _snowballHolder, _snowballSprite;
    protected float _snowballStartX, _snowballStartY, _snowballHeight, _snowballScaleIncrease;
    protected float _distTravelled, _encourageDist, _nextSFX;
    protected int _rollSFX;
    protected bool _rolling, _complete;
    public Action? OnSnowballEncourageTrigger;

    public float DistanceTravelled => _distTravelled;
    public bool Rolling => _rolling;
    public bool IsComplete => _complete;
    public SceneObject? Ball => _snowball;
    public SceneObject? BallSprite => _snowballSprite;
    public SceneObject? BallHolder => _snowballHolder;
    public float StartX => _snowballStartX;

    public override void Start()
    {
        _snowball = Transform.Find("SnowBall")?.SceneObject;
        _snowballHolder = _snowball?.Transform.Find("SnowballHolder")?.SceneObject;
        _snowballSprite = _snowballHolder?.Transform.Find("SnowballSprite")?.SceneObject;
        base.Start();
    }

    public override void StartSection()
    {
        if (_snowball is null || _snowballHolder is null || _snowballSprite is null)
        {
            Debug.LogError("[SnowballRoller] the snowball's objects are missing; the section cannot start");
            return;
        }
        _snowballHeight = SpriteBounds.LocalBounds(_snowballSprite)?.Size.Y ?? 0f;
        _snowballStartX = _snowball.Transform.Position.X;
        _snowballStartY = _snowballHolder.Transform.Position.Y - _snowballHolder.Transform.LocalScale.X * _snowballHeight * 0.5f;
        _snowballScaleIncrease = SNOWBALL_MAX_SCALE - SNOWBALL_MIN_SCALE;
        PositionSnowball();
        _sectionActive = true;
    }

    /// <summary>Completes the section at once.</summary>
    public void CompleteRolling()
    {
        _complete = true;
        if (_sectionActive) CompleteSection();
    }

    public void PositionSnowball()
    {
        if (_snowballHolder is null) return;
        float s = SNOWBALL_MIN_SCALE + _snowballScaleIncrease * MathF.Min(_distTravelled / MAX_DISTANCE, 1f);
        var t = _snowballHolder.Transform;
        var p = t.Position;
        t.Position = new Vector3(p.X, _snowballStartY + s * _snowballHeight * 0.5f, p.Z);
        t.LocalScale = new Vector3(s, s, 1);
    }

    public override void HandleInputDown(InputTracker tracker) => _rolling = true;
    public override void HandleInputUp(InputTracker tracker) => _rolling = false;

    public override void UpdateLoop()
    {
        if (!_sectionActive || _snowball is null) return;
        if (_rolling)
        {
            if (_currentTracker is not null) Roll(GameSpace.ScreenToWorld(_currentTracker.Position).X);
            if (_encourageDist >= ENCOURAGE_DISTANCE)
            {
                _encourageDist = 0;
                OnSnowballEncourageTrigger?.Invoke();
            }
            if (_distTravelled > _nextSFX) PlayRollSFX();
            PositionSnowball();
        }
        if (_complete) CompleteSection();
    }

    // One frame of rolling towards the pointer's world x.
    private void Roll(float p)
    {
        var ball = _snowball!.Transform;
        float x = ball.Position.X;
        float d = x - p;
        if (MathF.Abs(d) >= SNOWBALL_DRAG_DIST) return;
        if (MathF.Abs(d) > SNOWBALL_MAX_SPEED)
        {
            if (d > 0) { p = x - SNOWBALL_MAX_SPEED; d = SNOWBALL_MAX_SPEED; }
            else { p = x + SNOWBALL_MAX_SPEED; d = -SNOWBALL_MAX_SPEED; }
        }
        _distTravelled += MathF.Abs(d);
        _encourageDist += MathF.Abs(d);
        if (_snowballSprite is not null) _snowballSprite.Transform.LocalRotation += d * SNOWBALL_ROLL_SPEED;
        // Reaching or passing the start point finishes; so does standing on it, or the ball that came to rest there
        // just before the last units were rolled could never finish without going away and back.
        if (_distTravelled > MAX_DISTANCE && (x - _snowballStartX) * (p - _snowballStartX) <= 0f)
        {
            _complete = true;
            p = _snowballStartX;
        }
        var bp = ball.Position;
        ball.Position = new Vector3(p, bp.Y, bp.Z);
    }

    public void PlayRollSFX()
    {
        GameAudio.Sfx?.Play(ROLL_SFX[_rollSFX], 1f, false, 0f, 1f);
        _rollSFX++;
        if (_rollSFX > MAX_ROLL_SFX - 1) _rollSFX = 0;
        _nextSFX += SFX_GAP;
    }
}
