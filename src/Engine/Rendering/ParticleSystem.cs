using System.Numerics;
using Gunfront.Engine.Core;

namespace Gunfront.Engine.Rendering;

/// <summary>
/// Emits particles from its object along its +Z inside a cone: a steady rate plus bursts, for
/// <see cref="DurationSeconds"/> (then again when looping), after a start delay. Particles live a
/// lifetime, fly at a start speed under gravity, keep a start size and fade from the start colour
/// by a colour over their life. Simulated on scaled time after LateUpdate; drawn by the
/// <see cref="ParticleRenderer"/> on the same object (added when the system wakes without one).
/// Playing from the call on; a system that does not loop stops once its duration is over and its
/// last particle died.
/// </summary>
public sealed class ParticleSystem : Behaviour
{
    /// <summary>Seconds of one emission cycle.</summary>
    public float DurationSeconds = 5f;

    /// <summary>Whether emission starts over after each cycle.</summary>
    public bool Loop = true;

    /// <summary>Play whenever the system becomes enabled on an active object.</summary>
    public bool PlayOnAwake = true;

    /// <summary>Seconds between play and the first emission.</summary>
    public float StartDelaySeconds;

    /// <summary>Seconds a particle lives.</summary>
    public float StartLifetimeSeconds = 5f;

    /// <summary>Metres per second a particle starts with.</summary>
    public float StartSpeed = 5f;

    /// <summary>A particle's size in metres.</summary>
    public float StartSize = 1f;

    /// <summary>How much lifetime, speed and size vary per particle: 0 none, 0.5 up to half either way.</summary>
    public float StartRandomness;

    /// <summary>A particle's colour at birth (RGBA 0..1).</summary>
    public Vector4 StartColor = Vector4.One;

    /// <summary>Colour multiplier at birth, blended over the particle's life toward <see cref="ColorOverLifetimeEnd"/>.</summary>
    public Vector4 ColorOverLifetimeStart = Vector4.One;

    /// <summary>Colour multiplier at the end of a particle's life (fade alpha to 0 to fade out).</summary>
    public Vector4 ColorOverLifetimeEnd = Vector4.One;

    /// <summary>Multiplies world gravity (9.81 m/s² down) on the particles.</summary>
    public float GravityModifier;

    /// <summary>Whether particles move with the emitter or stay in the world.</summary>
    public ParticleSimulationSpace SimulationSpace = ParticleSimulationSpace.Local;

    /// <summary>Particles emitted per second while emitting.</summary>
    public float EmissionRateOverTime = 10f;

    /// <summary>Bursts of each cycle.</summary>
    public List<ParticleBurst> Bursts = new();

    /// <summary>Half-angle in degrees of the emission cone around +Z (0 a straight jet, 90 a half sphere, 180 all round).</summary>
    public float ShapeAngleDegrees = 25f;

    /// <summary>Radius in metres of the disc (across +Z) particles start on.</summary>
    public float ShapeRadius;

    /// <summary>At most this many particles live at once.</summary>
    public int MaxParticles = 1000;

    /// <summary>Seed of the system's own random sequence (0: taken from the object's instance id).</summary>
    public int RandomSeed;

    private Particle[] _particles = Array.Empty<Particle>();
    private int _count;
    private bool _playing;
    private bool _emitting;
    private double _time;
    private double _emitAccumulator;
    private SeededSequence _random;
    private bool _seeded;
    private VisibilityBounds _bounds;

    /// <summary>Whether the system plays: from play until stopped, or until a non-looping cycle ended and its particles died.</summary>
    public bool IsPlaying => _playing;

    /// <summary>Whether it still emits.</summary>
    public bool IsEmitting => _emitting;

    /// <summary>Whether it is stopped and has no particle left.</summary>
    public bool IsStopped => !_playing && _count == 0;

    /// <summary>Living particles.</summary>
    public int ParticleCount => _count;

    /// <summary>Scaled seconds since play, start delay included.</summary>
    public float TimeSeconds => (float)_time;

    /// <summary>Whether it emits or has living particles.</summary>
    public bool IsAlive() => _emitting || _count > 0;

    /// <summary>Starts playing (and the systems below it, with <paramref name="withChildren"/>); a system already emitting goes on.</summary>
    public void Play(bool withChildren = true)
    {
        foreach (var system in Family(withChildren))
        {
            system.PlaySelf();
        }
    }

    /// <summary>Stops emitting; with <see cref="ParticleStopBehavior.StopEmittingAndClear"/> also removes the particles.</summary>
    public void Stop(bool withChildren = true, ParticleStopBehavior stopBehavior = ParticleStopBehavior.StopEmitting)
    {
        foreach (var system in Family(withChildren))
        {
            system._playing = false;
            system._emitting = false;
            if (stopBehavior == ParticleStopBehavior.StopEmittingAndClear)
            {
                system._count = 0;
            }
        }
    }

    /// <summary>Removes every particle (emission goes on).</summary>
    public void Clear(bool withChildren = true)
    {
        foreach (var system in Family(withChildren))
        {
            system._count = 0;
        }
    }

    /// <summary>Fills <paramref name="into"/> (cleared first) with the particles in world space, oldest first.</summary>
    public void GetParticles(List<ParticleDraw> into)
    {
        into.Clear();
        var local = SimulationSpace == ParticleSimulationSpace.Local;
        for (var i = 0; i < _count; i++)
        {
            ref var p = ref _particles[i];
            into.Add(new ParticleDraw(local ? Transform.TransformPoint(p.Position) : p.Position, p.Size, CurrentColor(p)));
        }
    }

    /// <inheritdoc />
    public override void Awake()
    {
        if (GetComponent<ParticleRenderer>() == null)
        {
            SceneObject.AddComponent<ParticleRenderer>();
        }
    }

    /// <inheritdoc />
    public override void OnEnable()
    {
        EffectsSystem.ParticleSystems.Add(this);
        if (PlayOnAwake)
        {
            PlaySelf();
        }
    }

    /// <inheritdoc />
    public override void OnDisable()
    {
        EffectsSystem.ParticleSystems.Remove(this);
        _playing = false;
        _emitting = false;
        _count = 0;
    }

    /// <summary>The world box around the particles; false when there are none.</summary>
    internal bool TryGetBounds(out VisibilityBounds bounds)
    {
        bounds = _bounds;
        return _count > 0;
    }

    /// <summary>One simulation step of <paramref name="dt"/> scaled seconds.</summary>
    internal void Step(float dt)
    {
        if (!_playing && _count == 0)
        {
            return;
        }

        Move(dt);
        if (_emitting)
        {
            Emit(dt);
        }

        if (!_emitting && _count == 0)
        {
            _playing = false;
        }

        MeasureBounds();
    }

    private void PlaySelf()
    {
        if (!IsActiveAndEnabled || _emitting)
        {
            return;
        }

        if (!_seeded)
        {
            _random = new SeededSequence(RandomSeed != 0 ? RandomSeed : InstanceId);
            _seeded = true;
        }

        _playing = true;
        _emitting = true;
        _time = 0;
        _emitAccumulator = 0;
    }

    private IEnumerable<ParticleSystem> Family(bool withChildren) =>
        withChildren ? GetComponentsInChildren<ParticleSystem>() : new[] { this };

    private void Move(float dt)
    {
        var gravity = new Vector3(0f, -9.81f * GravityModifier, 0f);
        if (SimulationSpace == ParticleSimulationSpace.Local && GravityModifier != 0f)
        {
            gravity = Transform.InverseTransformDirection(gravity);
        }

        var kept = 0;
        for (var i = 0; i < _count; i++)
        {
            var p = _particles[i];
            p.AgeSeconds += dt;
            if (p.AgeSeconds >= p.LifetimeSeconds)
            {
                continue;
            }

            p.Velocity += gravity * dt;
            p.Position += p.Velocity * dt;
            _particles[kept++] = p;
        }

        _count = kept;
    }

    private void Emit(float dt)
    {
        var before = _time - StartDelaySeconds;
        _time += dt;
        var now = _time - StartDelaySeconds;
        if (now <= 0)
        {
            return;
        }

        var duration = Math.Max(DurationSeconds, 1e-3f);
        var from = Math.Max(before, 0);
        var to = Loop ? now : Math.Min(now, duration);
        if (to > from)
        {
            _emitAccumulator += Math.Max(0f, EmissionRateOverTime) * (to - from);
            var n = (int)Math.Floor(_emitAccumulator);
            _emitAccumulator -= n;
            Spawn(n);
        }

        foreach (var burst in Bursts)
        {
            if (burst == null || burst.TimeSeconds < 0f || burst.TimeSeconds >= duration)
            {
                continue;
            }

            // Once per cycle: every k with from <= k × duration + t < to (k = 0 only without looping).
            var first = Math.Max(0, Math.Ceiling((from - burst.TimeSeconds) / duration));
            var last = Loop ? Math.Ceiling((to - burst.TimeSeconds) / duration) - 1 : 0;
            for (var k = first; k <= last && k < first + 4; k++)
            {
                if (k * duration + burst.TimeSeconds >= from && k * duration + burst.TimeSeconds < to)
                {
                    Spawn(burst.Count);
                }
            }
        }

        if (!Loop && now >= duration)
        {
            _emitting = false;
        }
    }

    private void Spawn(int n)
    {
        n = Math.Min(n, Math.Max(0, MaxParticles) - _count);
        if (n <= 0)
        {
            return;
        }

        if (_particles.Length < _count + n)
        {
            Array.Resize(ref _particles, Math.Max(_count + n, Math.Max(16, _particles.Length * 2)));
        }

        var world = SimulationSpace == ParticleSimulationSpace.World;
        var cosLimit = MathF.Cos(Math.Clamp(ShapeAngleDegrees, 0f, 180f) * MathF.PI / 180f);
        for (var i = 0; i < n; i++)
        {
            var cos = 1f - (_random.Value() * (1f - cosLimit));
            var sin = MathF.Sqrt(MathF.Max(0f, 1f - (cos * cos)));
            var phi = _random.Value() * MathF.PI * 2f;
            var direction = new Vector3(sin * MathF.Cos(phi), sin * MathF.Sin(phi), cos);
            var radius = ShapeRadius * MathF.Sqrt(_random.Value());
            var angle = _random.Value() * MathF.PI * 2f;
            var position = new Vector3(radius * MathF.Cos(angle), radius * MathF.Sin(angle), 0f);
            var speed = Vary(StartSpeed);
            _particles[_count++] = new Particle
            {
                Position = world ? Transform.TransformPoint(position) : position,
                Velocity = (world ? Transform.TransformDirection(direction) : direction) * speed,
                LifetimeSeconds = Math.Max(1e-3f, Vary(StartLifetimeSeconds)),
                Size = Math.Max(0f, Vary(StartSize)),
                Color = StartColor,
            };
        }
    }

    private float Vary(float value) => StartRandomness <= 0f ? value : value * (1f + (StartRandomness * _random.Signed()));

    private Vector4 CurrentColor(in Particle p)
    {
        var t = p.LifetimeSeconds > 0f ? Math.Clamp(p.AgeSeconds / p.LifetimeSeconds, 0f, 1f) : 0f;
        return p.Color * Vector4.Lerp(ColorOverLifetimeStart, ColorOverLifetimeEnd, t);
    }

    private void MeasureBounds()
    {
        if (_count == 0)
        {
            return;
        }

        var local = SimulationSpace == ParticleSimulationSpace.Local;
        var first = local ? Transform.TransformPoint(_particles[0].Position) : _particles[0].Position;
        var min = first;
        var max = first;
        var size = 0f;
        for (var i = 0; i < _count; i++)
        {
            var p = local ? Transform.TransformPoint(_particles[i].Position) : _particles[i].Position;
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
            size = MathF.Max(size, _particles[i].Size);
        }

        _bounds = VisibilityBounds.FromMinMax(min, max).Expand(size * 0.5f);
    }
}
