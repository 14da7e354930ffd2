using System.Numerics;
using Gloop.Platform.Mathematics;
using Gloop.Platform.Runtime;

namespace Gloop.Platform.Graphics;

/// <summary>One live particle, in world space.</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public Color Color;
    public float Size;
    public float Age;
    public float Lifetime;

    /// <summary>Roll about the view axis in radians, and how fast it turns.</summary>
    public float Rotation;
    public float Spin;

    /// <summary>0 when born, 1 when it dies.</summary>
    public readonly float Life01 => Lifetime > 0f ? Math.Clamp(Age / Lifetime, 0f, 1f) : 1f;
}

public enum ParticleShape { Round, Square }

/// <summary>
/// Emits camera-facing particles: enough for confetti, sparks and puffs. The engine simulates
/// them at each frame tick (the window host only draws them). Particles get their randomness from
/// the system's own generator, so effects never shift the game's random sequence.
/// </summary>
public sealed class ParticleSystem : Gloop.Platform.Objects.Component
{
    private const float Gravity = 9.81f;

    public Color StartColor = Color.White;

    /// <summary>When set, each particle takes one of these at random instead of StartColor.</summary>
    public Color[]? StartColors;
    public float StartLifetime = 2f;
    public float StartSpeed = 5f;
    public float StartSize = 0.2f;
    public float GravityModifier;

    /// <summary>Particles per second while playing.</summary>
    public float EmissionRate = 10f;

    /// <summary>Particles emitted at once when the system starts playing.</summary>
    public int BurstCount;

    /// <summary>Half-angle in degrees of the cone around EmitDirection the particles leave in.</summary>
    public float SpreadAngle = 25f;
    public bool Loop = true;

    /// <summary>How long a non-looping system keeps emitting, in seconds.</summary>
    public float Duration = 5f;
    public bool PlayOnEnable = true;

    /// <summary>Local direction of emission, turned with the object.</summary>
    public Vector3 EmitDirection = Vector3.UnitY;
    public int MaxParticles = 400;

    /// <summary>Most spin a particle starts with, in degrees per second either way.</summary>
    public float MaxSpin = 360f;

    /// <summary>Velocity kept per second (1: no drag).</summary>
    public float Damping = 1f;
    public bool FadeOut = true;
    public ParticleShape Shape = ParticleShape.Round;
    public int Seed;

    private Particle[] _particles = [];
    private RandomGenerator? _random;
    private float _emitClock;
    private float _emitDebt;

    public bool IsPlaying { get; private set; }
    public int ParticleCount { get; private set; }

    /// <summary>The live particles; valid until the next frame tick.</summary>
    public ReadOnlySpan<Particle> Particles => _particles.AsSpan(0, ParticleCount);

    protected internal override void OnEnable()
    {
        if (PlayOnEnable)
        {
            Play();
        }
    }

    /// <summary>Starts emitting from the beginning: the burst goes out now, the steady rate follows.</summary>
    public void Play()
    {
        IsPlaying = true;
        _emitClock = 0f;
        _emitDebt = 0f;
        if (BurstCount > 0)
        {
            Emit(BurstCount);
        }
    }

    /// <summary>Stops emitting; particles already out live their lives.</summary>
    public void Stop() => IsPlaying = false;

    /// <summary>Removes every live particle.</summary>
    public void Clear() => ParticleCount = 0;

    /// <summary>Emits particles now from the object's position; beyond MaxParticles the rest are dropped.</summary>
    public void Emit(int count)
    {
        EnsureStorage();
        var random = _random!;
        var origin = Transform.Position;
        var rotation = Transform.Rotation;
        var axis = EmitDirection.LengthSquared() > 1e-12f ? Vector3.Normalize(EmitDirection) : Vector3.UnitY;
        axis = Vector3.Transform(axis, rotation);
        for (var i = 0; i < count && ParticleCount < _particles.Length; i++)
        {
            var direction = InCone(axis, SpreadAngle * MathUtil.Deg2Rad, random);
            var color = StartColors is { Length: > 0 } colors ? colors[random.Range(0, colors.Length)] : StartColor;
            _particles[ParticleCount++] = new Particle
            {
                Position = origin,
                Velocity = direction * StartSpeed,
                Color = color,
                Size = StartSize,
                Lifetime = StartLifetime,
                Rotation = random.Range(0f, MathF.Tau),
                Spin = random.Range(-MaxSpin, MaxSpin) * MathUtil.Deg2Rad,
            };
        }
    }

    protected internal override void FrameTick()
    {
        var dt = Time.FrameTime;
        Simulate(dt);
        if (!IsPlaying)
        {
            return;
        }
        _emitClock += dt;
        _emitDebt += EmissionRate * dt;
        var due = (int)_emitDebt;
        if (due > 0)
        {
            _emitDebt -= due;
            Emit(due);
        }
        if (!Loop && _emitClock >= Duration)
        {
            IsPlaying = false;
        }
    }

    private void Simulate(float dt)
    {
        var fall = new Vector3(0f, -Gravity * GravityModifier * dt, 0f);
        var keep = Damping >= 1f ? 1f : PortableMath.Pow(Math.Max(Damping, 0f), dt);
        var i = 0;
        while (i < ParticleCount)
        {
            ref var p = ref _particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                _particles[i] = _particles[--ParticleCount];
                continue;
            }
            p.Velocity = (p.Velocity + fall) * keep;
            p.Position += p.Velocity * dt;
            p.Rotation += p.Spin * dt;
            i++;
        }
    }

    private void EnsureStorage()
    {
        _random ??= new RandomGenerator(Seed ^ (int)Time.FrameCount ^ PositionBits(Transform.Position));
        if (_particles.Length != Math.Max(MaxParticles, 0))
        {
            var grown = new Particle[Math.Max(MaxParticles, 0)];
            ParticleCount = Math.Min(ParticleCount, grown.Length);
            Array.Copy(_particles, grown, ParticleCount);
            _particles = grown;
        }
    }

    // Not Vector3.GetHashCode: .NET seeds it afresh in every process, and a replay must emit
    // the same particles as the run it replays.
    private static int PositionBits(Vector3 p)
        => BitConverter.SingleToInt32Bits(p.X) ^ (BitConverter.SingleToInt32Bits(p.Y) * 31) ^ (BitConverter.SingleToInt32Bits(p.Z) * 961);

    private static Vector3 InCone(Vector3 axis, float halfAngle, RandomGenerator random)
    {
        var cosMax = PortableMath.Cos(Math.Clamp(halfAngle, 0f, MathF.PI));
        var cos = 1f - (random.Value * (1f - cosMax));
        var sin = MathF.Sqrt(Math.Max(0f, 1f - (cos * cos)));
        var phi = random.Range(0f, MathF.Tau);
        var side = MathF.Abs(axis.Y) < 0.99f ? Vector3.Normalize(Vector3.Cross(axis, Vector3.UnitY)) : Vector3.UnitX;
        var other = Vector3.Cross(axis, side);
        return (axis * cos) + (side * (sin * PortableMath.Cos(phi))) + (other * (sin * PortableMath.Sin(phi)));
    }
}
