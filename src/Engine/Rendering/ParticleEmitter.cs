using Engine.Core;

namespace Engine.Rendering;

/// <summary>One dot of a <see cref="ParticleEmitter"/>, in world space.</summary>
public struct Particle
{
    public Vector2 Position;
    public Vector2 Velocity;
    public float Age;
    public float Life;
    public float Size;

    public readonly float Progress => Life <= 0 ? 1 : Math.Clamp(Age / Life, 0f, 1f);
}

/// <summary>
/// Simple dots: emitted in bursts (<see cref="Emit"/>) or continuously while playing, flying out from the
/// object's position, falling with gravity, fading from <see cref="StartColor"/> to <see cref="EndColor"/>.
/// It draws from its own random source so effects never shift the game's random draws.
/// </summary>
public sealed class ParticleEmitter : Renderer2D
{
    readonly List<Particle> particles = new();
    readonly Random random = new();
    float emitCarry;

    public Color StartColor { get; set; } = Color.White;
    public Color EndColor { get; set; } = Color.White.WithAlpha(0);
    /// <summary>World diameter of a new dot and at the end of its life.</summary>
    public float StartSize { get; set; } = 0.15f;
    public float EndSize { get; set; } = 0.05f;
    public float Lifetime { get; set; } = 0.8f;
    public float MinSpeed { get; set; } = 1f;
    public float MaxSpeed { get; set; } = 3f;
    /// <summary>Centre of the emission cone, degrees counter-clockwise from +x.</summary>
    public float Direction { get; set; } = 90f;
    /// <summary>Width of the emission cone in degrees (360 = every way).</summary>
    public float Spread { get; set; } = 360f;
    public Vector2 Gravity { get; set; } = new(0, -4f);
    /// <summary>Dots per second while playing (0 = bursts only).</summary>
    public float EmissionRate { get; set; }
    /// <summary>Dots emitted once each time the emitter starts playing.</summary>
    public int BurstCount { get; set; }
    public int MaxParticles { get; set; } = 500;
    public bool PlayOnEnable { get; set; } = true;
    public bool IsPlaying { get; private set; }

    public IReadOnlyList<Particle> Particles => particles;
    public int ParticleCount => particles.Count;

    protected override void OnEnable()
    {
        if (PlayOnEnable) Play();
    }

    protected override void OnDisable() => IsPlaying = false;

    public void Play()
    {
        IsPlaying = true;
        emitCarry = 0;
        if (BurstCount > 0) Emit(BurstCount);
    }

    /// <summary>Stops emitting; dots already out live on.</summary>
    public void Stop() => IsPlaying = false;

    /// <summary>Removes every dot at once.</summary>
    public void Clear()
    {
        particles.Clear();
        emitCarry = 0;
    }

    public void Emit(int count)
    {
        var origin = new Vector2(Transform.Position.X, Transform.Position.Y);
        for (var i = 0; i < count && particles.Count < MaxParticles; i++)
        {
            var angle = (Direction + ((float)random.NextDouble() - 0.5f) * Spread) * MathF.PI / 180f;
            var speed = MinSpeed + (MaxSpeed - MinSpeed) * (float)random.NextDouble();
            particles.Add(new Particle
            {
                Position = origin,
                Velocity = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * speed,
                Life = Lifetime * (0.75f + 0.5f * (float)random.NextDouble()),
                Size = StartSize,
            });
        }
    }

    protected override void Update() => Simulate(Time.DeltaTime);

    /// <summary>Advances the dots by <paramref name="dt"/> seconds (the frame does this by itself).</summary>
    public void Simulate(float dt)
    {
        if (dt <= 0) return;
        if (IsPlaying && EmissionRate > 0)
        {
            emitCarry += EmissionRate * dt;
            var n = (int)emitCarry;
            emitCarry -= n;
            Emit(n);
        }
        for (var i = particles.Count - 1; i >= 0; i--)
        {
            var p = particles[i];
            p.Age += dt;
            if (p.Age >= p.Life)
            {
                particles.RemoveAt(i);
                continue;
            }
            p.Velocity += Gravity * dt;
            p.Position += p.Velocity * dt;
            p.Size = StartSize + (EndSize - StartSize) * p.Progress;
            particles[i] = p;
        }
    }

    public Color ColorOf(in Particle p) => Color.Lerp(StartColor, EndColor, p.Progress);

    public override bool ShouldDraw => base.ShouldDraw && particles.Count > 0;
}
