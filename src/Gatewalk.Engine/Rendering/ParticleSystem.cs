using System.Numerics;

namespace Gatewalk.Engine.Rendering;

public enum ParticleShape { Sphere, Cone }

/// <summary>A number of particles emitted at a moment of each emission cycle.</summary>
public struct ParticleBurst
{
    public float time;
    public int count;

    public ParticleBurst(float time, int count) { this.time = time; this.count = count; }
}

/// <summary>What the host draws for one particle: a billboard or a small sphere.</summary>
public readonly record struct ParticleView(Vector3 Position, float Size, Color Color);

/// <summary>
/// Particles simulated on the frame loop in game time, in world space, in arrays taken from a shared pool while the
/// system has particles or emits, and given back once it idles: one-shot effects (a pick-up's sparks) that wake on a
/// contact then allocate nothing.
/// An emission cycle lasts <see cref="duration"/> seconds: particles come at <see cref="emissionRate"/> per second
/// and in <see cref="bursts"/>; with <see cref="loop"/> the cycle repeats. Each particle lives <see cref="lifetime"/>
/// seconds, starts at <see cref="startSpeed"/> away from the emitter, falls with <see cref="gravity"/>, and blends its
/// size and colour from the start to the end values. A sphere shape emits in every direction from inside its radius;
/// a cone emits along the object's up axis within <see cref="coneAngle"/> from a disc of the radius.
/// </summary>
public sealed class ParticleSystem : Component
{
    private const float StandardGravity = 9.81f;
    public const int MaxCapacity = 10000;

    public float duration = 1f;
    public bool loop = true;
    public bool playOnAwake = true;
    public float emissionRate = 10f;
    public ParticleBurst[] bursts = [];
    public int maxParticles = 100;
    public float lifetime = 1f;
    public float startSpeed = 3f;
    public float startSize = 0.2f;
    /// <summary>Size at the end of a particle's life, as a share of its start size.</summary>
    public float endSizeScale = 1f;
    public Color startColor = Color.White;
    public Color endColor = Color.White.WithAlpha(0f);
    /// <summary>Multiple of the earth's pull on the particles (0 floats, 1 falls, negative rises).</summary>
    public float gravity;
    public ParticleShape shape = ParticleShape.Sphere;
    public float radius = 0.25f;
    public float coneAngle = 25f;

    private static readonly List<ParticleSystem> Live = new();

    /// <summary>
    /// Particle arrays not held by any system, for the next one of the same capacity. They hold no state, so they
    /// outlive engine resets and scene loads, and the next level's first sparks find them.
    /// </summary>
    private static readonly List<Buffers> FreeBuffers = new();

    /// <summary>Every array set made so far: all of them may come back to the free list at once.</summary>
    private static int _buffersMade;

    /// <summary>Forgets every live one; part of the engine reset, after the scenes are gone.</summary>
    internal static void ClearLive() => Live.Clear();

    /// <summary>
    /// After a scene is built, with its components: each system not yet awake (a pick-up's sparks, inactive until the
    /// touch) gets free arrays of its capacity in the pool, and the live list room for all of them.
    /// </summary>
    internal static void ReserveFor(List<Component> components)
    {
        var sleeping = new Dictionary<int, int>();
        int count = 0;
        foreach (var c in components)
        {
            if (c is not ParticleSystem ps || ps.Awoken || ps.IsDestroyed) continue;
            int cap = Mathf.Clamp(ps.maxParticles, 1, MaxCapacity);
            sleeping[cap] = sleeping.GetValueOrDefault(cap) + 1;
            count++;
        }
        if (count == 0) return;
        foreach (var (cap, wanted) in sleeping)
        {
            int free = 0;
            foreach (var b in FreeBuffers) if (b.Age.Length == cap) free++;
            for (int n = free; n < wanted; n++) FreeBuffers.Add(MakeBuffers(cap));
        }
        Live.EnsureCapacity(Live.Count + count);
    }

    private sealed class Buffers(int capacity)
    {
        public readonly Vector3[] Position = new Vector3[capacity];
        public readonly Vector3[] Velocity = new Vector3[capacity];
        public readonly float[] Age = new float[capacity];
    }

    private Buffers? _buffers;
    private Vector3[] _position = [];
    private Vector3[] _velocity = [];
    private float[] _age = [];
    private int _count;
    private bool _emitting;
    private float _cycleTime;
    private float _rateCarry;

    /// <summary>True from <see cref="Play"/> until the cycle ends (without loop) or <see cref="Stop"/>.</summary>
    public bool IsPlaying => _emitting;
    /// <summary>Playing, or with particles still in the air.</summary>
    public bool IsAlive => _emitting || _count > 0;
    public int ParticleCount => _count;

    /// <summary>Enabled systems of active objects, for the host to draw those with particles.</summary>
    public static IReadOnlyList<ParticleSystem> AllSystems => Live;

    public ParticleView GetParticle(int index)
    {
        if ((uint)index >= (uint)_count) throw new ArgumentOutOfRangeException(nameof(index));
        float t = lifetime > 0f ? _age[index] / lifetime : 1f;
        return new ParticleView(_position[index], startSize * Mathf.LerpUnclamped(1f, endSizeScale, t), Color.Lerp(startColor, endColor, t));
    }

    /// <summary>Starts a new emission cycle; particles already in the air live on.</summary>
    public void Play()
    {
        EnsureCapacity();
        _emitting = true;
        _cycleTime = 0f;
        _rateCarry = 0f;
        EmitBursts(-1f, 0f);
    }

    /// <summary>Ends emission; with <paramref name="clear"/> the particles in the air vanish too.</summary>
    public void Stop(bool clear = false)
    {
        _emitting = false;
        if (clear) _count = 0;
    }

    public void Clear() => _count = 0;

    /// <summary>Emits <paramref name="count"/> particles at once, playing or not; beyond the capacity they are dropped.</summary>
    public void Emit(int count)
    {
        EnsureCapacity();
        var t = Transform;
        var origin = t.Position;
        var rot = t.Rotation;
        for (int k = 0; k < count && _count < _position.Length; k++)
        {
            Vector3 offset, dir;
            if (shape == ParticleShape.Cone)
            {
                float phi = RandomSource.Value * 2f * MathF.PI;
                float spread = RandomSource.Value * coneAngle * Mathf.Deg2Rad;
                float r = MathF.Sqrt(RandomSource.Value) * radius;
                var side = new Vector3(MathF.Cos(phi), 0f, MathF.Sin(phi));
                offset = side * r;
                dir = Vector3.UnitY * MathF.Cos(spread) + side * MathF.Sin(spread);
            }
            else
            {
                dir = RandomDirection();
                offset = dir * (RandomSource.Value * radius);
            }
            int i = _count++;
            _position[i] = origin + Vector3.Transform(offset, rot);
            _velocity[i] = Vector3.Transform(dir, rot) * startSpeed;
            _age[i] = 0f;
        }
    }

    protected override void Awake() => EnsureCapacity();

    protected override void OnEnable()
    {
        if (!Live.Contains(this)) Live.Add(this);
        if (playOnAwake) Play();
    }

    protected override void OnDisable()
    {
        Live.Remove(this);
        _emitting = false;
        _count = 0;
        ReleaseBuffers();
    }

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        if (_emitting) AdvanceEmission(dt);
        Simulate(dt);
        if (!_emitting && _count == 0) ReleaseBuffers();
    }

    private void AdvanceEmission(float dt)
    {
        float before = _cycleTime;
        _cycleTime += dt;
        float end = duration > 0f ? duration : 0f;
        if (_cycleTime < end || end <= 0f && loop)
        {
            EmitBursts(before, _cycleTime);
            EmitAtRate(dt);
            return;
        }
        // The cycle ends within this step: emit up to its end, then wrap or finish.
        EmitBursts(before, end);
        EmitAtRate(end - before);
        if (!loop || end <= 0f) { _emitting = false; return; }
        _cycleTime -= end;
        if (_cycleTime >= end) _cycleTime %= end;
        EmitBursts(-1f, _cycleTime);
        EmitAtRate(_cycleTime);
    }

    private void EmitAtRate(float seconds)
    {
        if (emissionRate <= 0f || seconds <= 0f) return;
        _rateCarry += emissionRate * seconds;
        int n = (int)(_rateCarry + 1e-4f); // steps of 1/rate seconds must not lose a particle to rounding
        _rateCarry -= n;
        Emit(n);
    }

    /// <summary>Bursts whose time lies in (after, upTo].</summary>
    private void EmitBursts(float after, float upTo)
    {
        for (int i = 0; i < bursts.Length; i++)
            if (bursts[i].time > after && bursts[i].time <= upTo) Emit(bursts[i].count);
    }

    private void Simulate(float dt)
    {
        if (_count == 0 || dt <= 0f) return;
        var pull = new Vector3(0f, -StandardGravity * gravity * dt, 0f);
        for (int i = 0; i < _count; i++)
        {
            _age[i] += dt;
            if (_age[i] >= lifetime)
            {
                // Swap the last particle into this slot and look at the slot again.
                int last = --_count;
                _position[i] = _position[last]; _velocity[i] = _velocity[last]; _age[i] = _age[last];
                i--;
                continue;
            }
            _velocity[i] += pull;
            _position[i] += _velocity[i] * dt;
        }
    }

    private void EnsureCapacity()
    {
        int cap = Mathf.Clamp(maxParticles, 1, MaxCapacity);
        if (_position.Length == cap) return;
        var next = TakeBuffers(cap);
        int keep = Math.Min(_count, cap);
        Array.Copy(_position, next.Position, keep);
        Array.Copy(_velocity, next.Velocity, keep);
        Array.Copy(_age, next.Age, keep);
        ReleaseBuffers();
        _buffers = next;
        _position = next.Position;
        _velocity = next.Velocity;
        _age = next.Age;
        _count = keep;
    }

    private static Buffers TakeBuffers(int capacity)
    {
        for (int i = FreeBuffers.Count - 1; i >= 0; i--)
        {
            var b = FreeBuffers[i];
            if (b.Age.Length != capacity) continue;
            FreeBuffers[i] = FreeBuffers[^1];
            FreeBuffers.RemoveAt(FreeBuffers.Count - 1);
            return b;
        }
        return MakeBuffers(capacity);
    }

    private static Buffers MakeBuffers(int capacity)
    {
        // The free list keeps room for every set there is, so that giving one back never grows it.
        FreeBuffers.EnsureCapacity(++_buffersMade);
        return new Buffers(capacity);
    }

    private void ReleaseBuffers()
    {
        if (_buffers == null) return;
        FreeBuffers.Add(_buffers);
        _buffers = null;
        _position = [];
        _velocity = [];
        _age = [];
        _count = 0;
    }

    private static Vector3 RandomDirection()
    {
        float y = RandomSource.Value * 2f - 1f;
        float phi = RandomSource.Value * 2f * MathF.PI;
        float r = MathF.Sqrt(MathF.Max(0f, 1f - y * y));
        return new Vector3(r * MathF.Cos(phi), y, r * MathF.Sin(phi));
    }
}
