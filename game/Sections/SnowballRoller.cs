using System.Numerics;
using Engine;

namespace Quorvel;

/// <summary>
/// The first playing section: while a finger is held the snowball rolls sideways towards it, at most 18 units a
/// frame, turning 2 degrees per unit and growing from 0.4 to full size over 7,000 units rolled. After that it
/// completes the next time it reaches its starting point (or at once, if it stands on it).
/// A child who cannot drag yet taps instead: the ball rolls on its own to where the tap was. The left and right
/// arrows and the gamepad's stick push it along as long as they are held.
/// </summary>
public class SnowballRoller : SnowballGameSection, IFocusSource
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
    /// <summary>How far a tap on the snow may travel, in pixels: less than elsewhere, as a short drag rolls too.</summary>
    public const float TAP_SLOP = 12f;
    /// <summary>How far in from the edges of the view the ball stops when keys or a tap take it there.</summary>
    public const float EDGE_MARGIN = 120f;

    private static readonly string[] ROLL_SFX = { "SndRoll1", "SndRoll2" };

    protected SceneObject? _snowball, _snowballHolder, _snowballSprite;
    protected float _snowballStartX, _snowballStartY, _snowballHeight, _snowballScaleIncrease;
    protected float _distTravelled, _encourageDist, _nextSFX;
    protected int _rollSFX;
    protected bool _rolling, _complete;
    // Where a tap sent the ball (world x), while it is on its way.
    private float? _tapTarget;
    private QuickTap _tap;
    public Action? OnSnowballEncourageTrigger;

    public float DistanceTravelled => _distTravelled;
    public bool Rolling => _rolling;
    public bool IsComplete => _complete;
    public SceneObject? Ball => _snowball;
    public SceneObject? BallSprite => _snowballSprite;
    public SceneObject? BallHolder => _snowballHolder;
    public float StartX => _snowballStartX;
    /// <summary>Where a tap sent the ball, while it rolls there.</summary>
    public float? TapTarget => _tapTarget;

    /// <summary>How far out from the middle of the view the two places to roll to lie, and their size (world units).</summary>
    public const float ROLL_PLACE_SIZE = 220f;

    public override void Start()
    {
        Services.Input?.AddFocusSource(this);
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

    public override void OnDestroy()
    {
        Services.Input?.RemoveFocusSource(this);
        base.OnDestroy();
    }

    // ---- keys and the switch: the arrows push the ball; the focus ring offers the snow at either side ----

    public FocusKeys KeysTaken => _sectionActive ? FocusKeys.Sideways : FocusKeys.None;

    public void AddFocusTargets(List<FocusTarget> into)
    {
        var cam = Camera.Main;
        if (!_sectionActive || _snowball is null || cam == null || Services.State == null || Services.State.IsPaused()) return;
        var half = new Vector3(ROLL_PLACE_SIZE / 2f, ROLL_PLACE_SIZE / 2f, 0);
        float left = InView(float.MinValue / 4), right = InView(float.MaxValue / 4), y = RollRow(cam, left, right);
        into.Add(new FocusTarget(this, 0, FocusGeometry.ScreenRect(cam, new Vector3(left, y, 0) - half, new Vector3(left, y, 0) + half)));
        into.Add(new FocusTarget(this, 1, FocusGeometry.ScreenRect(cam, new Vector3(right, y, 0) - half, new Vector3(right, y, 0) + half)));
    }

    /// <summary>
    /// Where the ring shows the two sides to roll to, on one row so it reads them left to right: the ball's row, or
    /// else the nearest row lower down the snow (then higher up) where neither covers a friend (the Bommels sing at
    /// the edge), so it circles only what a tap there reaches: the snow the ball rolls to.
    /// </summary>
    private float RollRow(Camera cam, float left, float right)
    {
        float row = _snowballStartY + ROLL_PLACE_SIZE / 2f, step = ROLL_PLACE_SIZE / 4f;
        float bottom = cam.Transform.Position.Y - cam.HalfHeight + ROLL_PLACE_SIZE / 2f, top = cam.Transform.Position.Y + cam.HalfHeight - ROLL_PLACE_SIZE / 2f;
        _friends ??= SceneObject.FindObjectsByType<CharacterTapReaction>(true);
        for (float y = row; y > bottom - step; y -= step)
        {
            float at = MathF.Max(y, bottom);     // the last try stands on the window's bottom edge
            if (!OnAFriend(cam, left, at) && !OnAFriend(cam, right, at)) return at;
        }
        for (float y = row + step; y <= top; y += step) if (!OnAFriend(cam, left, y) && !OnAFriend(cam, right, y)) return y;
        return row;
    }

    private List<CharacterTapReaction>? _friends;

    /// <summary>Whether a roll place (a grid of points over it, edges included) lies on a friend's tap box.</summary>
    private bool OnAFriend(Camera cam, float x, float y)
    {
        float h = ROLL_PLACE_SIZE / 2f;
        for (int i = 0; i < _friends!.Count; i++)
        {
            var f = _friends[i];
            if (f == null || !f.SceneObject.ActiveInHierarchy) continue;
            for (int dx = -2; dx <= 2; dx++)
                for (int dy = -2; dy <= 2; dy++)
                    if (f.IsOver(cam.WorldToScreenPoint(new Vector3(x + dx * h / 2, y + dy * h / 2, 0)))) return true;
        }
        return false;
    }

    public override void HandleInputDown(InputTracker tracker)
    {
        _rolling = true;
        _tapTarget = null;
        _tap.Press(tracker.Position);
    }

    public override void HandleInputUp(InputTracker tracker)
    {
        _rolling = false;
        if (_tap.IsTap(tracker.Position, TAP_SLOP) && _sectionActive) _tapTarget = InView(GameSpace.ScreenToWorld(tracker.Position).X);
    }

    /// <summary>The left and right arrows and the stick, -1 to 1: how hard the ball is pushed, and which way.</summary>
    public static float Push()
    {
        float push = Input.Stick.X;
        if (Input.GetKey(KeyCode.LeftArrow)) push -= 1f;
        if (Input.GetKey(KeyCode.RightArrow)) push += 1f;
        return Math.Clamp(push, -1f, 1f);
    }

    /// <summary>A world x kept inside the view, clear of its edges, so the ball never rolls out of sight.</summary>
    public static float InView(float x)
    {
        var cam = Camera.Main;
        float cx = cam != null ? cam.Transform.Position.X : 0f;
        float half = GameSpace.ScreenExtents().width / 2f - EDGE_MARGIN;
        return half <= 0 ? cx : Math.Clamp(x, cx - half, cx + half);
    }

    public override void UpdateLoop()
    {
        if (!_sectionActive || _snowball is null) return;
        float push = _rolling ? 0f : Push();
        if (push != 0f) _tapTarget = null;
        float x = _snowball.Transform.Position.X;
        if (_tapTarget is float t && MathF.Abs(t - x) < 0.5f) _tapTarget = null;
        bool moving = _rolling || push != 0f || _tapTarget is not null;
        if (moving)
        {
            if (_rolling) { if (_currentTracker is not null) Roll(GameSpace.ScreenToWorld(_currentTracker.Position).X); }
            else Roll(push != 0f ? InView(x + push * SNOWBALL_MAX_SPEED) : _tapTarget!.Value, far: true);
            if (_tapTarget is float arrived && MathF.Abs(arrived - _snowball.Transform.Position.X) < 0.5f) _tapTarget = null;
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

    // One frame of rolling towards a world x: the finger's (which must be near the ball), or a tap's or the keys'.
    private void Roll(float p, bool far = false)
    {
        var ball = _snowball!.Transform;
        float x = ball.Position.X;
        float d = x - p;
        if (!far && MathF.Abs(d) >= SNOWBALL_DRAG_DIST) return;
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
            _tapTarget = null;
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
