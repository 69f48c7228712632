using System.Numerics;

namespace Tugfield.Engine;

/// <summary>Emits camera-facing particles: bursts or a rate, lifetime, speed, size and colour over life, gravity.</summary>
/// <remarks>
/// Simulated in the engine every frame on game time, in world space, in a fixed array of
/// <see cref="MaxParticles"/>. A one-shot system stops emitting after <see cref="Duration"/>; once its
/// last particle has died it stops and carries out its <see cref="StopAction"/>.
/// </remarks>
public sealed class ParticleSystem : Behaviour
{
    private const float GravityAcceleration = 9.81f;
    private static uint s_seed = 0x9E3779B9u;

    internal int RenderIndex = -1;
    private Particle[] _particles = [];
    private int _count;
    private int _maxParticles = 64;
    private bool _playing;
    private bool _emitting;
    private bool _awaitingStop;
    private bool _burstDone;
    private float _time;
    private float _rateCarry;
    // Particles have their own random stream, so effects never shift the game's random sequence.
    private uint _random = s_seed += 0x6D2B79F5u;

    /// <summary>Length of one emission cycle in seconds.</summary>
    public float Duration { get; set; } = 1f;

    /// <summary>Starts a new cycle (and a new burst) at the end of each one instead of stopping.</summary>
    public bool Looping { get; set; }

    /// <summary>Plays from the beginning each time the system is enabled.</summary>
    public bool PlayOnEnable { get; set; } = true;

    /// <summary>What happens once the system has stopped and its last particle has died.</summary>
    public ParticleStopAction StopAction { get; set; }

    /// <summary>Particles emitted at once at the start of every cycle.</summary>
    public int BurstCount { get; set; } = 12;

    /// <summary>Particles emitted per second while emitting.</summary>
    public float Rate { get; set; }

    /// <summary>Seconds a particle lives.</summary>
    public float StartLifetime { get; set; } = 0.6f;

    /// <summary>Speed in units per second at emission.</summary>
    public float StartSpeed { get; set; } = 3f;

    /// <summary>0 to 1: how much slower than <see cref="StartSpeed"/> a particle may start.</summary>
    public float SpeedVariation { get; set; } = 0.5f;

    /// <summary>Width of a particle at birth, in world units.</summary>
    public float StartSize { get; set; } = 0.25f;

    /// <summary>Width of a particle when it dies.</summary>
    public float EndSize { get; set; } = 0.05f;

    /// <summary>0 to 1: how much smaller than the system's size a particle may be.</summary>
    public float SizeVariation { get; set; } = 0.3f;

    /// <summary>Colour of a particle at birth; it blends toward <see cref="EndColor"/> over its life.</summary>
    public Color StartColor { get; set; } = Color.White;

    /// <summary>Colour of a particle when it dies (clear white by default, so particles fade out).</summary>
    public Color EndColor { get; set; } = new(1f, 1f, 1f, 0f);

    /// <summary>Multiple of the world's gravity (9.81 down) that pulls on particles.</summary>
    public float Gravity { get; set; } = 1f;

    /// <summary>Where particles start and which way they fly.</summary>
    public ParticleShape Shape { get; set; } = ParticleShape.Sphere;

    /// <summary>Radius of the ball or of the cone's base that particles start in.</summary>
    public float Radius { get; set; } = 0.1f;

    /// <summary>Half-angle of the cone in degrees.</summary>
    public float Angle { get; set; } = 25f;

    /// <summary>Capacity of the particle array; particles beyond it are not emitted.</summary>
    public int MaxParticles
    {
        get => _maxParticles;
        set
        {
            _maxParticles = Math.Max(1, value);
            if (_particles.Length != 0 && _particles.Length != _maxParticles) Resize();
        }
    }

    /// <summary>Playback time in seconds within the cycle; setting it jumps there and plays a system that had stopped.</summary>
    [RuntimeState]
    public float PlaybackTime
    {
        get => _time;
        set
        {
            _time = Math.Clamp(value, 0f, MathF.Max(0f, Duration));
            _burstDone = _time > 0f;
            _rateCarry = 0f;
            if (!_playing) Begin();
            _emitting = true;
        }
    }

    /// <summary>True from <see cref="Play"/> until it is stopped or a one-shot's last particle has died.</summary>
    public bool IsPlaying => _playing;

    /// <summary>True while new particles are being emitted.</summary>
    public bool IsEmitting => _emitting;

    /// <summary>How many particles are alive.</summary>
    public int ParticleCount => _count;

    /// <summary>The live particles (valid until the next frame's simulation).</summary>
    public ReadOnlySpan<Particle> Particles => new(_particles, 0, _count);

    /// <summary>Starts playing from the beginning; a system that is playing goes on unchanged.</summary>
    public void Play()
    {
        if (_playing) return;
        Begin();
    }

    private void Begin()
    {
        _playing = true;
        _emitting = true;
        _awaitingStop = false;
        _burstDone = _time > 0f;
        _rateCarry = 0f;
    }

    /// <summary>Stops emitting; the particles alive live out their lives, then the stop action runs.</summary>
    public void Stop()
    {
        if (!_playing) return;
        _playing = false;
        _emitting = false;
        _awaitingStop = true;
        _time = 0f;
    }

    /// <summary>Removes every live particle at once.</summary>
    public void Clear() => _count = 0;

    /// <summary>Width of a particle now.</summary>
    public float SizeOf(in Particle p) => (StartSize + (EndSize - StartSize) * p.LifeFraction) * p.SizeScale;

    /// <summary>Colour of a particle now.</summary>
    public Color ColorOf(in Particle p) => Color.Lerp(StartColor, EndColor, p.LifeFraction);

    /// <summary>Plays from the beginning when <see cref="PlayOnEnable"/> is set.</summary>
    public override void OnEnable()
    {
        if (PlayOnEnable)
        {
            _time = 0f;
            Begin();
        }
    }

    /// <summary>Stops at once and removes every particle, without the stop action.</summary>
    public override void OnDisable()
    {
        _playing = _emitting = _awaitingStop = false;
        _time = 0f;
        _count = 0;
    }

    internal override void OnAttached() => World.Current.Rendering.Add(this);

    internal override void OnRemoved()
    {
        var rendering = World.Current.Rendering;
        rendering.Remove(this);
        // Nothing reads a removed system's particles, so its buffer can serve the next one.
        rendering.ReturnParticles(_particles);
        _particles = [];
        _count = 0;
    }

    /// <summary>Emits and moves particles by the frame's game time.</summary>
    public override void Update() => Simulate(Time.DeltaTime);

    /// <summary>Advances emission and particles by <paramref name="dt"/> seconds.</summary>
    internal void Simulate(float dt)
    {
        if (_emitting) Emit(dt);
        Advance(dt);
        if (!_emitting && (_playing || _awaitingStop) && _count == 0) Finish();
    }

    private void Emit(float dt)
    {
        if (!_burstDone)
        {
            _burstDone = true;
            for (int i = 0; i < BurstCount; i++) Spawn();
        }
        if (Rate > 0f)
        {
            _rateCarry += Rate * dt;
            int n = (int)_rateCarry;
            _rateCarry -= n;
            for (int i = 0; i < n; i++) Spawn();
        }
        _time += dt;
        if (_time < Duration) return;
        if (Looping && Duration > 0f)
        {
            while (_time >= Duration) _time -= Duration;
            _burstDone = false;
        }
        else
        {
            _time = MathF.Max(0f, Duration);
            _emitting = false;
        }
    }

    private void Advance(float dt)
    {
        var fall = new Vector3(0f, -GravityAcceleration * Gravity * dt, 0f);
        var ps = _particles;
        for (int i = _count - 1; i >= 0; i--)
        {
            ref var p = ref ps[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                ps[i] = ps[--_count];
                continue;
            }
            p.Velocity += fall;
            p.Position += p.Velocity * dt;
        }
    }

    private void Finish()
    {
        _playing = false;
        _awaitingStop = false;
        _time = 0f;
        switch (StopAction)
        {
            case ParticleStopAction.Disable:
                GameObject.SetActive(false);
                break;
            case ParticleStopAction.Destroy:
                // An effect that came from a pool goes back to it; any other is destroyed.
                ObjectPool.Recycle(GameObject);
                break;
            case ParticleStopAction.Callback:
                var comps = GameObject.Components;
                for (int i = 0; i < comps.Count; i++)
                {
                    if (comps[i] is not Behaviour b || !b.IsActiveAndEnabled) continue;
                    try { b.OnParticleSystemStopped(); }
                    catch (Exception e) { Log.Exception(e, $"{b} OnParticleSystemStopped"); }
                }
                break;
        }
    }

    private void Resize()
    {
        var bigger = new Particle[_maxParticles];
        _count = Math.Min(_count, _maxParticles);
        Array.Copy(_particles, bigger, _count);
        _particles = bigger;
    }

    private void Spawn()
    {
        if (_particles.Length == 0) _particles = World.Current.Rendering.RentParticles(_maxParticles);
        if (_count >= _particles.Length) return;
        var t = Transform;
        var center = t.Position;
        Vector3 dir, offset;
        if (Shape == ParticleShape.Cone)
        {
            float phi = Next() * MathF.Tau;
            float a = Angle * Rotations.Deg2Rad * MathF.Sqrt(Next());
            float r = Radius * MathF.Sqrt(Next());
            var rot = t.Rotation;
            dir = Vector3.Transform(new Vector3(MathF.Sin(a) * MathF.Cos(phi), MathF.Cos(a), MathF.Sin(a) * MathF.Sin(phi)), rot);
            offset = Vector3.Transform(new Vector3(r * MathF.Cos(phi), 0f, r * MathF.Sin(phi)), rot);
        }
        else
        {
            float z = Next() * 2f - 1f;
            float phi = Next() * MathF.Tau;
            float s = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
            dir = new Vector3(s * MathF.Cos(phi), z, s * MathF.Sin(phi));
            offset = dir * (Radius * MathF.Cbrt(Next()));
        }
        float speed = StartSpeed * (1f - Math.Clamp(SpeedVariation, 0f, 1f) * Next());
        _particles[_count++] = new Particle
        {
            Position = center + offset,
            Velocity = dir * speed,
            Age = 0f,
            Lifetime = MathF.Max(1e-3f, StartLifetime),
            SizeScale = 1f - Math.Clamp(SizeVariation, 0f, 1f) * Next(),
        };
    }

    // xorshift32 in [0, 1).
    private float Next()
    {
        uint x = _random;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        _random = x == 0 ? 1u : x;
        return (x >> 8) * (1f / 16777216f);
    }
}
