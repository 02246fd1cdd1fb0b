using System.Numerics;
using Engine;

namespace Quorvel;

/// <summary>Lets the falling snow drift after a camera that moves sideways, within the location's width.</summary>
public class LocationParticleSnow : QuorvelBehaviour
{
    protected Camera? _cam;
    protected float _previousCamX;
    public float _movementBufferFactor = 10f;
    public float _chaseBoundaryX = 30f;
    public float _locationBoundsX = 3841f;
    protected ParticleEmitter? _particles;
    public bool FollowCameraX = true;
    private bool _pausedByGame;

    public override void Start()
    {
        _locationBoundsX = 3841f;
        _particles = GetComponent<ParticleEmitter>();
        _cam = Camera.Main;
        if (_cam != null) _previousCamX = _cam.Transform.Position.X;
        base.Start();
    }

    public override void UpdateLoop()
    {
        base.UpdateLoop();
        if (!FollowCameraX || _particles == null || !_particles.IsPlaying || _cam == null) return;
        float camX = _cam.Transform.Position.X;
        float a = (camX - _previousCamX + _chaseBoundaryX) / (2 * _chaseBoundaryX);
        float c = Math.Clamp(a, 0.0001f, 1f);
        float w = GameSpace.ScreenExtents().width;
        float r = _particles.ShapeRadius;
        var p = Transform.Position;
        float x = p.X + ((2 * a - 1) * w) / c / _movementBufferFactor;
        float lo = r + w - _locationBoundsX / 2, hi = _locationBoundsX / 2 - (r + w);
        x = lo <= hi ? Math.Clamp(x, lo, hi) : (lo + hi) / 2;
        Transform.Position = new Vector3(x, p.Y, 0);
        _previousCamX = camX;
    }

    public override void GamePaused()
    {
        base.GamePaused();
        if (_particles != null && _particles.IsPlaying) { _particles.Pause(); _pausedByGame = true; }
    }

    public override void GameResumed()
    {
        base.GameResumed();
        if (_particles != null && _pausedByGame) { _particles.Play(); _pausedByGame = false; }
    }
}
