using System.Numerics;

namespace Vexmarch.Engine;

/// <summary>
/// Emits sprite particles into world space and simulates them in game time (they freeze at time
/// scale 0). Particles live in a fixed array sized by <see cref="MaxParticles"/>, so a running
/// emitter allocates nothing.
/// <para>
/// Emission: <see cref="BurstCount"/> particles at <see cref="Play"/>, then <see cref="EmissionRate"/> ×
/// <see cref="EmissionRateMultiplier"/> particles per second while emitting, never more than
/// <see cref="MaxParticles"/> alive. A looping emitter emits until stopped; otherwise for
/// <see cref="Duration"/> seconds, and it keeps playing until its last particle has died.
/// <see cref="Stop"/> ends emission and playing at once; live particles run out their lives.
/// </para>
/// </summary>
public sealed class ParticleEmitter : Component, IUpdatable
{
    private Particle[] particles = new Particle[100];
    private int count;
    private int maxParticles = 100;
    private float emitAccumulator;
    private float elapsed;
    private bool playing;
    private bool emitting;

    // Colours and sheet frames are only looked at when the particles are read (drawn), so the
    // simulation leaves them until then: a headless match never paints its rain.
    // Whether every live particle's colour and frame hold for its age and the looks below. The
    // step paints each particle as it moves it, while it is at hand; a look changed after the step
    // has the particles painted again when they are read.
    private bool painted = true;
    private Color startColor = Color.White;
    private Color birthColor = Color.White;
    private Color endColor = Color.White;
    private Sprite[]? sheetFrames;
    private float sheetCycles = 1f;
    private ParticleRegistry? registry;

    public int MaxParticles
    {
        get => maxParticles;
        set
        {
            maxParticles = Math.Max(0, value);
            if (maxParticles > particles.Length)
                Array.Resize(ref particles, maxParticles);
            if (count > maxParticles)
                count = maxParticles;
        }
    }

    /// <summary>Seconds each particle lives.</summary>
    public float StartLifetime { get; set; } = 5f;

    /// <summary>Particles per second, times <see cref="EmissionRateMultiplier"/>.</summary>
    public float EmissionRate { get; set; } = 10f;

    public float EmissionRateMultiplier { get; set; } = 1f;

    public int BurstCount { get; set; }

    public bool Looping { get; set; } = true;

    /// <summary>Seconds of emission of a non-looping emitter.</summary>
    public float Duration { get; set; } = 5f;

    public float StartSpeed { get; set; } = 5f;

    /// <summary>Direction of travel in the emitter's space (turned by its world rotation).</summary>
    public Vector2 StartDirection { get; set; } = Vector2.UnitY;

    /// <summary>Width in degrees of the cone around <see cref="StartDirection"/> that particles leave in.</summary>
    public float SpreadDegrees { get; set; }

    /// <summary>Size of the box around the emitter that particles start in (zero: its position).</summary>
    public Vector2 EmitBoxSize { get; set; }

    /// <summary>World acceleration, units per second squared.</summary>
    public Vector2 Gravity { get; set; }

    public bool AffectedByWind { get; set; }

    public float WindMultiplier { get; set; } = 1f;

    public Color StartColor
    {
        get => startColor;
        set => Repaint(ref startColor, value);
    }

    public float StartSize { get; set; } = 0.1f;

    /// <summary>Colour multiplied in at birth, blending to <see cref="EndColor"/> at death.</summary>
    public Color BirthColor
    {
        get => birthColor;
        set => Repaint(ref birthColor, value);
    }

    public Color EndColor
    {
        get => endColor;
        set => Repaint(ref endColor, value);
    }

    /// <summary>Sprite of every particle when there is no sheet.</summary>
    public Sprite? Sprite { get; set; }

    /// <summary>Sprite-sheet frames played over each particle's life.</summary>
    public Sprite[]? SheetFrames
    {
        get => sheetFrames;
        set => Repaint(ref sheetFrames, value);
    }

    /// <summary>How many times the sheet plays over a particle's life.</summary>
    public float SheetCycles
    {
        get => sheetCycles;
        set => Repaint(ref sheetCycles, value);
    }

    /// <summary>Share of particles (0..1) drawn mirrored, decided at birth.</summary>
    public float SheetFlipX { get; set; }

    public bool RendererEnabled { get; set; } = true;

    /// <summary>Set by the host when a camera saw the particles in the last drawn frame.</summary>
    public bool IsVisible { get; set; }

    public int SortingLayer { get; set; }

    public int SortingOrder { get; set; }

    public Material? Material { get; set; }

    public bool IsPlaying => playing;

    public bool IsEmitting => emitting;

    public int ParticleCount => count;

    public ReadOnlySpan<Particle> Particles
    {
        get
        {
            if (!painted)
                PaintAll();
            return new(particles, 0, count);
        }
    }

    public void Play()
    {
        playing = true;
        emitting = true;
        elapsed = 0f;
        emitAccumulator = 0f;
        for (var i = 0; i < BurstCount && count < maxParticles; i++)
            Emit();
    }

    public void Stop()
    {
        playing = false;
        emitting = false;
    }

    /// <summary>Removes every live particle.</summary>
    public void Clear()
    {
        count = 0;
        if (!emitting)
            playing = false;
    }

    protected internal override void OnEnable()
    {
        registry ??= ParticleRegistry.Of(World);
        registry.Emitters.Add(this);
    }

    protected internal override void OnDisable() => registry?.Emitters.Remove(this);

    public void Update()
    {
        var dt = World.Time.DeltaTime;
        if (dt <= 0f)
            return;
        Simulate(dt);
        if (emitting)
        {
            elapsed += dt;
            var rate = EmissionRate * EmissionRateMultiplier;
            if (rate > 0f)
            {
                emitAccumulator += rate * dt;
                while (emitAccumulator >= 1f && count < maxParticles)
                {
                    emitAccumulator -= 1f;
                    Emit();
                }

                // A full emitter does not save up a burst for when space frees.
                if (emitAccumulator > 1f)
                    emitAccumulator = 1f;
            }

            if (!Looping && elapsed >= Duration)
                emitting = false;
        }

        if (playing && !emitting && count == 0)
            playing = false;
    }

    private void Simulate(float dt)
    {
        var accel = Gravity;
        if (AffectedByWind && registry is not null)
        {
            var zones = registry.WindZones;
            for (var i = 0; i < zones.Count; i++)
                accel += zones[i].Force * WindMultiplier;
        }

        var sheet = sheetFrames;
        for (var i = 0; i < count; i++)
        {
            ref var p = ref particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                // Keep the live ones packed: the last takes this slot and is looked at next.
                particles[i] = particles[--count];
                i--;
                continue;
            }

            p.Velocity += accel * dt;
            p.Position += p.Velocity * dt;
            Paint(ref p, sheet);
        }

        painted = true;
    }

    private void PaintAll()
    {
        painted = true;
        var sheet = sheetFrames;
        for (var i = 0; i < count; i++)
            Paint(ref particles[i], sheet);
    }

    private void Repaint<T>(ref T field, T value)
    {
        field = value;
        painted = false;
    }

    private void Emit()
    {
        var rnd = World.Random;
        var rot = Transform.Rotation * (MathF.PI / 180f);
        var turn = Matrix3x2.CreateRotation(rot);
        var box = EmitBoxSize;
        var offset = new Vector2((rnd.Value - 0.5f) * box.X, (rnd.Value - 0.5f) * box.Y);
        var origin = Transform.Position;
        var spread = SpreadDegrees * (MathF.PI / 180f) * (rnd.Value - 0.5f);
        var dir = StartDirection.LengthSquared() > 0f ? Vector2.Normalize(StartDirection) : Vector2.UnitY;
        dir = Vector2.TransformNormal(dir, turn * Matrix3x2.CreateRotation(spread));
        ref var p = ref particles[count++];
        p.Position = new Vector2(origin.X, origin.Y) + Vector2.TransformNormal(offset, turn);
        p.Velocity = dir * StartSpeed;
        p.Age = 0f;
        p.Lifetime = StartLifetime > 0f ? StartLifetime : 0.0001f;
        p.Size = StartSize;
        p.FlipX = SheetFlipX > 0f && rnd.Value < SheetFlipX;
        Paint(ref p, sheetFrames);
    }

    private void Paint(ref Particle p, Sprite[]? sheet)
    {
        var t = p.Age / p.Lifetime;
        var life = Color.Lerp(birthColor, endColor, t);
        var c = startColor;
        p.Color = new Color(c.R * life.R, c.G * life.G, c.B * life.B, c.A * life.A);
        if (sheet is { Length: > 0 })
            p.Frame = (int)(t * sheetCycles * sheet.Length) % sheet.Length;
    }
}
