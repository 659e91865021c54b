using System.Numerics;
using Penwillow.Platform.Animation;
using Penwillow.Platform.Images;
using Penwillow.Platform.Rendering;

namespace Penwillow.Platform.Particles;

/// <summary>
/// An emitter of textured quads in the world. While playing and while <see cref="EmissionEnabled"/>, it emits
/// <see cref="RateOverTime"/> particles per second plus its bursts in each cycle of <see cref="Duration"/> seconds
/// (once without <see cref="Looping"/>), from a random point within <see cref="ShapeRadius"/> of its object, heading
/// within <see cref="ShapeAngle"/> degrees around its object's up direction (360: every way). Each particle lives its
/// lifetime under gravity (<see cref="GravityModifier"/> times the physics gravity), spinning, with its colour times
/// <see cref="ColorOverLifetime"/> and its size times <see cref="SizeOverLifetime"/> by age. Sizes and speeds are world
/// units. Stopping ends the emission; live particles finish their lives.
/// </summary>
public sealed class ParticleSystem : Renderer
{
    private struct Particle
    {
        public Vector3 Position;
        public Vector3 Velocity;
        public float Age;
        public float Lifetime;
        public float Size;
        public float Rotation;
        public float Spin;
        public Color Color;
    }

    [NonSerialized] private Particle[] particles = [];
    [NonSerialized] private int count;
    [NonSerialized] private float cycleTime;
    [NonSerialized] private float pendingEmission;
    [NonSerialized] private bool playing;
    [NonSerialized] private bool emitting;

    public Texture2D? Texture { get; set; }

    public float Duration { get; set; } = 5f;

    public bool Looping { get; set; } = true;

    public bool PlayOnAwake { get; set; } = true;

    public FloatRange StartLifetime { get; set; } = FloatRange.Of(1f);

    public FloatRange StartSpeed { get; set; } = FloatRange.Of(2f);

    public FloatRange StartSize { get; set; } = FloatRange.Of(0.3f);

    /// <summary>Degrees.</summary>
    public FloatRange StartRotation { get; set; } = FloatRange.Of(0f);

    /// <summary>Degrees per second.</summary>
    public FloatRange RotationSpeed { get; set; } = FloatRange.Of(0f);

    public Color StartColor { get; set; } = Color.White;

    /// <summary>Multiplies the colour by age (0 at birth, 1 at death); null keeps it.</summary>
    public Gradient? ColorOverLifetime { get; set; }

    /// <summary>Multiplies the size by age (0 at birth, 1 at death); null keeps it.</summary>
    public AnimationCurve? SizeOverLifetime { get; set; }

    public float GravityModifier { get; set; }

    public SimulationSpace SimulationSpace { get; set; } = SimulationSpace.Local;

    /// <summary>Particles per second.</summary>
    public float RateOverTime { get; set; } = 10f;

    public List<ParticleBurst> Bursts { get; set; } = new();

    public float ShapeRadius { get; set; }

    /// <summary>Spread of directions in degrees around the object's up direction; 360 sends particles every way.</summary>
    public float ShapeAngle { get; set; } = 360f;

    public int MaxParticles { get; set; } = 200;

    /// <summary>The emission switch: while off, a playing system emits nothing and its particles live on.</summary>
    public bool EmissionEnabled { get; set; } = true;

    public bool IsPlaying => playing;

    /// <summary>Playing, with the emission on, and (without looping) within its duration.</summary>
    public bool IsEmitting => playing && emitting && EmissionEnabled;

    public int ParticleCount => count;

    public void Play()
    {
        if (playing && emitting)
            return;
        playing = true;
        emitting = true;
        cycleTime = 0f;
        pendingEmission = 0f;
        EmitBursts(0f, 0f, includeStart: true);
    }

    /// <summary>Ends the emission; with <paramref name="clear"/> the live particles go too.</summary>
    public void Stop(bool clear = false)
    {
        emitting = false;
        if (clear)
            Clear();
        if (count == 0)
            playing = false;
    }

    public void Clear() => count = 0;

    /// <summary>Emits particles now, whatever the emission state.</summary>
    public void Emit(int particleCount)
    {
        for (var i = 0; i < particleCount; i++)
            Spawn();
    }

    protected internal override void OnEnable()
    {
        if (PlayOnAwake)
            Play();
    }

    protected internal override void OnDisable()
    {
        playing = false;
        emitting = false;
        count = 0;
    }

    protected internal override void Update() => Simulate(Time.DeltaTime);

    internal void Simulate(float dt)
    {
        if (!playing || dt <= 0f)
            return;
        Age(dt);
        if (!emitting)
        {
            if (count == 0)
                playing = false;
            return;
        }

        var previous = cycleTime;
        cycleTime += dt;
        if (EmissionEnabled)
        {
            pendingEmission += RateOverTime * dt;
            var whole = (int)pendingEmission;
            pendingEmission -= whole;
            Emit(whole);
        }
        else
        {
            pendingEmission = 0f;
        }

        EmitBursts(previous, cycleTime, includeStart: false);
        if (cycleTime < Duration)
            return;
        if (Looping && Duration > 0f)
        {
            cycleTime %= Duration;
            EmitBursts(0f, cycleTime, includeStart: true);
        }
        else
        {
            emitting = false;
        }
    }

    /// <summary>Fires the bursts timed after <paramref name="from"/> (or at it) up to <paramref name="to"/> in the cycle.</summary>
    private void EmitBursts(float from, float to, bool includeStart)
    {
        if (!EmissionEnabled)
            return;
        foreach (var burst in Bursts)
        {
            if ((burst.Time > from || (includeStart && burst.Time == from)) && burst.Time <= to)
                Emit(burst.Count);
        }
    }

    private void Age(float dt)
    {
        var gravity = new Vector3(Physics.Physics2D.Gravity * GravityModifier, 0f);
        if (SimulationSpace == SimulationSpace.Local)
            gravity = Vector3.Transform(gravity, Quaternion.Inverse(Transform.Rotation));
        for (var i = 0; i < count;)
        {
            ref var p = ref particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                particles[i] = particles[--count];
                continue;
            }

            p.Velocity += gravity * dt;
            p.Position += p.Velocity * dt;
            p.Rotation += p.Spin * dt;
            i++;
        }
    }

    private void Spawn()
    {
        if (count >= MaxParticles)
            return;
        if (particles.Length <= count)
            Array.Resize(ref particles, Math.Min(MaxParticles, Math.Max(16, particles.Length * 2)));

        var half = Math.Clamp(ShapeAngle, 0f, 360f) / 2f;
        var heading = float.DegreesToRadians(90f + RandomSource.Range(-half, half));
        var direction = new Vector3(MathF.Cos(heading), MathF.Sin(heading), 0f);
        var around = RandomSource.Range(0f, 2f * MathF.PI);
        var offset = new Vector3(MathF.Cos(around), MathF.Sin(around), 0f) * (ShapeRadius * MathF.Sqrt(RandomSource.Value));
        var position = offset;
        var velocity = direction * StartSpeed.Pick();
        if (SimulationSpace == SimulationSpace.World)
        {
            position = Transform.TransformPoint(offset);
            velocity = Transform.TransformDirection(velocity);
        }

        particles[count++] = new Particle
        {
            Position = position,
            Velocity = velocity,
            Lifetime = Math.Max(0.001f, StartLifetime.Pick()),
            Size = StartSize.Pick(),
            Rotation = StartRotation.Pick(),
            Spin = RotationSpeed.Pick(),
            Color = StartColor,
        };
    }

    protected internal override void Emit(DrawEmitter emitter)
    {
        if (count == 0)
            return;
        var local = SimulationSpace == SimulationSpace.Local;
        var toWorld = Transform.LocalToWorld;
        var scale = local ? Transform.LossyScale.X : 1f;
        for (var i = 0; i < count; i++)
        {
            ref var p = ref particles[i];
            var age = p.Age / p.Lifetime;
            var color = ColorOverLifetime is null ? p.Color : p.Color * ColorOverLifetime.Evaluate(age);
            if (color.A <= 0f)
                continue;
            var size = p.Size * scale * (SizeOverLifetime?.Evaluate(age) ?? 1f);
            if (size <= 0f)
                continue;
            var centre = local ? Vector3.Transform(p.Position, toWorld) : p.Position;
            var angle = float.DegreesToRadians(p.Rotation);
            var right = new Vector3(MathF.Cos(angle), MathF.Sin(angle), 0f) * (size / 2f);
            var up = new Vector3(-right.Y, right.X, 0f);
            var a = emitter.AddWorldVertex(centre - right - up, new Vector2(0, 0), color);
            var b = emitter.AddWorldVertex(centre + right - up, new Vector2(1, 0), color);
            var c = emitter.AddWorldVertex(centre + right + up, new Vector2(1, 1), color);
            var d = emitter.AddWorldVertex(centre - right + up, new Vector2(0, 1), color);
            emitter.AddQuad(a, b, c, d, Texture);
        }
    }
}
