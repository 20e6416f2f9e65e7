using System;
using System.Numerics;
using Rideline.Engine.Core;
using Rideline.Engine.Maths;
using Rideline.Engine.Timing;

namespace Rideline.Engine.Rendering;

/// <summary>
/// Emits, moves and ages camera-facing particles. The particle store is one array of
/// <see cref="MaxParticles"/> made when the system wakes (or when the cap changes); the live ones keep
/// the order they were emitted in (a ribbon is drawn through them), so emitting and dying allocate nothing. The system steps
/// itself late in each frame on scaled time (or unscaled, see <see cref="UseUnscaledTime"/>), after
/// every Update has moved its emitter, so rate-over-distance and world-space trails see the frame's
/// final position. The backend draws every enabled system; headless, they simulate and draw nothing.
/// </summary>
public sealed partial class ParticleSystem : Component
{
    // Made with the system (an object first switched on while riding, a collected item's sparkle, finds it made).
    private Particle[] _particles = new Particle[256];
    private int _count;
    private readonly SeededRandom _random = new(1);
    private float _cycleTime;
    private float _emitCarry;
    private float _distanceCarry;
    private Vector3 _lastEmitterPosition;
    private bool _hasLastPosition;
    private int _nextBurst;
    private bool _playOnAwakeDone;

    // ---- Main -----------------------------------------------------------------------------

    /// <summary>Length of one emission cycle, seconds; bursts are timed within it.</summary>
    public float Duration { get; set; } = 5f;

    /// <summary>Starts the cycle again at its end; a one-shot stops emitting after <see cref="Duration"/>.</summary>
    public bool Looping { get; set; } = true;

    /// <summary>Starts playing when the object wakes.</summary>
    public bool PlayOnAwake { get; set; }

    /// <summary>Largest number of live particles; emitting beyond it drops the new ones.</summary>
    public int MaxParticles
    {
        get => _maxParticles;
        set
        {
            _maxParticles = value;
            // The store follows at once, where the cap is set (a level's load), not at the first play.
            EnsureCapacity();
        }
    }

    private int _maxParticles = 256;

    /// <summary>Range (min, max) of the seconds a particle lives.</summary>
    public Vector2 StartLifetime { get; set; } = new(1f, 1f);

    /// <summary>Range (min, max) of the speed along the shape's direction, m/s.</summary>
    public Vector2 StartSpeed { get; set; } = new(1f, 1f);

    /// <summary>Range (min, max) of the size at birth, metres across.</summary>
    public Vector2 StartSize { get; set; } = new(0.3f, 0.3f);

    /// <summary>Range (min, max) of the rotation at birth, degrees.</summary>
    public Vector2 StartRotation { get; set; }

    /// <summary>Range (min, max) of the spin, degrees per second.</summary>
    public Vector2 AngularVelocity { get; set; }

    /// <summary>Each particle's colour is picked between these two at birth.</summary>
    public Color StartColor { get; set; } = Color.White;

    public Color StartColorB { get; set; } = Color.White;

    /// <summary>Share of the physics gravity that pulls on particles (1: like a ball, 0: none).</summary>
    public float GravityModifier { get; set; }

    /// <summary>Fraction of velocity lost per second (0: none).</summary>
    public float Drag { get; set; }

    /// <summary>Particles live in the world (trails stay behind a moving emitter) or move with the emitter.</summary>
    public bool SimulateInWorldSpace { get; set; } = true;

    /// <summary>Steps on unscaled time, so the system runs while the game is paused.</summary>
    public bool UseUnscaledTime { get; set; }

    /// <summary>Steps itself late in each frame; off, it moves only by <see cref="Simulate"/> calls (previews, replays).</summary>
    public bool AutoSimulate { get; set; } = true;

    /// <summary>Seed of the system's own random sequence; the same seed replays the same particles.</summary>
    public int RandomSeed
    {
        get => _seed;
        set
        {
            _seed = value;
            // Reseeded in place: a replay seek sets the seed of every system it simulates again.
            _random.Reseed(value);
        }
    }

    private int _seed = 1;

    // ---- Emission ---------------------------------------------------------------------------

    /// <summary>Particles per second while emitting.</summary>
    public float RateOverTime { get; set; } = 10f;

    /// <summary>Particles per metre the emitter moves while emitting.</summary>
    public float RateOverDistance { get; set; }

    /// <summary>Releases within the cycle, in rising time order.</summary>
    public ParticleBurst[] Bursts { get; set; } = Array.Empty<ParticleBurst>();

    // ---- Shape ------------------------------------------------------------------------------

    public ParticleShape Shape { get; set; } = ParticleShape.Cone;

    /// <summary>Half-angle of the cone, degrees (0: straight along forward).</summary>
    public float ShapeAngle { get; set; } = 25f;

    /// <summary>Radius of the cone's disc, the sphere or the ring, metres.</summary>
    public float ShapeRadius { get; set; } = 0.1f;

    /// <summary>Extent of the box shape, metres.</summary>
    public Vector3 ShapeBoxSize { get; set; } = Vector3.One;

    /// <summary>Added to every start velocity, in the emitter's frame (m/s).</summary>
    public Vector3 ShapeVelocityOffset { get; set; }

    /// <summary>Share of the emitter's own velocity that new particles take (world space only).</summary>
    public float InheritVelocity { get; set; }

    // ---- Over lifetime ----------------------------------------------------------------------

    /// <summary>Constant velocity added over life, world frame (m/s).</summary>
    public Vector3 LinearVelocity { get; set; }

    /// <summary>Turning about the emitter's up axis through its position, degrees per second.</summary>
    public float OrbitalVelocity { get; set; }

    /// <summary>Scales the over-lifetime velocities (linear and orbital); a negative value reverses them.</summary>
    public float VelocitySpeedModifier { get; set; } = 1f;

    /// <summary>Size factor over life (time 0..1); null keeps the start size.</summary>
    public Curve? SizeOverLifetime { get; set; }

    /// <summary>Colour factor over life, multiplied with the start colour; null keeps it.</summary>
    public ParticleGradient? ColorOverLifetime { get; set; }

    // ---- Drawing ----------------------------------------------------------------------------

    public ParticleRenderMode RenderMode { get; set; } = ParticleRenderMode.Billboard;

    public ParticleBlend Blend { get; set; } = ParticleBlend.Alpha;

    /// <summary>Stretched particles: length = size × this + speed × <see cref="VelocityScale"/>.</summary>
    public float LengthScale { get; set; } = 1f;

    public float VelocityScale { get; set; } = 0.05f;

    /// <summary>Multiplied with every particle's colour; its colour property "_BaseColor" is read each frame. Null for white.</summary>
    public Material? Material { get; set; }

    /// <summary>
    /// Texture of each particle; null draws a soft round blob. The blob's edge: 0 a hard disc, 1 a
    /// fall-off from the middle.
    /// </summary>
    public Texture? Texture { get; set; }

    public float Softness { get; set; } = 0.7f;

    /// <summary>Lifts flat particles off the surface they lie on, metres.</summary>
    public float GroundOffset { get; set; } = 0.02f;

    /// <summary>A ground ribbon breaks where two particles laid one after the other are further apart than this, metres.</summary>
    public float RibbonMaxGap { get; set; } = 0.25f;

    // ---- State ------------------------------------------------------------------------------

    /// <summary>Playing: emitting by rate and bursts until stopped (or, without looping, until the cycle ends).</summary>
    public bool IsPlaying { get; private set; }

    /// <summary>New particles come by rate or burst now.</summary>
    public bool IsEmitting => IsPlaying;

    /// <summary>Playing or still holding live particles.</summary>
    public bool IsAlive => IsPlaying || _count > 0;

    public int ParticleCount => _count;

    /// <summary>Seconds into the current cycle.</summary>
    public float CycleTime => _cycleTime;

    /// <summary>The live particles, oldest emitted first.</summary>
    public ReadOnlySpan<Particle> Particles => _particles.AsSpan(0, _count);

    /// <summary>Particles that could not be emitted because the store was full, since the system woke.</summary>
    public int DroppedCount { get; private set; }

    protected internal override void Awake()
    {
        EnsureCapacity();
        if (PlayOnAwake && !_playOnAwakeDone)
        {
            _playOnAwakeDone = true;
            Play();
        }
    }

    protected internal override void OnEnable() => RenderRegistry.Of(SceneObject.World).particleSystems.Add(this);

    protected internal override void OnDisable() => RenderRegistry.Of(SceneObject.World).particleSystems.Remove(this);

    protected internal override void LateUpdate()
    {
        if (AutoSimulate) Simulate(UseUnscaledTime ? Time.UnscaledDeltaTime : Time.DeltaTime);
    }

    /// <summary>Starts emitting from the start of the cycle; nothing when already playing.</summary>
    public void Play()
    {
        if (IsPlaying) return;
        EnsureCapacity();
        IsPlaying = true;
        _cycleTime = 0f;
        _nextBurst = 0;
        _emitCarry = 0f;
        _distanceCarry = 0f;
        _hasLastPosition = false;
    }

    /// <summary>Stops emitting; live particles finish their lives unless <paramref name="clear"/>.</summary>
    public void Stop(bool clear = false)
    {
        IsPlaying = false;
        if (clear) Clear();
    }

    /// <summary>Removes every live particle at once.</summary>
    public void Clear() => _count = 0;

    /// <summary>Emits <paramref name="count"/> particles now, playing or not.</summary>
    public void Emit(int count)
    {
        EnsureCapacity();
        Matrix4x4 frame = EmitterFrame();
        for (int i = 0; i < count; i++) EmitOne(frame, Vector3.Zero, 0f);
    }

    /// <summary>
    /// Advances the system by <paramref name="dt"/> seconds: emits by rate, distance and bursts,
    /// then moves, ages and retires particles. Called late in each frame by the engine; tests call
    /// it directly.
    /// </summary>
    public void Simulate(float dt)
    {
        if (dt <= 0f) return;
        EnsureCapacity();
        Vector3 emitterPos = Transform.Position;
        Vector3 emitterVelocity = Vector3.Zero;
        float moved = 0f;
        if (_hasLastPosition)
        {
            Vector3 step = emitterPos - _lastEmitterPosition;
            moved = step.Length();
            emitterVelocity = step / dt;
        }
        Vector3 previousPos = _hasLastPosition ? _lastEmitterPosition : emitterPos;
        _lastEmitterPosition = emitterPos;
        _hasLastPosition = true;

        AgeAndMove(dt, emitterPos);
        if (IsPlaying) EmitForStep(dt, moved, previousPos, emitterVelocity);
    }

    private void EmitForStep(float dt, float moved, Vector3 previousPos, Vector3 emitterVelocity)
    {
        Matrix4x4 frame = EmitterFrame();
        float start = _cycleTime;
        float end = start + dt;
        float cycle = MathF.Max(Duration, 1e-3f);

        // Bursts whose time falls in (start, end], wrapping at the cycle end when looping.
        ParticleBurst[] bursts = Bursts;
        while (_nextBurst < bursts.Length && bursts[_nextBurst].time <= end && bursts[_nextBurst].time <= cycle)
        {
            ParticleBurst b = bursts[_nextBurst++];
            int n = b.maxCount > b.minCount ? _random.Range(b.minCount, b.maxCount + 1) : b.minCount;
            for (int i = 0; i < n; i++) EmitOne(frame, emitterVelocity, 0f);
        }

        float emitEnd = Looping ? end : MathF.Min(end, cycle);
        float span = MathF.Max(0f, emitEnd - start);
        _emitCarry += RateOverTime * span;
        int byTime = (int)_emitCarry;
        _emitCarry -= byTime;
        for (int i = 0; i < byTime; i++)
        {
            // Spread over the step so a fast rate makes a smooth stream, not clumps.
            float back = dt * (1f - (i + 1f) / (byTime + 1f));
            EmitOne(frame, emitterVelocity, back);
        }

        if (RateOverDistance > 0f && moved > 0f)
        {
            _distanceCarry += RateOverDistance * moved;
            int byDistance = (int)_distanceCarry;
            _distanceCarry -= byDistance;
            Vector3 now = frame.Translation;
            for (int i = 0; i < byDistance; i++)
            {
                float k = (i + 1f) / byDistance;
                Matrix4x4 at = frame;
                if (SimulateInWorldSpace) at.Translation = Vector3.Lerp(previousPos, now, k);
                EmitOne(at, emitterVelocity, dt * (1f - k));
            }
        }

        _cycleTime = end;
        if (_cycleTime >= cycle)
        {
            if (Looping)
            {
                _cycleTime -= cycle * MathF.Floor(_cycleTime / cycle);
                _nextBurst = 0;
                // Bursts at time 0 of the next cycle fire on the next step.
            }
            else
            {
                IsPlaying = false;
            }
        }
    }

    private void AgeAndMove(float dt, Vector3 emitterPos)
    {
        Vector3 gravity = Physics.Physics.Gravity * GravityModifier;
        Vector3 linear = LinearVelocity * VelocitySpeedModifier;
        float orbit = OrbitalVelocity * VelocitySpeedModifier * dt * (MathF.PI / 180f);
        Quaternion orbitTurn = Quaternion.Identity;
        Vector3 orbitAxis = Vector3.UnitY;
        Vector3 orbitCentre = SimulateInWorldSpace ? emitterPos : Vector3.Zero;
        if (orbit != 0f)
        {
            orbitAxis = SimulateInWorldSpace ? Transform.Up : Vector3.UnitY;
            orbitTurn = Quaternion.CreateFromAxisAngle(orbitAxis, orbit);
        }
        float keep = Drag > 0f ? MathF.Max(0f, 1f - Drag * dt) : 1f;
        // The survivors close up in place, keeping their order.
        int live = 0;
        for (int i = 0; i < _count; i++)
        {
            ref Particle p = ref _particles[i];
            p.age += dt;
            if (p.age >= p.lifetime) continue;
            p.velocity = (p.velocity + gravity * dt) * keep;
            p.position += (p.velocity + linear) * dt;
            if (orbit != 0f) p.position = orbitCentre + Vector3.Transform(p.position - orbitCentre, orbitTurn);
            p.rotation += p.angularVelocity * dt;
            if (live != i) _particles[live] = p;
            live++;
        }
        _count = live;
    }

    private void EmitOne(in Matrix4x4 frame, Vector3 emitterVelocity, float preAge)
    {
        if (_count >= _particles.Length)
        {
            DroppedCount++;
            return;
        }
        ShapeSample(out Vector3 localPos, out Vector3 localDir);
        float speed = _random.Range(StartSpeed.X, StartSpeed.Y);
        Vector3 localVelocity = localDir * speed + ShapeVelocityOffset;
        ref Particle p = ref _particles[_count++];
        if (SimulateInWorldSpace)
        {
            p.position = Vector3.Transform(localPos, frame);
            p.velocity = Vector3.TransformNormal(localVelocity, frame) + emitterVelocity * InheritVelocity;
        }
        else
        {
            p.position = localPos;
            p.velocity = localVelocity;
        }
        p.lifetime = MathF.Max(1e-3f, _random.Range(StartLifetime.X, StartLifetime.Y));
        p.age = MathF.Min(preAge, p.lifetime * 0.5f);
        p.position += p.velocity * p.age;
        p.startSize = _random.Range(StartSize.X, StartSize.Y);
        p.rotation = _random.Range(StartRotation.X, StartRotation.Y);
        p.angularVelocity = _random.Range(AngularVelocity.X, AngularVelocity.Y);
        p.startColor = Color.LerpUnclamped(StartColor, StartColorB, _random.Value);
    }

    private void ShapeSample(out Vector3 position, out Vector3 direction)
    {
        switch (Shape)
        {
            case ParticleShape.Sphere:
            {
                direction = _random.OnUnitSphere();
                position = direction * (ShapeRadius * MathF.Cbrt(_random.Value));
                return;
            }
            case ParticleShape.Hemisphere:
            {
                Vector3 d = _random.OnUnitSphere();
                direction = new Vector3(d.X, MathF.Abs(d.Y), d.Z);
                position = direction * (ShapeRadius * MathF.Cbrt(_random.Value));
                return;
            }
            case ParticleShape.Box:
            {
                Vector3 s = ShapeBoxSize;
                position = new Vector3((_random.Value - 0.5f) * s.X, (_random.Value - 0.5f) * s.Y, (_random.Value - 0.5f) * s.Z);
                direction = Vector3.UnitZ;
                return;
            }
            case ParticleShape.Cone:
            {
                Vector2 disc = _random.InsideUnitCircle();
                position = new Vector3(disc.X * ShapeRadius, disc.Y * ShapeRadius, 0f);
                direction = ConeDirection(disc);
                return;
            }
            case ParticleShape.Ring:
            {
                float a = _random.Value * MathF.Tau;
                var outward = new Vector3(MathF.Cos(a), 0f, MathF.Sin(a));
                position = outward * ShapeRadius;
                float tilt = ShapeAngle * (MathF.PI / 180f);
                direction = outward * MathF.Cos(tilt) + Vector3.UnitY * MathF.Sin(tilt);
                return;
            }
            default:
                position = Vector3.Zero;
                direction = Vector3.UnitZ;
                return;
        }
    }

    private Vector3 ConeDirection(Vector2 disc)
    {
        // Points at the disc's edge fly out at the full angle, the middle straight ahead.
        float angle = Math.Clamp(ShapeAngle, 0f, 89f) * (MathF.PI / 180f);
        float spread = MathF.Tan(angle);
        return Vector3.Normalize(new Vector3(disc.X * spread, disc.Y * spread, 1f));
    }

    private Matrix4x4 EmitterFrame()
    {
        Transform t = Transform;
        return Matrix4x4.CreateFromQuaternion(t.Rotation) * Matrix4x4.CreateTranslation(t.Position);
    }

    private void EnsureCapacity()
    {
        int cap = Math.Max(1, MaxParticles);
        if (_particles.Length == cap) return;
        var grown = new Particle[cap];
        int keep = Math.Min(_count, cap);
        Array.Copy(_particles, grown, keep);
        _particles = grown;
        _count = keep;
    }
}
