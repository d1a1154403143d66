using System.Numerics;
using System.Runtime.CompilerServices;
using Vantor.Engine.Core;
using Vantor.Engine.Rendering;

namespace Vantor.Engine.UI;

/// <summary>
/// A small sprite particle system: a burst when played and a steady emission for a while (or for
/// as long as it loops), each particle flying off at a speed in a cone, pulled by gravity, spinning,
/// and scaling and fading from its start to its end look over its life. Particles are drawn as
/// quads of the sprite (flat squares without one), tinted by the effect's colour, in the object's
/// own space. It runs on engine time, so the game's pause counter does not freeze it.
/// </summary>
/// <remarks>
/// Its draws come from a random stream of its own, derived from the engine's seed and the order in
/// which effects were made, so a seeded run repeats and the game's own draws are not disturbed by
/// how many particles happened to fly. Particle storage is allocated once for
/// <see cref="MaxParticles"/>; playing and stepping make no garbage. The effect takes the object's
/// one graphic slot.
/// </remarks>
public sealed class ParticleEffect : Behaviour
{
    private static readonly ConditionalWeakTable<GameEngine, StrongBox<int>> EffectsMade = new();

    private Particle[] particles = Array.Empty<Particle>();
    private int count;
    private Random? random;
    private ParticleQuads? quads;
    private float emitted;
    private float elapsed;
    private bool emitting;
    private int maxParticles = 100;

    public Sprite? Sprite { get; set; }

    /// <summary>Particles that can be alive at once; more are simply not born.</summary>
    public int MaxParticles
    {
        get => maxParticles;
        set => maxParticles = Math.Max(0, value);
    }

    /// <summary>Particles born at once when the effect plays.</summary>
    public int Burst { get; set; }

    /// <summary>Particles born per second while emitting.</summary>
    public float EmissionRate { get; set; }

    /// <summary>Seconds the emission lasts after Play (ignored while looping).</summary>
    public float Duration { get; set; } = 1f;

    public bool Looping { get; set; }

    public bool PlayOnEnable { get; set; }

    public float Lifetime { get; set; } = 1f;

    /// <summary>Each life is drawn from Lifetime ± this many seconds.</summary>
    public float LifetimeVariation { get; set; }

    public float StartSpeed { get; set; } = 300f;

    public float SpeedVariation { get; set; }

    /// <summary>Degrees counter-clockwise from +x; 90 flies up.</summary>
    public float Direction { get; set; } = 90f;

    /// <summary>Width of the cone in degrees around <see cref="Direction"/> (360 flies every way).</summary>
    public float Spread { get; set; } = 360f;

    /// <summary>Particles are born anywhere in a box of this size around the pivot.</summary>
    public Vector2 EmitterSize { get; set; }

    /// <summary>Layout pixels per second squared; y up, so a fall is negative.</summary>
    public Vector2 Gravity { get; set; }

    /// <summary>Edge of a particle in layout pixels at scale 1.</summary>
    public float Size { get; set; } = 32f;

    public float StartScale { get; set; } = 1f;

    public float EndScale { get; set; } = 1f;

    public Color StartColor { get; set; } = Color.White;

    public Color EndColor { get; set; } = Color.White;

    public float RotationSpeed { get; set; }

    public float RotationSpeedVariation { get; set; }

    public bool RandomStartRotation { get; set; }

    /// <summary>Emitting, or particles still alive.</summary>
    public bool IsPlaying => emitting || count > 0;

    public bool IsEmitting => emitting;

    public int ParticleCount => count;

    /// <summary>The live particles (valid until the next step).</summary>
    public ReadOnlySpan<Particle> Particles => new(particles, 0, count);

    /// <summary>Clears what is alive, emits the burst and starts the emission.</summary>
    public void Play()
    {
        EnsureStorage();
        count = 0;
        emitted = 0;
        elapsed = 0;
        emitting = true;
        for (var i = 0; i < Burst; i++)
        {
            Emit();
        }
    }

    /// <summary>Ends the emission; the living particles finish their lives unless cleared.</summary>
    public void Stop(bool clear = false)
    {
        emitting = false;
        if (clear)
        {
            count = 0;
        }
    }

    /// <summary>Advances the effect by a number of seconds at once (also what each frame does).</summary>
    public void Simulate(float seconds)
    {
        if (seconds <= 0 || !IsPlaying)
        {
            return;
        }

        var gravity = Gravity;
        for (var i = 0; i < count;)
        {
            ref var p = ref particles[i];
            p.Age += seconds;
            if (p.Age >= p.Lifetime)
            {
                // Order does not matter for loose particles; swapping keeps removal cheap.
                particles[i] = particles[--count];
                continue;
            }

            p.Velocity += gravity * seconds;
            p.Position += p.Velocity * seconds;
            p.Rotation += p.RotationSpeed * seconds;
            i++;
        }

        if (!emitting)
        {
            return;
        }

        elapsed += seconds;
        var activeFor = Looping ? elapsed : MathF.Min(elapsed, Duration);
        var due = EmissionRate * activeFor;
        // A little slack so a rate times a whole number of fixed steps is not lost to float sums.
        while (emitted + 1 <= due + 1e-3f)
        {
            emitted++;
            Emit();
        }

        if (!Looping && elapsed >= Duration)
        {
            emitting = false;
        }
    }

    protected internal override void Awake()
    {
        Stream();
        quads = SceneObject.Graphic as ParticleQuads ?? SceneObject.AddComponent<ParticleQuads>();
        quads.Effect = this;
        EnsureStorage();
    }

    protected internal override void OnEnable()
    {
        if (PlayOnEnable)
        {
            Play();
        }
    }

    protected internal override void OnDisable() => Stop(clear: true);

    protected internal override void Update() => Simulate(Engine.Time.DeltaTime);

    /// <summary>The effect's own random stream, made on first need so effects are numbered in the order they wake or play.</summary>
    private Random Stream()
    {
        if (random is null)
        {
            var made = EffectsMade.GetOrCreateValue(Engine);
            var index = made.Value++;
            random = new Random(unchecked((Engine.Seed * 1_000_003) ^ (0x5EED + (index * 7919))));
        }

        return random;
    }

    private void EnsureStorage()
    {
        if (particles.Length != maxParticles)
        {
            particles = new Particle[maxParticles];
            count = Math.Min(count, maxParticles);
        }
    }

    private void Emit()
    {
        if (count >= particles.Length)
        {
            return;
        }

        var r = Stream();
        var angle = (Direction + ((r.NextSingle() - 0.5f) * Spread)) * (MathF.PI / 180f);
        var speed = StartSpeed + ((r.NextSingle() * 2 - 1) * SpeedVariation);
        var box = EmitterSize;
        particles[count++] = new Particle
        {
            Position = new Vector2((r.NextSingle() - 0.5f) * box.X, (r.NextSingle() - 0.5f) * box.Y),
            Velocity = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * speed,
            Rotation = RandomStartRotation ? r.NextSingle() * 360f : 0f,
            RotationSpeed = RotationSpeed + ((r.NextSingle() * 2 - 1) * RotationSpeedVariation),
            Age = 0,
            Lifetime = MathF.Max(0.001f, Lifetime + ((r.NextSingle() * 2 - 1) * LifetimeVariation)),
        };
    }

    internal void Populate(DrawContext ctx, Color tint)
    {
        if (count == 0)
        {
            return;
        }

        var sprite = Sprite;
        var tex = sprite?.Texture;
        float u0 = 0, v0 = 0, u1 = 1, v1 = 1, aspect = 1;
        if (sprite is not null && sprite.Texture.Width > 0 && sprite.Texture.Height > 0)
        {
            u0 = sprite.X / sprite.Texture.Width;
            v0 = sprite.Y / sprite.Texture.Height;
            u1 = (sprite.X + sprite.Width) / sprite.Texture.Width;
            v1 = (sprite.Y + sprite.Height) / sprite.Texture.Height;
            aspect = sprite.Width > 0 ? sprite.Height / sprite.Width : 1;
        }

        var tl = new Vector2(u0, v0);
        var tr = new Vector2(u1, v0);
        var br = new Vector2(u1, v1);
        var bl = new Vector2(u0, v1);
        for (var i = 0; i < count; i++)
        {
            ref readonly var p = ref particles[i];
            var t = p.Progress;
            var colour = Color.Lerp(StartColor, EndColor, t) * tint;
            if (colour.A <= 0.001f)
            {
                continue;
            }

            var half = Size * (StartScale + ((EndScale - StartScale) * t)) / 2;
            var a = p.Rotation * (MathF.PI / 180f);
            var x = new Vector2(MathF.Cos(a), MathF.Sin(a)) * half;
            var y = new Vector2(-x.Y, x.X) * aspect;
            var c = p.Position;
            var pbl = c - x - y;
            var pbr = c + x - y;
            var ptr = c + x + y;
            var ptl = c - x + y;
            ctx.Triangle(tex, pbl, bl, ptr, tr, ptl, tl, colour);
            ctx.Triangle(tex, pbl, bl, pbr, br, ptr, tr, colour);
        }
    }

    /// <summary>Hands the particles to the draw pass; it never takes taps.</summary>
    private sealed class ParticleQuads : Graphic
    {
        public ParticleQuads() => RaycastTarget = false;

        public ParticleEffect? Effect { get; set; }

        protected internal override void Populate(DrawContext ctx, in Rect rect, Color tint)
        {
            if (Effect is { IsDestroyed: false } e)
            {
                e.Populate(ctx, tint);
            }
        }
    }
}
