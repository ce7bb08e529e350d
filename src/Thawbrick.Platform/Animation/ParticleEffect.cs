using System.Numerics;

namespace Thawbrick.Platform;

/// <summary>
/// A particle effect: while playing it emits short-lived particles from its object's position.
/// The particles are simulated with their own random source, so they never disturb the game's draws.
/// </summary>
public sealed class ParticleEffect : Component
{
    public struct Particle
    {
        public Vector3 Position;
        public Vector3 Velocity;
        public float Age;
        public float Life;
        public float Size;
    }

    private const int MaxParticles = 400;

    private readonly List<Particle> _particles = new();
    // Made with the effect and seeded from its name at the first emission (a copy is often renamed after it is made).
    private readonly RandomSource _random = new(0);
    private bool _seeded;
    private float _emitDebt;

    [Designer] public Color StartColor = Color.White;
    [Designer] public Color EndColor = new(255, 255, 255, 0);
    [Designer] public float EmissionRate = 30f;
    [Designer] public int Burst;
    [Designer] public float Lifetime = 0.8f;
    [Designer] public float Speed = 1.5f;
    [Designer] public float Spread = 0.4f;
    [Designer] public Vector3 Direction = Vector3.UnitY;
    [Designer] public float Gravity;
    [Designer] public float StartSize = 0.15f;
    [Designer] public float EndSize = 0.05f;
    [Designer] public bool Looping = true;

    public bool IsPlaying { get; private set; }
    public int PlayCount { get; private set; }
    public IReadOnlyList<Particle> Particles => _particles;

    /// <summary>Takes room for <paramref name="count"/> particles now (at most the cap), for an effect its maker knows will fill up, so play does not grow it.</summary>
    public void Reserve(int count)
    {
        var room = Math.Min(MaxParticles, count);
        if (room > _particles.Capacity) _particles.Capacity = room;
    }

    /// <summary>
    /// Coming to life (made, or first switched on) it takes the room its own emission keeps filled,
    /// so a looping effect does not grow during play.
    /// </summary>
    internal override void OnLiveChanged(bool live)
    {
        if (live) ReserveSteady();
    }

    /// <summary>
    /// An effect built with the scene but switched off (a panel's sparkles, say) takes its room at
    /// load too, so the first time it is shown in play allocates nothing.
    /// </summary>
    internal override void OnSceneBuilt() => ReserveSteady();

    private void ReserveSteady()
    {
        if (_particles.Capacity == 0) Reserve(SteadyCount());
    }

    /// <summary>Particles alive at once from one burst and a steady emission (a life is at most 1.1 lifetimes).</summary>
    private int SteadyCount()
    {
        var emitted = EmissionRate > 0f && Lifetime > 0f ? (int)MathF.Ceiling(EmissionRate * Lifetime * 1.1f) + 1 : 0;
        return Math.Max(0, Burst) + emitted;
    }

    public void Play(bool withChildren = true)
    {
        if (!IsPlaying || !Looping) PlayCount++;
        IsPlaying = true;
        if (Burst > 0) Emit(Burst);
        if (withChildren) PlayChildren(Owner, play: true);
    }

    public void Stop(bool withChildren = true)
    {
        IsPlaying = false;
        if (withChildren) PlayChildren(Owner, play: false);
    }

    /// <summary>Moves the particles on; the engine calls it once per frame.</summary>
    internal void Simulate(float dt)
    {
        for (var i = _particles.Count - 1; i >= 0; i--)
        {
            var p = _particles[i];
            p.Age += dt;
            if (p.Age >= p.Life) { _particles.RemoveAt(i); continue; }
            p.Velocity += new Vector3(0, -Gravity * dt, 0);
            p.Position += p.Velocity * dt;
            _particles[i] = p;
        }
        if (!IsPlaying || EmissionRate <= 0f) return;
        _emitDebt += EmissionRate * dt;
        var n = (int)_emitDebt;
        _emitDebt -= n;
        Emit(n);
        if (!Looping) IsPlaying = false;
    }

    private void Emit(int count)
    {
        if (!IsAttached || count <= 0) return;
        if (!_seeded)
        {
            _random.Reseed(StableHash(Owner.Name));
            _seeded = true;
        }
        var origin = Owner.Position;
        var direction = Vector3.Transform(VectorMath.Normalized(Direction), Owner.Rotation);
        MakeRoom(count);
        for (var i = 0; i < count && _particles.Count < MaxParticles; i++)
        {
            var jitter = new Vector3(_random.Range(-1f, 1f), _random.Range(-1f, 1f), _random.Range(-1f, 1f)) * Spread;
            _particles.Add(new Particle
            {
                Position = origin,
                Velocity = (direction + jitter) * Speed * _random.Range(0.6f, 1.2f),
                Life = Lifetime * _random.Range(0.7f, 1.1f),
                Size = StartSize,
            });
        }
    }

    /// <summary>
    /// A first emission gets just the room it needs (a one-off burst stays small); an effect that
    /// needs more after that keeps emitting, so it grows to the cap in one step instead of doubling
    /// its way there during play.
    /// </summary>
    private void MakeRoom(int count)
    {
        var needed = Math.Min(MaxParticles, _particles.Count + count);
        if (needed <= _particles.Capacity) return;
        _particles.Capacity = _particles.Capacity == 0 ? needed : MaxParticles;
    }

    /// <summary>The same seed in every process (string hash codes change from run to run), so runs and screenshots repeat.</summary>
    private static int StableHash(string text)
    {
        var hash = 2166136261u;
        foreach (var ch in text) hash = (hash ^ ch) * 16777619u;
        return (int)hash;
    }

    /// <summary>Walks the objects below without allocating: the gun plays its effects every physics step.</summary>
    private static void PlayChildren(SceneObject parent, bool play)
    {
        var children = parent.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var components = children[i].Components;
            for (var j = 0; j < components.Count; j++)
            {
                if (components[j] is not ParticleEffect effect) continue;
                if (play) effect.Play(false);
                else effect.Stop(false);
            }
            PlayChildren(children[i], play);
        }
    }
}
