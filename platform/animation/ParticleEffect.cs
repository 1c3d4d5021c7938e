using System.Numerics;
using Vornik.Platform.Rendering;
using Vornik.Platform.Scenes;

namespace Vornik.Platform.Animation;

/// <summary>
/// A burst or a short stream of particles, played on request. <see cref="Play"/> emits <see cref="Burst"/>
/// particles at once and then <see cref="Rate"/> per second for <see cref="Duration"/> seconds (again and
/// again with <see cref="Loop"/>). Particles live in the effect's space, not on the object: moving the object
/// moves where new ones are born. In world space units are world units; with <see cref="ScreenSpace"/>
/// the object's x, y are read as screen pixels and positions, speeds, sizes and gravity are pixels, y down.
/// Particles are kept in a fixed array, so playing allocates nothing; a full effect drops new particles.
/// Hiding the object clears its particles.
/// </summary>
public sealed class ParticleEffect : Component, IDrawable
{
    Particle[] particles = [];
    int alive;
    Random? random;
    bool emitting;
    float emitTime;
    float emitCarry;

    // ---- emission ----

    public int MaxParticles { get; set; } = 64;

    /// <summary>Particles born at once when the effect plays (and at each round of a loop).</summary>
    public int Burst { get; set; } = 20;

    /// <summary>Particles per second during <see cref="Duration"/>.</summary>
    public float Rate { get; set; }

    public float Duration { get; set; }

    public bool Loop { get; set; }

    public bool PlayOnEnable { get; set; }

    // ---- birth ----

    /// <summary>Particles are born anywhere within this distance of the object.</summary>
    public float SpawnRadius { get; set; }

    /// <summary>Mean direction of flight in degrees, counter-clockwise as seen (90 is up, also on screen).</summary>
    public float Direction { get; set; } = 90f;

    /// <summary>Full width of the cone of directions in degrees; 360 flies every way.</summary>
    public float Spread { get; set; } = 360f;

    public FloatRange Speed { get; set; } = new(1f, 3f);
    public FloatRange Lifetime { get; set; } = new(0.5f, 1f);
    public FloatRange StartRotation { get; set; }
    /// <summary>Degrees per second.</summary>
    public FloatRange AngularVelocity { get; set; }

    // ---- motion ----

    public Vector2 Gravity { get; set; }

    /// <summary>Share of speed lost per second, roughly: velocity is divided by 1 + drag × frame time.</summary>
    public float Drag { get; set; }

    // ---- look ----

    /// <summary>Drawn with <see cref="SoftDot"/> when null.</summary>
    public Sprite? Sprite { get; set; }

    public float StartSize { get; set; } = 0.3f;
    public float EndSize { get; set; }
    public Ease SizeEase { get; set; } = Ease.Linear;
    public Color StartColor { get; set; } = Color.White;
    public Color EndColor { get; set; } = Color.White.WithAlpha(0f);
    public int Order { get; set; }
    public BlendMode Blend { get; set; } = BlendMode.Additive;
    public bool ScreenSpace { get; set; }

    // ---- randomness ----

    /// <summary>Seeds the effect's own random draws unless <see cref="Random"/> is given.</summary>
    public int Seed { get; set; }

    public Random Random
    {
        get => random ??= new Random(Seed);
        set => random = value;
    }

    // ---- state ----

    public bool IsPlaying => emitting || alive > 0;
    public bool IsEmitting => emitting;
    public int AliveCount => alive;
    public ReadOnlySpan<Particle> Particles => particles.AsSpan(0, alive);

    /// <summary>Starts the emission from the beginning with a fresh burst; particles already flying carry on.</summary>
    public void Play()
    {
        emitting = Duration > 0f && (Rate > 0f || Loop);
        emitTime = 0f;
        emitCarry = 0f;
        Emit(Burst);
    }

    /// <summary>Stops emitting; flying particles live out their lives unless <paramref name="clear"/>.</summary>
    public void Stop(bool clear = false)
    {
        emitting = false;
        if (clear) alive = 0;
    }

    public void Clear() => alive = 0;

    /// <summary>Births particles now, as many as fit.</summary>
    public void Emit(int count)
    {
        EnsureCapacity();
        var origin = Object.WorldPosition2;
        var random = Random;
        var flipY = ScreenSpace ? -1f : 1f;
        for (var n = 0; n < count && alive < particles.Length; n++)
        {
            ref var p = ref particles[alive++];
            var angle = (Direction + ((float)random.NextDouble() - 0.5f) * Spread) * (MathF.PI / 180f);
            var speed = Speed.Sample(random);
            p.Velocity = new Vector2(MathF.Cos(angle), MathF.Sin(angle) * flipY) * speed;
            p.Position = origin + SpawnOffset(random);
            p.Age = 0f;
            p.Lifetime = MathF.Max(Lifetime.Sample(random), 1e-4f);
            p.Rotation = StartRotation.Sample(random);
            p.AngularVelocity = AngularVelocity.Sample(random);
        }
    }

    Vector2 SpawnOffset(Random random)
    {
        if (SpawnRadius <= 0f) return Vector2.Zero;
        var a = (float)random.NextDouble() * MathF.Tau;
        var r = SpawnRadius * MathF.Sqrt((float)random.NextDouble());
        return new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
    }

    void EnsureCapacity()
    {
        var capacity = Math.Max(MaxParticles, 0);
        if (particles.Length == capacity) return;
        var resized = new Particle[capacity];
        alive = Math.Min(alive, capacity);
        Array.Copy(particles, resized, alive);
        particles = resized;
    }

    // ---- lifecycle ----

    protected override void Enabled()
    {
        if (PlayOnEnable) Play();
    }

    protected override void Disabled()
    {
        emitting = false;
        alive = 0;
    }

    protected override void FrameStep() => Step(Scene!.Engine.Time.DeltaTime);

    protected override void Copied(Component original)
    {
        // a copy flies its own particles and draws its own numbers, still replayable from the original's seed
        particles = [];
        alive = 0;
        emitting = false;
        random = new Random(((ParticleEffect)original).Random.Next());
    }

    void Step(float dt)
    {
        Simulate(dt);
        if (!emitting) return;
        var before = emitTime;
        emitTime += dt;
        if (Rate > 0f)
        {
            // only the part of this frame that lies within the emission time emits
            emitCarry += Rate * (MathF.Min(emitTime, Duration) - MathF.Min(before, Duration));
            var count = (int)emitCarry;
            emitCarry -= count;
            Emit(count);
        }
        if (emitTime < Duration) return;
        if (Loop)
        {
            emitTime -= Duration;
            Emit(Burst);
        }
        else emitting = false;
    }

    void Simulate(float dt)
    {
        var gravity = Gravity * dt;
        var damping = Drag > 0f ? 1f / (1f + Drag * dt) : 1f;
        var i = 0;
        while (i < alive)
        {
            ref var p = ref particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                // order does not matter for additive particles: fill the gap with the last one
                particles[i] = particles[--alive];
                continue;
            }
            p.Velocity = (p.Velocity + gravity) * damping;
            p.Position += p.Velocity * dt;
            p.Rotation += p.AngularVelocity * dt;
            i++;
        }
    }

    // ---- drawing ----

    public void Draw(RenderContext context)
    {
        if (alive == 0) return;
        var sprite = Sprite ?? SoftDot.Sprite;
        var aspect = (float)sprite.PixelWidth / sprite.PixelHeight;
        for (var i = 0; i < alive; i++)
        {
            ref readonly var p = ref particles[i];
            var u = p.LifeFraction;
            var size = StartSize + (EndSize - StartSize) * Easing.Apply(SizeEase, u);
            var drawSize = new Vector2(size * aspect, size);
            var color = Color.Lerp(StartColor, EndColor, u);
            if (ScreenSpace)
                context.DrawSpriteScreen(sprite, p.Position, drawSize, -p.Rotation, color, Order, RectangleF.Unit, default, Blend, this);
            else
                context.DrawSpriteWorld(sprite, p.Position, drawSize, p.Rotation, color, Order, Blend, this);
        }
    }
}
