/*
 * Keeps the live particles that a host reads through Particles; RenderList.Collect lists the
 * emitter only while there are some. Awake may start play, Play restarts the cycle and emits the
 * burst, and Update turns elapsed game time into new particles before it ages the live ones. Emit
 * takes offset, direction and lifetime from one shared generator, so a run depends on the seed and
 * on the order of those draws. Stopping ends emission only: Update goes on moving and fading what
 * is left.
 */
using System.Numerics;

namespace Rillway.Platform;

/// <summary>
/// A simple particle system: emits from a sphere around its node at a rate and in bursts,
/// moves particles by velocity and gravity, fades them out. Simulated in game time, so the
/// headless host sees the same particles the window draws.
/// </summary>
public sealed class ParticleEmitter : Component
{
    private readonly List<Particle> particles = new();
    private Random random = new(1234);
    /// <summary>
    /// Part of a particle still owed between frames: at a rate of 10 and a step of 0.25 s it
    /// reaches 2.5, two are emitted and 0.5 carries over.
    /// </summary>
    private float emitDebt;
    private float playTime;

    public Color startColor = Color.White;

    public Color endColor = new(1, 1, 1, 0);

    public float startSize = 0.1f;

    public float endSizeFactor = 0.3f;

    public float startSpeed = 1f;

    /// <summary>
    /// Seconds, before variation: each particle gets 0.75 to 1.25 times this, so 2 gives 1.5 to
    /// 2.5.
    /// </summary>
    public float lifetime = 1f;

    /// <summary>Particles per second while playing.</summary>
    public float emissionRate = 10f;

    public int burstCount;

    public int maxParticles = 200;

    public float shapeRadius = 0.1f;

    public Vector3 gravity = new(0, -1, 0);

    /// <summary>Main emission direction in local space; particles spread around it.</summary>
    public Vector3 direction = MathEx.Up;

    public float spread = 0.6f;

    public bool loop = true;

    /// <summary>Emission time of one cycle when not looping.</summary>
    public float duration = 1f;

    public bool playOnAwake = true;

    public bool IsPlaying { get; private set; }

    public IReadOnlyList<Particle> Particles => particles;

    public int Seed
    {
        set => random = new Random(value);
    }

    protected override void Awake()
    {
        if (playOnAwake) Play();
    }

    public void Play()
    {
        IsPlaying = true;
        playTime = 0;
        emitDebt = 0;
        for (int i = 0; i < burstCount; i++) Emit();
    }

    public void Stop(bool clear = false)
    {
        IsPlaying = false;
        if (clear) particles.Clear();
    }

    public void Clear() => particles.Clear();

    protected override void Update()
    {
        float dt = Engine.Time.deltaTime;
        if (IsPlaying)
        {
            playTime += dt;
            emitDebt += emissionRate * dt;
            while (emitDebt >= 1f)
            {
                emitDebt -= 1f;
                Emit();
            }
            if (!loop && playTime >= duration) IsPlaying = false;
        }
        // Runs backwards so that RemoveAt shifts only particles already visited; those emitted
        // just above are aged in this same step.
        for (int i = particles.Count - 1; i >= 0; i--)
        {
            var p = particles[i];
            p.age += dt;
            if (p.age >= p.lifetime)
            {
                particles.RemoveAt(i);
                continue;
            }
            p.velocity += gravity * dt;
            p.position += p.velocity * dt;
            float t = p.age / p.lifetime;
            p.color = Color.Lerp(startColor, endColor, t);
            p.size = startSize * MathEx.Lerp(1f, endSizeFactor, t);
            particles[i] = p;
        }
    }

    private void Emit()
    {
        // At the cap a particle is dropped, not postponed, since Update has already taken it off
        // emitDebt.
        if (particles.Count >= maxParticles) return;
        var offset = RandomInSphere() * shapeRadius;
        var dir = Vector3.Normalize(Vector3.Normalize(direction) + RandomInSphere() * spread);
        particles.Add(new Particle
        {
            position = Node.TransformPoint(offset),
            velocity = Node.TransformDirection(dir) * startSpeed,
            lifetime = lifetime * (0.75f + 0.5f * (float)random.NextDouble()),
            size = startSize,
            color = startColor,
        });
    }

    private Vector3 RandomInSphere()
    {
        // Draws points in a cube until one falls inside the unit ball, which spreads them evenly
        // through its volume.
        while (true)
        {
            var v = new Vector3((float)random.NextDouble() * 2 - 1, (float)random.NextDouble() * 2 - 1, (float)random.NextDouble() * 2 - 1);
            if (v.LengthSquared() <= 1f) return v;
        }
    }
}
