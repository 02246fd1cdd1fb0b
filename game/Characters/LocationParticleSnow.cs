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
    private Vector2 _builtLifetime = Vector2.One;
    private float _fittedWidth, _fittedHeight;

    public override void Start()
    {
        _locationBoundsX = 3841f;
        _particles = GetComponent<ParticleEmitter>();
        _cam = Camera.Main;
        if (_cam != null) _previousCamX = _cam.Transform.Position.X;
        _builtLifetime = _particles?.Lifetime ?? Vector2.One;
        // Made for the reference view; in a window of another shape, start again from the fitted source.
        if (FitToView() && _particles != null && _particles.IsPlaying) { _particles.Clear(); _particles.Play(); }
        base.Start();
    }

    /// <summary>
    /// The snow falls from just above the top of what the camera shows, across its whole width, and lives long
    /// enough to reach the bottom of a tall window. True when anything changed.
    /// </summary>
    private bool FitToView()
    {
        if (_particles == null || _cam == null) return false;
        float w = 2 * _cam.HalfWidth, h = 2 * _cam.HalfHeight;
        if (w == _fittedWidth && h == _fittedHeight) return false;
        _fittedWidth = w;
        _fittedHeight = h;
        _particles.ShapeBox = new Vector2(w + 300f, _particles.ShapeBox.Y);
        _particles.Lifetime = _builtLifetime * MathF.Max(1f, h / (2 * GameUnits.GAME_CAMERA_HALF_HEIGHT));
        var p = Transform.Position;
        Transform.Position = new Vector3(p.X, _cam.Transform.Position.Y + h / 2f + 40f, p.Z);
        return w != GameUnits.GAME_VIEW_WIDTH || h != 2 * GameUnits.GAME_CAMERA_HALF_HEIGHT;
    }

    public override void UpdateLoop()
    {
        base.UpdateLoop();
        FitToView();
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
