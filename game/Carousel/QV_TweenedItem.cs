/*
 * Carries out one tween of an object's position or scale. MoveTo or ScaleTo turns the distance and
 * the duration into a rate per second, Update adds up the time and applies the rate, and once the
 * duration has passed the exact target is set, the callback is run and the component is destroyed.
 * Start a component only once, since _elapsed is not set back to zero.
 */
using System.Numerics;
using Engine;

namespace Quorvel;

public enum TweenType { Position = 0, Scale = 1 }

/// <summary>
/// One running tween of <see cref="QV_Tweener"/>: moves its object in a straight line at constant speed, or changes
/// its local scale at a constant rate, then lands exactly on the target and removes itself.
/// </summary>
public class QV_TweenedItem : Component
{
    private Vector3 _targetVec;
    /// <summary>
    /// Change per second in X and Y, of position or of scale according to _tweenType; set to zero
    /// on landing.
    /// </summary>
    private float _xVal, _yVal;
    private float _speed;
    private float _angle;
    private float _elapsed;
    private float _duration;
    private TweenType _tweenType;
    private bool _tweenFinished;
    private bool _killed;
    private Action<QV_TweenedItem>? _tweenFinishedCallback;

    public bool Paused;

    /// <summary>
    /// Stays false after a Kill, which tells a tween that was stopped from one that reached its
    /// end.
    /// </summary>
    public bool IsFinished => _tweenFinished;
    /// <summary>Finished or killed: the tween no longer runs and its component is gone (or going).</summary>
    public bool IsOver => _killed || _tweenFinished || IsDestroyed;
    public TweenType Type => _tweenType;
    public Vector3 Target => _targetVec;
    public float Speed => _speed;
    public float Angle => _angle;
    public Vector2 Velocity => new(_xVal, _yVal);

    public void MoveTo(Vector3 target, float duration, Action<QV_TweenedItem>? callback)
    {
        _tweenType = TweenType.Position;
        _targetVec = target;
        _duration = duration;
        _tweenFinishedCallback = callback;
        var from = Transform.Position;
        float dx = target.X - from.X, dy = target.Y - from.Y;
        float dist = MathF.Sqrt(dx * dx + dy * dy);
        // From (0, 0) to (30, 40) in 2 seconds the distance is 50 and the speed 25, which splits
        // into 15 and 20. A duration of 0 gives speed 0, and the first Update jumps to the target.
        _speed = duration > 0 ? dist / duration : 0f;
        _angle = MathF.Atan2(dy, dx) * (180f / MathF.PI);
        float rad = _angle * (MathF.PI / 180f);
        _xVal = _speed * MathF.Cos(rad);
        _yVal = _speed * MathF.Sin(rad);
        Log($"MoveTo {target}, vx: {_xVal}, vy: {_yVal}, speed: {_speed}, angle: {_angle}");
    }

    public void ScaleTo(Vector3 target, float duration, Action<QV_TweenedItem>? callback)
    {
        _targetVec = target;
        _duration = duration;
        _tweenFinishedCallback = callback;
        _tweenType = TweenType.Scale;
        var s = Transform.LocalScale;
        _xVal = duration > 0 ? (target.X - s.X) / duration : 0f;
        _yVal = duration > 0 ? (target.Y - s.Y) / duration : 0f;
    }

    public override void Update()
    {
        if (Paused || IsOver) return;
        float dt = Time.DeltaTime;
        _elapsed += dt;
        switch (_tweenType)
        {
            case TweenType.Position: UpdatePosition(dt); break;
            case TweenType.Scale: UpdateScale(dt); break;
        }
    }

    public void UpdatePosition() => UpdatePosition(Time.DeltaTime);

    private void UpdatePosition(float dt)
    {
        var p = Transform.Position;
        // Z is kept on the way and takes the target's value only on landing.
        Transform.Position = new Vector3(p.X + _xVal * dt, p.Y + _yVal * dt, p.Z);
        if (_elapsed >= _duration)
        {
            _xVal = _yVal = 0;
            Transform.Position = _targetVec;
            TweenFinished();
        }
    }

    public void UpdateScale() => UpdateScale(Time.DeltaTime);

    private void UpdateScale(float dt)
    {
        var s = Transform.LocalScale;
        Transform.LocalScale = new Vector3(s.X + _xVal * dt, s.Y + _yVal * dt, s.Z);
        if (_elapsed >= _duration)
        {
            _xVal = _yVal = 0;
            Transform.LocalScale = _targetVec;
            TweenFinished();
        }
    }

    public void TweenFinished()
    {
        var callback = _tweenFinishedCallback;
        // Cleared before the call, so that a callback which leads back here is not run twice.
        // During the callback IsFinished is still false.
        _tweenFinishedCallback = null;
        callback?.Invoke(this);
        _tweenFinished = true;
        Log("FINISHED!");
        Kill();
    }

    /// <summary>Ends the tween without its callback and removes the component; a second call does nothing.</summary>
    public void Kill()
    {
        if (_killed) return;
        // Set before Destroy, so IsOver is true and Update stops at once, whenever the engine
        // removes the component.
        _killed = true;
        _tweenFinishedCallback = null;
        if (this.IsAlive()) Destroy(this);
    }

    public void Log(string message) => Debug.Log("[QV_TweenedItem] " + message);
}
