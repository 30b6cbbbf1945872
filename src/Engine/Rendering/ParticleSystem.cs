using System.Numerics;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Maths;

namespace Ragbrawl.Engine.Rendering;

/// <summary>
/// Particles emitted over time and in bursts, each living its own lifetime while its size and colour
/// follow curves over its life. Simulated every frame with the frame time on every host that has it
/// (nothing needs a device, so tests step it with <see cref="Simulate"/>); only the desktop host draws it,
/// as camera-facing squares of <see cref="PicturePath"/>'s picture (a soft dot without one).
/// <para>
/// Timing: <see cref="Play"/> starts the play time at 0. Each step first ages the live particles (those
/// that reach their lifetime are gone), then emits. A system that does not loop stops emitting when
/// the play time reaches <see cref="Duration"/>; once stopped with no particle left it is no longer
/// alive and runs its <see cref="StopAction"/> once.
/// </para>
/// </summary>
public sealed class ParticleSystem : Renderer
{
    private Particle[] particles = new Particle[16];
    private int count;
    private float emitCarry;
    private bool stopActionDone = true;
    private float firedBurstsUpTo = -1f;

    /// <summary>Seconds of one emission cycle.</summary>
    public float Duration { get; set; } = 1f;

    /// <summary>Start a new cycle when the play time reaches <see cref="Duration"/>.</summary>
    public bool Looping { get; set; }

    /// <summary>Play at creation.</summary>
    public bool PlayOnAwake { get; set; } = true;

    /// <summary>Seconds each particle lives.</summary>
    public FloatRange StartLifetime { get; set; } = 1f;

    /// <summary>World units per second along the emission direction.</summary>
    public FloatRange StartSpeed { get; set; } = 2f;

    /// <summary>Width of a particle in world units.</summary>
    public FloatRange StartSize { get; set; } = 0.3f;

    /// <summary>Turn of a particle in degrees at emission.</summary>
    public FloatRange StartRotation { get; set; } = 0f;

    /// <summary>
    /// Colour of a particle at emission, multiplied by <see cref="ColorOverLifetime"/> and the renderer's colour when
    /// drawn.
    /// </summary>
    public Color StartColor { get; set; } = Color.White;

    /// <summary>Multiples of 9.81 units/s² pulling down (−y).</summary>
    public float GravityModifier { get; set; }

    /// <summary>Share of the velocity lost per second (0: none).</summary>
    public float Drag { get; set; }

    /// <summary>Particles alive at most; emission beyond it is dropped.</summary>
    public int MaxParticles { get; set; } = 500;

    /// <summary>Whether live particles stay in the world or move with the object.</summary>
    public ParticleSpace SimulationSpace { get; set; } = ParticleSpace.World;

    /// <summary>What happens to the object once the system has stopped and emptied (nothing unless set).</summary>
    public ParticleStopAction StopAction { get; set; } = ParticleStopAction.None;

    /// <summary>Particles per second while emitting.</summary>
    public float RateOverTime { get; set; } = 10f;

    /// <summary>Bursts by play time.</summary>
    public List<ParticleBurst> Bursts { get; set; } = new();

    /// <summary>Emission direction in the object's space (normalised when used).</summary>
    public Vector3 Direction { get; set; } = Vector3.UnitY;

    /// <summary>Largest turn of a particle's direction away from <see cref="Direction"/> about the object's z axis, in degrees (180: all round).</summary>
    public float SpreadAngle { get; set; } = 25f;

    /// <summary>Particles start anywhere within this radius of the object, in its xy plane.</summary>
    public float ShapeRadius { get; set; }

    /// <summary>Size of the box particles start in, centred on the object in its space, on top of <see cref="ShapeRadius"/> (zero: a point).</summary>
    public Vector3 ShapeScale { get; set; }

    /// <summary>Multiplies the start size by the curve's value at the particle's life share (0 to 1); none keeps it.</summary>
    public Curve? SizeOverLifetime { get; set; }

    /// <summary>Multiplies the start colour by the gradient's colour at the particle's life share; none keeps it.</summary>
    public ColorGradient? ColorOverLifetime { get; set; }

    /// <summary>Picture of each particle (see <see cref="Pictures"/>); none draws a soft round dot.</summary>
    public string? PicturePath { get; set; }

    /// <summary>Adds light instead of covering (sparks, fire).</summary>
    public bool Additive { get; set; }

    /// <summary>Seconds since <see cref="Play"/> (within the current cycle when looping).</summary>
    public float PlayTime { get; private set; }

    /// <summary>True between <see cref="Play"/> and the time the system has stopped and emptied.</summary>
    public bool IsPlaying { get; private set; }

    /// <summary>True while new particles may come.</summary>
    public bool IsEmitting { get; private set; }

    /// <summary>True while emitting or while any particle lives.</summary>
    public bool IsAlive => IsEmitting || count > 0;

    /// <summary>Particles alive now.</summary>
    public int ParticleCount => count;

    /// <summary>The live particles (valid until the next step).</summary>
    public ReadOnlySpan<Particle> Particles => particles.AsSpan(0, count);

    /// <summary>Starts playing when <see cref="PlayOnAwake"/> is set.</summary>
    protected override void OnCreate()
    {
        if (PlayOnAwake) Play();
    }

    /// <summary>Moves the particles on by the frame's scaled time: emission, ageing, motion and the stop action.</summary>
    protected override void OnFrame() => Simulate(Core.Time.DeltaTime);

    /// <summary>Starts emitting from play time 0 (bursts at time 0 come with the next step). Live particles stay.</summary>
    public void Play()
    {
        PlayTime = 0f;
        emitCarry = 0f;
        IsPlaying = true;
        IsEmitting = true;
        stopActionDone = false;
        firedBurstsUpTo = -1f;
    }

    /// <summary>Stops emitting; live particles finish their lives unless <paramref name="clear"/>.</summary>
    public void Stop(bool clear = false)
    {
        IsEmitting = false;
        if (clear) count = 0;
    }

    /// <summary>Removes every live particle.</summary>
    public void Clear() => count = 0;

    /// <summary>Emits <paramref name="n"/> particles now, playing or not.</summary>
    public void Emit(int n)
    {
        for (int i = 0; i < n && count < MaxParticles; i++) EmitOne();
    }

    /// <summary>Advances the system by <paramref name="dt"/> seconds: ages and moves particles, emits, stops.</summary>
    public void Simulate(float dt)
    {
        if (dt < 0f) dt = 0f;
        Age(dt);
        if (IsEmitting) EmitFor(dt);
        if (IsPlaying && !IsEmitting && count == 0)
        {
            IsPlaying = false;
            RunStopAction();
        }
    }

    /// <summary>The particle's size now: start size times the size curve at its life share.</summary>
    public float SizeOf(in Particle p) =>
        p.StartSize * (SizeOverLifetime is { Length: > 0 } c ? c.Evaluate(p.NormalizedAge) : 1f);

    /// <summary>The particle's colour now: start colour times the gradient at its life share times the renderer's tint.</summary>
    public Color ColorOf(in Particle p) =>
        p.StartColor * (ColorOverLifetime?.Evaluate(p.NormalizedAge) ?? Color.White) * Color;

    /// <summary>Where the particle is in the world.</summary>
    public Vector3 WorldPositionOf(in Particle p) =>
        SimulationSpace == ParticleSpace.World ? p.Position : Transform.TransformPoint(p.Position);

    private void Age(float dt)
    {
        Vector3 gravity = new(0f, -9.81f * GravityModifier, 0f);
        if (SimulationSpace == ParticleSpace.Local && gravity != Vector3.Zero)
            gravity = Transform.InverseTransformDirection(gravity);
        float keep = Drag > 0f ? MathF.Max(0f, 1f - Drag * dt) : 1f;
        int w = 0;
        for (int r = 0; r < count; r++)
        {
            Particle p = particles[r];
            p.Age += dt;
            if (p.Age >= p.Lifetime) continue;
            p.Velocity = (p.Velocity + gravity * dt) * keep;
            p.Position += p.Velocity * dt;
            particles[w++] = p;
        }
        count = w;
    }

    private void EmitFor(float dt)
    {
        float before = PlayTime;
        float after = before + dt;
        float duration = MathF.Max(1e-4f, Duration);

        // Rate: whole particles per elapsed time, the remainder carried to the next step.
        float emitTime = Looping ? dt : MathF.Max(0f, MathF.Min(after, duration) - before);
        emitCarry += RateOverTime * emitTime;
        int n = (int)emitCarry;
        emitCarry -= n;
        Emit(n);

        FireBursts(MathF.Min(after, duration));
        if (after >= duration)
        {
            if (Looping)
            {
                // Next cycle: its bursts fire again from its start.
                after -= duration * MathF.Floor(after / duration);
                firedBurstsUpTo = -1f;
                FireBursts(after);
            }
            else
            {
                IsEmitting = false;
            }
        }
        PlayTime = after;
    }

    // Bursts due since the last call of this cycle, each once (a burst at 0 fires on the first step).
    private void FireBursts(float upTo)
    {
        foreach (ParticleBurst b in Bursts)
            if (b.Time > firedBurstsUpTo && b.Time <= upTo) Emit(b.Count);
        firedBurstsUpTo = MathF.Max(firedBurstsUpTo, upTo);
    }

    private void EmitOne()
    {
        if (count == particles.Length) Array.Resize(ref particles, particles.Length * 2);
        Vector2 disc = ShapeRadius > 0f ? EngineRandom.InsideUnitCircle * ShapeRadius : Vector2.Zero;
        float turn = SpreadAngle > 0f ? EngineRandom.Range(-SpreadAngle, SpreadAngle) * GameMath.Deg2Rad : 0f;
        Vector3 dir = Vectors.SafeNormalize(Direction);
        dir = Vector3.Transform(dir, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, turn));
        var local = new Vector3(disc, 0f);
        if (ShapeScale != Vector3.Zero)
            local += ShapeScale * new Vector3(EngineRandom.Range(-0.5f, 0.5f), EngineRandom.Range(-0.5f, 0.5f), EngineRandom.Range(-0.5f, 0.5f));
        Vector3 velocity = dir * StartSpeed.Sample();
        if (SimulationSpace == ParticleSpace.World)
        {
            local = Transform.TransformPoint(local);
            velocity = Transform.TransformDirection(velocity);
        }
        particles[count++] = new Particle
        {
            Position = local,
            Velocity = velocity,
            Age = 0f,
            Lifetime = MathF.Max(1e-4f, StartLifetime.Sample()),
            StartSize = StartSize.Sample(),
            StartColor = StartColor,
            Rotation = StartRotation.Sample(),
        };
    }

    private void RunStopAction()
    {
        if (stopActionDone) return;
        stopActionDone = true;
        switch (StopAction)
        {
            case ParticleStopAction.Destroy:
                Destroy(GameObject);
                break;
            case ParticleStopAction.Disable:
                GameObject.SetActive(false);
                break;
        }
    }

    /// <summary>A copy with its own particles and burst list.</summary>
    protected internal override Component CloneShallow()
    {
        var copy = (ParticleSystem)base.CloneShallow();
        copy.particles = (Particle[])particles.Clone();
        copy.Bursts = new List<ParticleBurst>(Bursts);
        return copy;
    }
}
