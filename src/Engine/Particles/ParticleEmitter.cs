using System.Numerics;
using Engine.Graphics;

namespace Engine.Particles;

/// <summary>A value drawn evenly between <see cref="Min"/> and <see cref="Max"/> (both included) for each particle.</summary>
public record struct FloatRange(float Min, float Max)
{
    /// <summary>A range of one value.</summary>
    public static FloatRange Of(float value) => new(value, value);
}

/// <summary>A number of particles emitted at once, <see cref="Time"/> seconds into each emission cycle.</summary>
public sealed class ParticleBurst
{
    /// <summary>Seconds from the start of the cycle.</summary>
    public float Time { get; set; }

    /// <summary>How many particles the burst emits.</summary>
    public int Count { get; set; }
}

/// <summary>
/// Emits and moves small sprites: bursts at set times and a steady rate, each particle living for its
/// lifetime, starting at a speed in a direction within a spread, pulled by gravity, its size and colour
/// going from their start to their end values over its life.
/// <list type="bullet">
/// <item>Space: particles live in the object's local space (they move with the object). In the world the
/// units are world units and cameras draw the particles like sprites (<see cref="SortingOrder"/>,
/// <see cref="RenderLayer"/>); on a canvas, with a <see cref="UI.ParticleGraphic"/> on the same object,
/// the units are canvas units and the canvas draws them in hierarchy order instead.</item>
/// <item>Timing: one emission cycle lasts <see cref="Duration"/> seconds of game time; a looping emitter
/// starts the next cycle at its end (its bursts fire again), one that does not loop stops emitting and
/// lets its particles live out. The rate emits <see cref="RateOverTime"/> particles per second, spread
/// evenly. A frame never emits more than <see cref="MaxParticles"/> in all; further ones are dropped.</item>
/// <item>Life: <see cref="Play"/> starts from the beginning of a cycle with no particles. With
/// <see cref="PlayOnActivate"/> (the default) every activation of the object plays from the start, as
/// animations do; deactivation clears the particles. Disabling the component freezes them.</item>
/// <item>Randomness comes from the emitter's own generator, seeded by <see cref="Seed"/> (a draw from the
/// world's random source when 0), so emitters never change the game's own random sequence.</item>
/// <item>The particle store is made once at creation (and again only when <see cref="MaxParticles"/>
/// grows); a running emitter allocates nothing.</item>
/// </list>
/// </summary>
public sealed class ParticleEmitter : Component
{
    private Particle[] _particles = [];
    private int _count;
    private float _cycleTime;
    private int _cycleEmitted;
    private bool _emitting;
    private bool _playOnNextActivation = true;
    private GameRandom? _random;

    /// <summary>One live particle: place and velocity in the emitter's space, age and lifetime in seconds, start size.</summary>
    public struct Particle
    {
        /// <summary>Position in the emitter's local space.</summary>
        public Vector2 Position;

        /// <summary>Velocity in units per second.</summary>
        public Vector2 Velocity;

        /// <summary>Seconds since emission.</summary>
        public float Age;

        /// <summary>Seconds the particle lives.</summary>
        public float Lifetime;

        /// <summary>Size at emission.</summary>
        public float StartSize;

        /// <summary>Age over lifetime, 0 to 1.</summary>
        public readonly float Life => Lifetime <= 0 ? 1 : Math.Clamp(Age / Lifetime, 0, 1);
    }

    /// <summary>The picture of each particle; a plain square of the particle's colour when null.</summary>
    public Sprite? Sprite { get; set; }

    /// <summary>How many particles can live at once.</summary>
    public int MaxParticles { get; set; } = 100;

    /// <summary>Length of one emission cycle in seconds.</summary>
    public float Duration { get; set; } = 1f;

    /// <summary>Whether a new cycle starts at the end of each one.</summary>
    public bool Loop { get; set; } = true;

    /// <summary>Whether each activation of the object plays from the start.</summary>
    public bool PlayOnActivate { get; set; } = true;

    /// <summary>Particles per second emitted steadily during a cycle.</summary>
    public float RateOverTime { get; set; } = 10f;

    /// <summary>Particles emitted at once at set times of each cycle.</summary>
    public List<ParticleBurst> Bursts { get; set; } = new();

    /// <summary>Seconds each particle lives.</summary>
    public FloatRange StartLifetime { get; set; } = FloatRange.Of(1f);

    /// <summary>Speed at emission in units per second.</summary>
    public FloatRange StartSpeed { get; set; } = FloatRange.Of(1f);

    /// <summary>The middle direction of emission in degrees, counter-clockwise from +x (90 is up).</summary>
    public float Direction { get; set; } = 90f;

    /// <summary>The width of the cone of directions in degrees (360 all round), centred on <see cref="Direction"/>.</summary>
    public float Spread { get; set; } = 30f;

    /// <summary>Width and height of the area particles start in, centred on the object; zero for a point.</summary>
    public Vector2 EmitArea { get; set; }

    /// <summary>Acceleration in units per second squared (negative y falls).</summary>
    public Vector2 Gravity { get; set; }

    /// <summary>Width of a particle at emission in units (the height follows the sprite's shape).</summary>
    public FloatRange StartSize { get; set; } = FloatRange.Of(0.1f);

    /// <summary>The size at the end of life as a multiple of the start size.</summary>
    public float EndSizeScale { get; set; } = 1f;

    /// <summary>The colour at emission.</summary>
    public Color StartColor { get; set; } = Color.White;

    /// <summary>The colour at the end of life (its alpha fades the particle out).</summary>
    public Color EndColor { get; set; } = Color.White;

    /// <summary>Draw order among sprites in the world: higher draws later.</summary>
    public int SortingOrder { get; set; }

    /// <summary>The camera layer, 0 to 31, as for sprite renderers.</summary>
    public int RenderLayer { get; set; }

    /// <summary>Seed of the emitter's own random generator; 0 takes one from the world's.</summary>
    public int Seed { get; set; }

    /// <summary>The number of live particles.</summary>
    public int AliveCount => _count;

    /// <summary>True while the emitter emits (a cycle is running).</summary>
    public bool IsEmitting => _emitting;

    /// <summary>The live particles, oldest first.</summary>
    public ReadOnlySpan<Particle> Particles => _particles.AsSpan(0, _count);

    /// <summary>A live particle's size now.</summary>
    public float SizeOf(in Particle p) => p.StartSize * (1 + ((EndSizeScale - 1) * p.Life));

    /// <summary>A live particle's colour now.</summary>
    public Color ColorOf(in Particle p) => Color.Lerp(StartColor, EndColor, p.Life);

    /// <summary>The corners of a live particle's quad in the emitter's space: bottom-left, top-left, top-right, bottom-right.</summary>
    public void QuadOf(in Particle p, out Vector2 bl, out Vector2 tl, out Vector2 tr, out Vector2 br)
    {
        float w = SizeOf(p);
        float h = Sprite is { } s && s.Region.Width > 0 ? w * s.Region.Height / s.Region.Width : w;
        var c = p.Position;
        bl = new Vector2(c.X - (w / 2), c.Y - (h / 2));
        tl = new Vector2(c.X - (w / 2), c.Y + (h / 2));
        tr = new Vector2(c.X + (w / 2), c.Y + (h / 2));
        br = new Vector2(c.X + (w / 2), c.Y - (h / 2));
    }

    /// <summary>Starts emitting from the beginning of a cycle, with no particles.</summary>
    public void Play()
    {
        EnsureStore();
        _count = 0;
        _cycleTime = 0;
        _cycleEmitted = 0;
        _emitting = true;
        // Bursts at time 0 come out at once.
        EmitBursts(-1f, 0f);
    }

    /// <summary>Stops emitting; live particles live out.</summary>
    public void Stop() => _emitting = false;

    /// <summary>Removes every live particle.</summary>
    public void Clear() => _count = 0;

    /// <summary>Emits <paramref name="count"/> particles now, outside the cycle.</summary>
    public void Emit(int count)
    {
        EnsureStore();
        for (int i = 0; i < count; i++)
        {
            Spawn();
        }
    }

    private void EnsureStore()
    {
        _random ??= new GameRandom(Seed != 0 ? Seed : World.Random.Range(1, int.MaxValue));
        if (_particles.Length < MaxParticles)
        {
            Array.Resize(ref _particles, Math.Max(0, MaxParticles));
        }
    }

    /// <inheritdoc />
    protected override void OnCreate() => EnsureStore();

    /// <inheritdoc />
    protected override void OnActivate()
    {
        if (_playOnNextActivation)
        {
            _playOnNextActivation = false;
            if (PlayOnActivate)
            {
                Play();
            }
        }
    }

    /// <inheritdoc />
    protected override void OnDeactivate()
    {
        // A disable freezes; leaving the active hierarchy ends the run, so the next activation starts afresh.
        if (!GameObject.ActiveInHierarchy)
        {
            _count = 0;
            _emitting = false;
            _playOnNextActivation = true;
        }
    }

    /// <inheritdoc />
    protected override void OnUpdate() => Advance(Time.DeltaTime);

    /// <summary>Moves the simulation on by <paramref name="dt"/> seconds (the update step does this every frame).</summary>
    public void Advance(float dt)
    {
        if (dt <= 0)
        {
            return;
        }
        // Age and move; the dead are removed keeping the order of the living.
        int kept = 0;
        for (int i = 0; i < _count; i++)
        {
            ref var p = ref _particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                continue;
            }
            p.Velocity += Gravity * dt;
            p.Position += p.Velocity * dt;
            _particles[kept++] = p;
        }
        _count = kept;

        if (!_emitting)
        {
            return;
        }
        float from = _cycleTime;
        float to = _cycleTime + dt;
        float duration = Math.Max(Duration, 1e-4f);
        EmitSteady(Math.Min(to, duration));
        EmitBursts(from, Math.Min(to, duration));
        if (to >= duration)
        {
            if (Loop)
            {
                _cycleTime = to - duration;
                _cycleEmitted = 0;
                EmitSteady(_cycleTime);
                EmitBursts(-1f, _cycleTime);
            }
            else
            {
                _cycleTime = duration;
                _emitting = false;
            }
        }
        else
        {
            _cycleTime = to;
        }
    }

    // The steady rate as a running total of the cycle, so rounding never loses a particle.
    private void EmitSteady(float cycleTime)
    {
        int due = (int)((RateOverTime * cycleTime) + 1e-3f);
        for (; _cycleEmitted < due; _cycleEmitted++)
        {
            Spawn();
        }
    }

    // Bursts whose time lies in (from, to].
    private void EmitBursts(float from, float to)
    {
        for (int b = 0; b < Bursts.Count; b++)
        {
            var burst = Bursts[b];
            if (burst.Time > from && burst.Time <= to)
            {
                for (int i = 0; i < burst.Count; i++)
                {
                    Spawn();
                }
            }
        }
    }

    private void Spawn()
    {
        if (_count >= _particles.Length || _random is null)
        {
            return;
        }
        var random = _random;
        float angle = (Direction + random.Range(-Spread / 2, Spread / 2)) * MathF.PI / 180f;
        float speed = random.Range(StartSpeed.Min, StartSpeed.Max);
        var area = EmitArea;
        _particles[_count++] = new Particle
        {
            Position = new Vector2(random.Range(-area.X / 2, area.X / 2), random.Range(-area.Y / 2, area.Y / 2)),
            Velocity = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * speed,
            Lifetime = random.Range(StartLifetime.Min, StartLifetime.Max),
            StartSize = random.Range(StartSize.Min, StartSize.Max),
        };
    }

    /// <inheritdoc />
    protected internal override void OnCloned(Component source, CloneMap map)
    {
        // A clone has its own store and generator, made when it is created.
        _particles = [];
        _count = 0;
        _emitting = false;
        _random = null;
        _playOnNextActivation = true;
    }
}
