using System.Numerics;
using Ringfire.Engine.Randomness;

namespace Ringfire.Engine.Rendering;

/// <summary>
/// A simple particle system. Particles live in an array of <see cref="MaxParticles"/> made once, and the live ones
/// are packed at its front, so <see cref="Particles"/> is a span the desktop reads without allocating. The render
/// system simulates every enabled emitter at the end of the frame with the scaled frame time (or the unscaled one,
/// see <see cref="UseUnscaledTime"/>). Every random draw comes from the world's seeded source, so a replay emits the
/// same particles.
/// <para>
/// A play lasts <see cref="Duration"/> seconds: <see cref="BurstOnPlay"/> particles at its start, then
/// <see cref="RateOverTime"/> per second while <see cref="Emitting"/> is on. A looping emitter starts over at the end;
/// a one-shot one stops playing once its last particle has died. <see cref="PlayOnAwake"/> plays on every enable,
/// and disabling clears the particles.
/// </para>
/// </summary>
public sealed class ParticleEmitter : Component, IRegistrySlot
{
    private int _registrySlot = -1;

    /// <summary>Downward acceleration, in units per second squared, that <see cref="GravityModifier"/> scales.</summary>
    public const float Gravity = 9.81f;

    [SerializeField] private int _maxParticles = 256;
    [SerializeField] private float _duration = 5f;
    [SerializeField] private bool _looping = true;
    [SerializeField] private bool _playOnAwake = true;
    [SerializeField] private bool _emitting = true;
    [SerializeField] private float _rateOverTime = 10f;
    [SerializeField] private int _burstOnPlay;
    [SerializeField] private FloatRange _startLifetime = new(1f);
    [SerializeField] private FloatRange _startSpeed = new(5f);
    [SerializeField] private FloatRange _startSize = new(0.5f);
    [SerializeField] private Color _startColor = Color.White;
    [SerializeField] private ColorGradient _colorOverLifetime = ColorGradient.Identity;
    [SerializeField] private float _sizeOverLifetimeEnd = 1f;
    [SerializeField] private EmitterShape _shape = EmitterShape.Sphere;
    [SerializeField] private float _shapeRadius = 0.5f;
    [SerializeField] private float _coneAngle = 25f;
    [SerializeField] private float _gravityModifier;
    [SerializeField] private ParticleSimulationSpace _simulationSpace = ParticleSimulationSpace.World;
    [SerializeField] private bool _useUnscaledTime;

    private Particle[] _particles = [];
    private int _aliveCount;
    private bool _isPlaying;
    private bool _emissionOver;
    private float _playTime;
    private float _emissionDebt;

    /// <summary>How many particles can be alive at once; emission beyond it is dropped. Changing it reallocates.</summary>
    public int MaxParticles
    {
        get => _maxParticles;
        set
        {
            if (value < 1)
            {
                World.Log.Warning($"ParticleEmitter {Name}: max particles {value} must be at least 1; kept {_maxParticles}");
                return;
            }

            _maxParticles = value;
            if (_particles.Length > 0 && _particles.Length != value)
            {
                var resized = new Particle[value];
                _aliveCount = Math.Min(_aliveCount, value);
                Array.Copy(_particles, resized, _aliveCount);
                _particles = resized;
            }
        }
    }

    /// <summary>Seconds one play lasts.</summary>
    public float Duration
    {
        get => _duration;
        set => _duration = Positive(value, _duration, "duration");
    }

    /// <summary>Starts over when the duration ends.</summary>
    public bool Looping
    {
        get => _looping;
        set => _looping = value;
    }

    /// <summary>Starts playing when the emitter wakes.</summary>
    public bool PlayOnAwake
    {
        get => _playOnAwake;
        set => _playOnAwake = value;
    }

    /// <summary>Whether the rate emission is on while playing; bursts and <see cref="Emit"/> ignore it.</summary>
    public bool Emitting
    {
        get => _emitting;
        set => _emitting = value;
    }

    /// <summary>Particles per second while playing.</summary>
    public float RateOverTime
    {
        get => _rateOverTime;
        set => _rateOverTime = NonNegative(value, _rateOverTime, "rate over time");
    }

    /// <summary>Particles emitted at once at the start of each play and each loop.</summary>
    public int BurstOnPlay
    {
        get => _burstOnPlay;
        set => _burstOnPlay = Math.Max(0, value);
    }

    /// <summary>Seconds each particle lives, drawn per particle.</summary>
    public FloatRange StartLifetime
    {
        get => _startLifetime;
        set => _startLifetime = Checked(value, _startLifetime, "start lifetime");
    }

    /// <summary>Units per second along the emission direction, drawn per particle.</summary>
    public FloatRange StartSpeed
    {
        get => _startSpeed;
        set => _startSpeed = Checked(value, _startSpeed, "start speed");
    }

    /// <summary>Diameter at emission, drawn per particle.</summary>
    public FloatRange StartSize
    {
        get => _startSize;
        set => _startSize = Checked(value, _startSize, "start size");
    }

    /// <summary>Colour of each particle at emission.</summary>
    public Color StartColor
    {
        get => _startColor;
        set => _startColor = value;
    }

    /// <summary>Multiplies each particle's start colour over its life.</summary>
    public ColorGradient ColorOverLifetime
    {
        get => _colorOverLifetime;
        set => _colorOverLifetime = value;
    }

    /// <summary>Size multiplier reached at the end of a particle's life, from 1 at its start.</summary>
    public float SizeOverLifetimeEnd
    {
        get => _sizeOverLifetimeEnd;
        set => _sizeOverLifetimeEnd = NonNegative(value, _sizeOverLifetimeEnd, "size over lifetime");
    }

    /// <summary>The shape particles are emitted from.</summary>
    public EmitterShape Shape
    {
        get => _shape;
        set => _shape = value;
    }

    /// <summary>Radius of the emission shape.</summary>
    public float ShapeRadius
    {
        get => _shapeRadius;
        set => _shapeRadius = NonNegative(value, _shapeRadius, "shape radius");
    }

    /// <summary>Half-angle of the cone shape in degrees, 0..90.</summary>
    public float ConeAngle
    {
        get => _coneAngle;
        set => _coneAngle = float.IsFinite(value) ? Math.Clamp(value, 0f, 90f) : _coneAngle;
    }

    /// <summary>Scales <see cref="Gravity"/>; 0 for none.</summary>
    public float GravityModifier
    {
        get => _gravityModifier;
        set => _gravityModifier = float.IsFinite(value) ? value : _gravityModifier;
    }

    /// <summary>Whether particles move in world space or with the emitter.</summary>
    public ParticleSimulationSpace SimulationSpace
    {
        get => _simulationSpace;
        set => _simulationSpace = value;
    }

    /// <summary>Simulates on real frame time, so effects keep moving while the game's time scale is 0.</summary>
    public bool UseUnscaledTime
    {
        get => _useUnscaledTime;
        set => _useUnscaledTime = value;
    }

    /// <summary>From <see cref="Play"/> until <see cref="Stop"/>, or until a one-shot play is over and its particles have died.</summary>
    public bool IsPlaying => _isPlaying;

    /// <summary>Playing and still inside the play's duration.</summary>
    public bool IsEmitting => _isPlaying && !_emissionOver;

    /// <summary>Particles alive now.</summary>
    public int AliveCount => _aliveCount;

    /// <summary>The live particles, valid until the next emission or simulation.</summary>
    public ReadOnlySpan<Particle> Particles => _particles.AsSpan(0, _aliveCount);

    /// <summary>Starts a play from its beginning; does nothing while one is under way.</summary>
    public void Play()
    {
        if (IsEmitting)
        {
            return;
        }

        _isPlaying = true;
        _emissionOver = false;
        _playTime = 0f;
        _emissionDebt = 0f;
        Spawn(_burstOnPlay);
    }

    /// <summary>Ends the play; live particles run out their lives unless <paramref name="clear"/> removes them.</summary>
    public void Stop(bool clear = false)
    {
        _isPlaying = false;
        _emissionOver = true;
        if (clear)
        {
            Clear();
        }
    }

    /// <summary>Removes every live particle.</summary>
    public void Clear() => _aliveCount = 0;

    /// <summary>Emits <paramref name="count"/> particles now, playing or not, as many as there is room for.</summary>
    public void Emit(int count)
    {
        if (count < 0)
        {
            World.Log.Warning($"ParticleEmitter {Name}: cannot emit {count} particles");
            return;
        }

        Spawn(count);
    }

    /// <summary>Plays (if not playing) and emits <paramref name="count"/> particles at once.</summary>
    public void Burst(int count)
    {
        Play();
        Emit(count);
    }

    internal void Simulate()
    {
        var clock = World.Clock;
        var dt = _useUnscaledTime ? clock.UnscaledDeltaTime : clock.DeltaTime;
        if (dt <= 0f)
        {
            return;
        }

        Age(dt);
        if (_isPlaying && !_emissionOver)
        {
            AdvancePlay(dt);
        }

        if (_isPlaying && _emissionOver && _aliveCount == 0)
        {
            _isPlaying = false;
        }
    }

    /// <inheritdoc/>
    protected internal override void Awake() => MakeBuffers();

    /// <inheritdoc/>
    protected internal override void MakeBuffers()
    {
        // Made before play for a resting clone (untouched, so as a new one), otherwise at the first wake.
        if (_particles.Length != _maxParticles)
        {
            _particles = new Particle[_maxParticles];
        }
    }

    int IRegistrySlot.RegistrySlot
    {
        get => _registrySlot;
        set => _registrySlot = value;
    }

    /// <inheritdoc/>
    protected internal override void OnEnable()
    {
        RenderSystem.Find(World, this)?.Register(this);
        if (_playOnAwake)
        {
            Play();
        }
    }

    /// <inheritdoc/>
    protected internal override void OnDisable()
    {
        Stop(clear: true);
        World.GetSystem<RenderSystem>()?.Unregister(this);
    }

    private void Age(float dt)
    {
        var gravity = new Vector3(0f, -Gravity * _gravityModifier * dt, 0f);
        if (_simulationSpace == ParticleSimulationSpace.Local && _gravityModifier != 0f)
        {
            gravity = Transform.InverseTransformDirection(gravity);
        }

        for (var i = 0; i < _aliveCount;)
        {
            ref var particle = ref _particles[i];
            particle.Age += dt;
            if (particle.Age >= particle.Lifetime)
            {
                // Swap the last live particle in; it is aged on this same index next.
                particle = _particles[--_aliveCount];
                continue;
            }

            particle.Velocity += gravity;
            particle.Position += particle.Velocity * dt;
            ApplyLifetimeCurves(ref particle);
            i++;
        }
    }

    private void AdvancePlay(float dt)
    {
        // A one-shot play emits only for the part of the frame still inside its duration.
        var window = _looping ? dt : MathF.Max(0f, MathF.Min(dt, _duration - _playTime));
        _playTime += dt;
        if (_emitting)
        {
            // The tolerance stops float frame sums (5 × 0.1 < 0.5) from dropping a particle at a whole count.
            _emissionDebt += _rateOverTime * window;
            var due = (int)(_emissionDebt + 1e-4f);
            _emissionDebt -= due;
            Spawn(due);
        }

        if (_looping)
        {
            while (_playTime >= _duration)
            {
                _playTime -= _duration;
                Spawn(_burstOnPlay);
            }
        }
        else if (_playTime >= _duration)
        {
            _emissionOver = true;
        }
    }

    private void Spawn(int count)
    {
        count = Math.Min(count, _particles.Length - _aliveCount);
        if (count <= 0)
        {
            return;
        }

        var random = World.Random;
        var inWorld = _simulationSpace == ParticleSimulationSpace.World;
        var origin = inWorld ? Transform.Position : Vector3.Zero;
        var rotation = inWorld ? Transform.Rotation : Quaternion.Identity;
        for (var i = 0; i < count; i++)
        {
            SampleShape(random, out var localPosition, out var localDirection);
            var speed = _startSpeed.Draw(random);
            ref var particle = ref _particles[_aliveCount++];
            particle.Position = origin + Vector3.Transform(localPosition, rotation);
            particle.Velocity = Vector3.Transform(localDirection, rotation) * speed;
            particle.Lifetime = _startLifetime.Draw(random);
            particle.StartSize = _startSize.Draw(random);
            particle.StartColor = _startColor;
            particle.Age = 0f;
            ApplyLifetimeCurves(ref particle);
        }
    }

    private void SampleShape(RandomSource random, out Vector3 position, out Vector3 direction)
    {
        switch (_shape)
        {
            case EmitterShape.Cone:
            {
                var around = random.Range(0f, MathF.Tau);
                var radius = _shapeRadius * MathF.Sqrt(random.Value);
                position = new Vector3(radius * MathF.Cos(around), radius * MathF.Sin(around), 0f);
                var cosTilt = 1f + ((MathF.Cos(_coneAngle * MathF.PI / 180f) - 1f) * random.Value);
                var sinTilt = MathF.Sqrt(MathF.Max(0f, 1f - (cosTilt * cosTilt)));
                var spin = random.Range(0f, MathF.Tau);
                direction = new Vector3(sinTilt * MathF.Cos(spin), sinTilt * MathF.Sin(spin), cosTilt);
                break;
            }

            case EmitterShape.Circle:
            {
                var around = random.Range(0f, MathF.Tau);
                direction = new Vector3(MathF.Cos(around), 0f, MathF.Sin(around));
                position = direction * (_shapeRadius * MathF.Sqrt(random.Value));
                break;
            }

            default:
            {
                var z = random.Range(-1f, 1f);
                var around = random.Range(0f, MathF.Tau);
                var ring = MathF.Sqrt(MathF.Max(0f, 1f - (z * z)));
                direction = new Vector3(ring * MathF.Cos(around), ring * MathF.Sin(around), z);
                position = direction * (_shapeRadius * MathF.Cbrt(random.Value));
                break;
            }
        }
    }

    private void ApplyLifetimeCurves(ref Particle particle)
    {
        var t = particle.NormalizedAge;
        var tint = _colorOverLifetime.Evaluate(t);
        var start = particle.StartColor;
        particle.Color = new Color(start.R * tint.R, start.G * tint.G, start.B * tint.B, start.A * tint.A);
        particle.Size = particle.StartSize * (1f + ((_sizeOverLifetimeEnd - 1f) * t));
    }

    private FloatRange Checked(FloatRange value, FloatRange current, string what)
    {
        if (float.IsFinite(value.Min) && float.IsFinite(value.Max) && value.Min >= 0f && value.Min <= value.Max)
        {
            return value;
        }

        World.Log.Warning($"ParticleEmitter {Name}: {what} {value.Min}..{value.Max} must be non-negative with min ≤ max; kept {current.Min}..{current.Max}");
        return current;
    }

    private float Positive(float value, float current, string what)
    {
        if (float.IsFinite(value) && value > 0f)
        {
            return value;
        }

        World.Log.Warning($"ParticleEmitter {Name}: {what} {value} must be a positive number; kept {current}");
        return current;
    }

    private float NonNegative(float value, float current, string what)
    {
        if (float.IsFinite(value) && value >= 0f)
        {
            return value;
        }

        World.Log.Warning($"ParticleEmitter {Name}: {what} {value} must be a non-negative number; kept {current}");
        return current;
    }
}
