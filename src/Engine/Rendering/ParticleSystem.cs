using System.Numerics;
using Clinkvale.Engine.Core;

namespace Clinkvale.Engine.Rendering;

/// <summary>Where particles of a <see cref="ParticleSystem"/> fly off to.</summary>
public enum ParticleShape
{
    /// <summary>Every direction alike.</summary>
    Sphere,

    /// <summary>Within <see cref="ParticleSystem.ConeAngle"/> of the emitter's up (local +y).</summary>
    Cone,

    /// <summary>Upward in world space: every direction above the horizon, most of them steep (a splash).</summary>
    UpBurst,
}

/// <summary>How a particle without a mesh is drawn.</summary>
public enum ParticleLook
{
    /// <summary>A round soft-edged dot facing the camera (droplets, sparks, dust).</summary>
    SoftDot,

    /// <summary>A flat square that spins and flutters (confetti).</summary>
    Confetti,
}

/// <summary>One live particle (world space).</summary>
internal struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public Vector3 SpinAxis;
    public Color Color;
    public float Age;
    public float Lifetime;
    public float Size;
    public float Angle;
    public float Spin;
}

/// <summary>
/// A small pool of particles simulated on the CPU each frame in scaled time (in the headless host too): bursts
/// and steady emission from the object's position, gravity, drag, fading and shrinking. The desktop renderer
/// draws them as camera-facing dots or confetti, or as little copies of <see cref="Mesh"/> (glass shards).
/// Nothing is allocated per frame; emission beyond <see cref="MaxParticles"/> is dropped.
/// </summary>
public sealed class ParticleSystem : Component
{
    private static int _instances;

    [NotCloned]
    private Particle[] _pool = [];

    [NotCloned]
    private int _alive;

    [NotCloned]
    private uint _rng;

    [NotCloned]
    private int _seedUsed;

    [NotCloned]
    private float _playTime;

    [NotCloned]
    private float _sinceBurst;

    [NotCloned]
    private float _rateCarry;

    [NotCloned]
    private bool _playPending;

    [NotCloned]
    private RenderWorld? _world;

    /// <summary>One end of the start colour range; each particle gets a random blend of the two ends.</summary>
    public Color StartColorA { get; set; } = Color.White;

    /// <summary>The other end of the start colour range.</summary>
    public Color StartColorB { get; set; } = Color.White;

    /// <summary>When set, each particle takes one of these colours at random instead of the range (confetti).</summary>
    public Color[]? Palette { get; set; }

    /// <summary>Smallest start size (world units across).</summary>
    public float StartSizeMin { get; set; } = 0.1f;

    /// <summary>Largest start size.</summary>
    public float StartSizeMax { get; set; } = 0.2f;

    /// <summary>Size at the end of life as a fraction of the start size.</summary>
    public float EndSizeScale { get; set; } = 1f;

    /// <summary>Slowest start speed (units per second).</summary>
    public float StartSpeedMin { get; set; } = 1f;

    /// <summary>Fastest start speed.</summary>
    public float StartSpeedMax { get; set; } = 3f;

    /// <summary>Shortest life in seconds.</summary>
    public float LifetimeMin { get; set; } = 0.5f;

    /// <summary>Longest life in seconds.</summary>
    public float LifetimeMax { get; set; } = 1f;

    /// <summary>How much of gravity (9.81 down) pulls on the particles.</summary>
    public float GravityMultiplier { get; set; } = 1f;

    /// <summary>Fraction of the speed lost per second to the air.</summary>
    public float Drag { get; set; }

    /// <summary>The direction particles start in.</summary>
    public ParticleShape Shape { get; set; } = ParticleShape.Sphere;

    /// <summary>Half-angle of the cone in degrees (<see cref="ParticleShape.Cone"/> and the spread of <see cref="ParticleShape.UpBurst"/>).</summary>
    public float ConeAngle { get; set; } = 25f;

    /// <summary>Particles start within this distance of the object's position.</summary>
    public float Radius { get; set; }

    /// <summary>Particles emitted at once by <see cref="Play"/> (and at each repeat when looping).</summary>
    public int BurstCount { get; set; } = 20;

    /// <summary>Particles emitted per second while playing, besides the bursts.</summary>
    public float RateOverTime { get; set; }

    /// <summary>Seconds of emission after <see cref="Play"/>; when looping, the burst repeats this often.</summary>
    public float Duration { get; set; } = 1f;

    /// <summary>Keeps emitting until <see cref="Stop"/>, repeating the burst every <see cref="Duration"/>.</summary>
    public bool Loop { get; set; }

    /// <summary>Plays when the component is enabled (default true), at its next frame step.</summary>
    public bool PlayOnEnable { get; set; } = true;

    /// <summary>The pool's size: no more particles live at once.</summary>
    public int MaxParticles { get; set; } = 256;

    /// <summary>Particles fade to transparent over their life (default true).</summary>
    public bool FadeOut { get; set; } = true;

    /// <summary>Particles that sink below this height die (the ground under a splash); none by default.</summary>
    public float FloorY { get; set; } = float.NegativeInfinity;

    /// <summary>How particles without a mesh are drawn.</summary>
    public ParticleLook Look { get; set; } = ParticleLook.SoftDot;

    /// <summary>Adds light instead of covering what is behind (sparkles, glints).</summary>
    public bool Additive { get; set; }

    /// <summary>When set, each particle is drawn as this mesh, tumbling, scaled by its size (glass shards).</summary>
    public Mesh? Mesh { get; set; }

    /// <summary>The material of mesh particles (its colour is multiplied by the particle's); null: plain lit.</summary>
    public Material? Material { get; set; }

    /// <summary>Seed of the particle system's own random numbers (it never draws from the game's); 0 picks one.</summary>
    public int Seed { get; set; }

    /// <summary>True while emitting.</summary>
    public bool IsPlaying { get; private set; }

    /// <summary>Particles alive now.</summary>
    public int AliveCount => _alive;

    internal ReadOnlySpan<Particle> Alive => _pool.AsSpan(0, _alive);

    /// <summary>Starts emitting: one burst of <see cref="BurstCount"/> now, then steady emission for <see cref="Duration"/> (or until stopped when looping).</summary>
    public void Play()
    {
        _playPending = false;
        EnsurePool();
        IsPlaying = true;
        _playTime = 0;
        _sinceBurst = 0;
        _rateCarry = 0;
        Emit(BurstCount);
    }

    /// <summary>Stops emitting; live particles live out their lives.</summary>
    public void Stop() => IsPlaying = false;

    /// <summary>Stops emitting and removes every live particle.</summary>
    public void Clear()
    {
        _playPending = false;
        IsPlaying = false;
        _alive = 0;
    }

    /// <summary>Emits <paramref name="count"/> particles now (as many as the pool has room for).</summary>
    public void Emit(int count)
    {
        EnsurePool();
        Vector3 origin = Transform.Position;
        Vector3 up = Transform.Up;
        for (int i = 0; i < count && _alive < _pool.Length; i++)
        {
            ref Particle p = ref _pool[_alive++];
            Vector3 dir = Direction(up);
            p.Position = origin + (Radius > 0 ? RandomInSphere() * Radius : Vector3.Zero);
            p.Velocity = dir * Lerp(StartSpeedMin, StartSpeedMax, Next01());
            p.Lifetime = MathF.Max(0.01f, Lerp(LifetimeMin, LifetimeMax, Next01()));
            p.Age = 0;
            p.Size = Lerp(StartSizeMin, StartSizeMax, Next01());
            p.Color = Palette is { Length: > 0 } palette ? palette[(int)(Next01() * palette.Length) % palette.Length] : Color.Lerp(StartColorA, StartColorB, Next01());
            p.Angle = Next01() * MathF.Tau;
            p.Spin = (Next01() - 0.5f) * 4f * MathF.PI;
            p.SpinAxis = RandomUnit();
        }
    }

    /// <summary>Advances the particles by <paramref name="dt"/> seconds (the frame does this with scaled time).</summary>
    internal void Simulate(float dt)
    {
        if (dt <= 0)
        {
            return;
        }

        if (IsPlaying)
        {
            _playTime += dt;
            _sinceBurst += dt;
            if (RateOverTime > 0)
            {
                _rateCarry += RateOverTime * dt;
                int n = (int)_rateCarry;
                _rateCarry -= n;
                Emit(n);
            }

            if (Loop && Duration > 0 && _sinceBurst >= Duration)
            {
                _sinceBurst -= Duration;
                Emit(BurstCount);
            }

            if (!Loop && _playTime >= Duration)
            {
                IsPlaying = false;
            }
        }

        float gravity = -9.81f * GravityMultiplier * dt;
        float keep = Drag > 0 ? MathF.Max(0f, 1f - (Drag * dt)) : 1f;
        float floor = FloorY;
        int i = 0;
        while (i < _alive)
        {
            ref Particle p = ref _pool[i];
            p.Age += dt;
            p.Velocity.Y += gravity;
            p.Velocity *= keep;
            p.Position += p.Velocity * dt;
            p.Angle += p.Spin * dt;
            if (p.Age >= p.Lifetime || p.Position.Y < floor)
            {
                _pool[i] = _pool[--_alive];
                continue;
            }

            i++;
        }
    }

    /// <inheritdoc />
    protected override void OnEnable()
    {
        _world = RenderWorld.Active;
        _world.Particles.Add(this);
        // Played on the next frame step, so that code that adds the component and then places and sets it up
        // in the same breath gets the burst where and as it meant.
        _playPending = PlayOnEnable;
    }

    /// <inheritdoc />
    protected override void OnDisable()
    {
        _world?.Particles.Remove(this);
        _world = null;
        Clear();
    }

    /// <inheritdoc />
    protected override void OnUpdate()
    {
        if (_playPending)
        {
            _playPending = false;
            Play();
        }

        Simulate(Time.DeltaTime);
    }

    private static float Lerp(float a, float b, float t) => a + ((b - a) * t);

    private void EnsurePool()
    {
        int size = Math.Clamp(MaxParticles, 1, 100_000);
        if (_pool.Length != size)
        {
            var pool = new Particle[size];
            _alive = Math.Min(_alive, size);
            Array.Copy(_pool, pool, Math.Min(_alive, _pool.Length));
            _pool = pool;
        }

        if (_rng == 0 || (Seed != 0 && Seed != _seedUsed))
        {
            int seed = Seed != 0 ? Seed : (Runtime.CurrentOrNull?.Options.Seed ?? 0) ^ (++_instances * 7919);
            _seedUsed = Seed;
            _rng = (uint)seed | 1u;
        }
    }

    private Vector3 Direction(Vector3 up)
    {
        switch (Shape)
        {
            case ParticleShape.Cone:
                return InCone(up, ConeAngle);
            case ParticleShape.UpBurst:
                return InCone(Vector3.UnitY, Math.Clamp(ConeAngle, 0f, 90f));
            default:
                return RandomUnit();
        }
    }

    private Vector3 InCone(Vector3 axis, float degrees)
    {
        axis = axis.LengthSquared() > 1e-8f ? Vector3.Normalize(axis) : Vector3.UnitY;
        float cosMax = MathF.Cos(Math.Clamp(degrees, 0f, 180f) * (MathF.PI / 180f));
        float cos = Lerp(1f, cosMax, Next01());
        float sin = MathF.Sqrt(MathF.Max(0f, 1f - (cos * cos)));
        float a = Next01() * MathF.Tau;
        Vector3 side = MathF.Abs(axis.Y) < 0.9f ? Vector3.Normalize(Vector3.Cross(axis, Vector3.UnitY)) : Vector3.UnitX;
        Vector3 other = Vector3.Cross(axis, side);
        return (axis * cos) + (side * (sin * MathF.Cos(a))) + (other * (sin * MathF.Sin(a)));
    }

    private Vector3 RandomUnit()
    {
        float y = (Next01() * 2f) - 1f;
        float r = MathF.Sqrt(MathF.Max(0f, 1f - (y * y)));
        float a = Next01() * MathF.Tau;
        return new Vector3(r * MathF.Cos(a), y, r * MathF.Sin(a));
    }

    private Vector3 RandomInSphere() => RandomUnit() * MathF.Cbrt(Next01());

    private float Next01()
    {
        // xorshift32: cheap, allocation-free and private to this system.
        uint x = _rng;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        _rng = x;
        return (x >> 8) * (1f / 16777216f);
    }
}
