using System.Numerics;

namespace Engine;

public enum ParticleSpace { Local, World }

/// <summary>
/// Sprite particles such as falling snow: emitted at a rate inside a circle (or box) around the object, moving
/// along <see cref="Direction"/> at a speed with gravity and a sideways sine drift, fading out at the end of
/// their life. In local space the particles move with their object; in world space they stay where they were
/// emitted. The pool is fixed (<see cref="MaxParticles"/>), so a running emitter allocates nothing.
/// Simulated in LateUpdate by scaled time; randomness is seeded per emitter, so runs repeat exactly. A paused
/// emitter keeps its particles frozen where they are until it plays again.
/// </summary>
public class ParticleEmitter : Renderer
{
    private struct Particle
    {
        public Vector2 Position, Velocity;
        public float Age, Life, Size, Phase, Rotation, Spin;
    }

    private Particle[] _pool = Array.Empty<Particle>();
    private int _count;
    private float _toEmit;
    private Random? _random;
    private bool _emitting;
    private bool _paused;

    public Sprite? Sprite { get; set; }
    public Color StartColor { get; set; } = Color.White;
    public float EmissionRate { get; set; } = 10f;
    public Vector2 Lifetime { get; set; } = new(4f, 6f);
    public Vector2 StartSpeed { get; set; } = new(40f, 80f);
    /// <summary>Direction of travel (normalised when used); down by default.</summary>
    public Vector2 Direction { get; set; } = new(0, -1);
    /// <summary>Each particle leaves at up to half this many degrees either side of <see cref="Direction"/> (360: any way).</summary>
    public float SpreadAngle { get; set; }
    public Vector2 Gravity { get; set; }
    /// <summary>Sideways sway: amplitude in units per second and frequency in hertz.</summary>
    public float DriftAmplitude { get; set; } = 20f;
    public float DriftFrequency { get; set; } = 0.5f;
    /// <summary>Width of a particle in world units (min, max); the sprite keeps its aspect.</summary>
    public Vector2 StartSize { get; set; } = new(8f, 16f);
    public Vector2 StartSpin { get; set; }
    /// <summary>Particles are born within this radius of the object (unless <see cref="ShapeBox"/> is set).</summary>
    public float ShapeRadius { get; set; } = 1f;
    public Vector2 ShapeBox { get; set; }
    public ParticleSpace SimulationSpace { get; set; } = ParticleSpace.Local;
    /// <summary>Fraction of a life over which a particle fades out.</summary>
    public float FadeOut { get; set; } = 0.2f;
    public int MaxParticles { get; set; } = 500;
    public bool PlayOnAwake { get; set; } = true;
    /// <summary>Seconds simulated at once when playing starts, so snow is already falling.</summary>
    public float Prewarm { get; set; }
    public int Seed { get; set; }

    public bool IsPlaying => !_paused && (_emitting || _count > 0);
    public bool IsPaused => _paused;
    public bool IsEmitting => _emitting;
    public int ParticleCount => _count;

    public override void Awake()
    {
        if (PlayOnAwake) Play();
    }

    /// <summary>Starts emitting (with the prewarm), or, when paused, goes on from where it stopped.</summary>
    public void Play()
    {
        if (_paused) { _paused = false; return; }
        _emitting = true;
        EnsurePool();
        if (Prewarm > 0)
        {
            const float STEP = 1f / 30f;
            for (float t = 0; t < Prewarm; t += STEP) Simulate(STEP);
        }
    }

    /// <summary>Freezes the particles and the emission; <see cref="Play"/> resumes them.</summary>
    public void Pause()
    {
        if (IsPlaying) _paused = true;
    }

    public void Stop(bool clear = false)
    {
        _paused = false;
        _emitting = false;
        if (clear) Clear();
    }

    public void Clear() { _count = 0; _toEmit = 0; }

    private void EnsurePool()
    {
        if (_pool.Length != MaxParticles) { Array.Resize(ref _pool, Math.Max(0, MaxParticles)); _count = Math.Min(_count, _pool.Length); }
        _random ??= new Random(Seed != 0 ? Seed : 12345);
    }

    public void Emit(int count)
    {
        EnsurePool();
        for (int i = 0; i < count && _count < _pool.Length; i++) Spawn();
    }

    public override void LateUpdate() => Simulate(World.Current.Time.DeltaTime);

    /// <summary>Advances the particles by dt seconds (emitting while playing).</summary>
    public void Simulate(float dt)
    {
        if (dt <= 0 || _paused) return;
        EnsurePool();
        for (int i = _count - 1; i >= 0; i--)
        {
            ref var p = ref _pool[i];
            p.Age += dt;
            if (p.Age >= p.Life) { _pool[i] = _pool[--_count]; continue; }
            p.Velocity += Gravity * dt;
            float drift = DriftAmplitude * MathF.Sin((p.Age * DriftFrequency + p.Phase) * MathF.Tau);
            p.Position += (p.Velocity + new Vector2(drift, 0)) * dt;
            p.Rotation += p.Spin * dt;
        }
        if (!_emitting) return;
        _toEmit += EmissionRate * dt;
        while (_toEmit >= 1f)
        {
            _toEmit -= 1f;
            if (_count < _pool.Length) Spawn();
        }
    }

    private float Range(Vector2 r) => r.X + (r.Y - r.X) * (float)_random!.NextDouble();

    private void Spawn()
    {
        var rnd = _random!;
        Vector2 offset;
        if (ShapeBox != Vector2.Zero)
            offset = new Vector2(((float)rnd.NextDouble() - 0.5f) * ShapeBox.X, ((float)rnd.NextDouble() - 0.5f) * ShapeBox.Y);
        else
        {
            float a = (float)rnd.NextDouble() * MathF.Tau, r = ShapeRadius * MathF.Sqrt((float)rnd.NextDouble());
            offset = new Vector2(MathF.Cos(a) * r, MathF.Sin(a) * r);
        }
        var dir = Direction.LengthSquared() > 0 ? Vector2.Normalize(Direction) : Vector2.Zero;
        if (SpreadAngle > 0)
        {
            float turn = ((float)rnd.NextDouble() - 0.5f) * SpreadAngle * MathF.PI / 180f;
            float c = MathF.Cos(turn), sn = MathF.Sin(turn);
            dir = new Vector2(dir.X * c - dir.Y * sn, dir.X * sn + dir.Y * c);
        }
        var pos = offset;
        if (SimulationSpace == ParticleSpace.World)
        {
            var w = Transform.Position;
            pos += new Vector2(w.X, w.Y);
        }
        _pool[_count++] = new Particle
        {
            Position = pos,
            Velocity = dir * Range(StartSpeed),
            Life = MathF.Max(0.01f, Range(Lifetime)),
            Size = Range(StartSize),
            Phase = (float)rnd.NextDouble(),
            Spin = Range(StartSpin),
        };
    }

    /// <summary>Copies the world positions of the live particles into the array; returns how many were written.</summary>
    public int GetParticlePositions(Vector2[] into)
    {
        int n = Math.Min(into.Length, _count);
        var m = SimulationSpace == ParticleSpace.Local ? Transform.LocalToWorldMatrix : Matrix4x4.Identity;
        for (int i = 0; i < n; i++) into[i] = RenderMath.Apply(m, _pool[i].Position.X, _pool[i].Position.Y);
        return n;
    }

    public override Bounds Bounds
    {
        get
        {
            // Generous: the whole area the particles can reach is not tracked, so emitters are never culled
            // unless far from every camera.
            var p = Transform.Position;
            return new Bounds(p, new Vector3(1e6f, 1e6f, 0));
        }
    }

    internal override void Draw(DrawContext ctx)
    {
        var s = Sprite;
        if (s is null || _count == 0) return;
        if (!s.Resolve(out var tex, out var region)) return;
        uint id = tex.GpuTexture();
        if (id == 0) return;
        var uv = DrawContext.UvOf(tex, region);
        var baseColor = StartColor;
        if (Material is { } mat) baseColor *= mat.Color;
        var world = SimulationSpace == ParticleSpace.Local ? Transform.LocalToWorldMatrix : Matrix4x4.Identity;
        float aspect = s.Size.X > 0 ? s.Size.Y / s.Size.X : 1f;
        for (int i = 0; i < _count; i++)
        {
            ref var p = ref _pool[i];
            var c = baseColor;
            float left = 1f - p.Age / p.Life;
            if (FadeOut > 0 && left < FadeOut) c.A *= left / FadeOut;
            float hw = p.Size / 2, hh = p.Size * aspect / 2;
            var m = p.Rotation != 0 ? Matrix4x4.CreateRotationZ(p.Rotation * Mathf.Deg2Rad) : Matrix4x4.Identity;
            m.M41 = p.Position.X; m.M42 = p.Position.Y;
            ctx.Quad(id, m * world, -hw, -hh, hw, hh, uv.X, uv.Y, uv.Z, uv.W, c);
        }
    }
}
