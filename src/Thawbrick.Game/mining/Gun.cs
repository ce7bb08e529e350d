using System.Collections;
using System.Globalization;
using System.Numerics;
using Thawbrick.Platform;

namespace Thawbrick.Game;

/// <summary>
/// The flame gun on the hero. Slabs that enter its volume come into reach; while the stick is held
/// it sinks them on every physics step. A sinking slab sprays snow, gets one chance to release a
/// brick, and leaves play once deep enough.
/// </summary>
public sealed class Gun : Behaviour
{
    private const float SnowDepth = 0f;
    private const float ChanceDepth = -0.003f;
    private const float OutOfPlayDepth = -0.009f;
    private const float SkinWidth = 37.8f;
    private static readonly WaitSeconds CheckEvery = new(0.5f);

    /// <summary>Room for the slabs a wide gun has in reach at once, so that slabs coming into reach in play grow no list.</summary>
    private const int IceRoom = 128;

    /// <summary>The slabs in reach, in the order they came; never one twice.</summary>
    public List<SceneObject> _ice { get; } = new(IceRoom);

    public float power;

    [Designer] public ParticleEffect? _fire1;
    [Designer] public ParticleEffect[] _snow = Array.Empty<ParticleEffect>();
    [Designer] public float[] sizes = Array.Empty<float>();
    [Designer] public SceneObject[] meshes = Array.Empty<SceneObject>();
    [Designer] public SceneObject[] particles = Array.Empty<SceneObject>();

    private GameProperties? _gameProperties;
    private ParticleEffect? _fire;
    private bool _shoot;
    private BrickProcessor? _brickProcessor;
    private PoulAnim? _anim;

    /// <summary>True while the player holds the stick; the hero sets it.</summary>
    public bool pointer = true;

    public int level;
    public float MegaPowerKf = 1f;
    public float del;
    public bool levelWithKeys;

    /// <summary>Slabs this gun took out of play, for the run's summary.</summary>
    public int SlabsSunk { get; private set; }

    public bool Shooting => _shoot;

    protected override void Start()
    {
        _fire = _fire1;
        StartTask(ttt());
        StartTask(Check());
        _brickProcessor = FindObjectOfType<BrickProcessor>();
        _gameProperties = FindObjectOfType<GameProperties>();
        _anim = FindObjectOfType<PoulAnim>();
        UpdatePower();
        level = Store.GetInt(SaveKeys.Level, 0);
        levelWithKeys = FindObjectOfType<MapBuilder>()?.isLevelWithKeys(-1) ?? false;
        del = level == 0 ? 0.3f : levelWithKeys ? 0.15f : level == 1 ? 0.6f : 1.0f;
        SetGun();
    }

    /// <summary>Only the flame steps bought since entering this level count.</summary>
    public void UpdatePower() => power = 0.009f + (Store.GetInt(SaveKeys.Flame, 0) - Store.GetInt(SaveKeys.PowerDelta, 0)) * 0.009f;

    public void SetMega() => MegaPowerKf = 8f;
    public void DeleteMega() => MegaPowerKf = 1f;

    public void SetGun()
    {
        var id = _gameProperties?.ActiveGunId() ?? 0;
        for (var i = 0; i < sizes.Length; i++)
        {
            if (i == id) Owner.LocalScale = new Vector3(SkinWidth, sizes[id], SkinWidth);
            if (i < meshes.Length) meshes[i].SetActive(i == id);
            if (i < particles.Length) particles[i].SetActive(i == id);
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        var slab = other.Owner;
        if (!Tags.IsSlab(slab.Tag)) return;
        if (!_ice.Contains(slab)) _ice.Add(slab);
        _anim?.SetTargets(true);
    }

    protected override void OnTriggerExit(Collider other) => _ice.Remove(other.Owner);

    private IEnumerator Check()
    {
        while (true)
        {
            yield return CheckEvery;
            _shoot = _ice.Count >= 1;
            ActiveFire(_shoot);
            _anim?.SetTargets(_shoot);
        }
    }

    /// <summary>The fire follows the half-second check, while the sinking follows the stick every step.</summary>
    private void ActiveFire(bool play)
    {
        if (play && pointer) _fire?.Play(true);
        else _fire?.Stop(true);
    }

    private IEnumerator ttt()
    {
        while (true)
        {
            Engine.Sound.SetLoop(SoundNames.Flame, pointer && _shoot ? 1f : 0f);
            if (!pointer)
            {
                yield return WaitPhysicsStep.Instance;
                continue;
            }
            if (!_shoot) yield return WaitPhysicsStep.Instance;
            MeltingPass();
            yield return WaitPhysicsStep.Instance;
        }
    }

    /// <summary>One pass over the slabs in reach; a slab leaving play lets the next one take its place in the same pass.</summary>
    internal void MeltingPass()
    {
        var gun = Owner.Position;
        var i = 0;
        while (i < _ice.Count)
        {
            var slab = _ice[i];
            if (!slab.Exists || !Tags.IsSlab(slab.Tag))
            {
                i++;
                continue;
            }
            var p = slab.Position;
            var d = Vector3.Distance(gun, new Vector3(p.X, 0f, p.Z));
            var layer = int.Parse(slab.Name, NumberStyles.Integer, CultureInfo.InvariantCulture);
            var w = d * (layer + 1);
            if (layer == 0) w *= del;
            slab.Position = p with { Y = p.Y - power / (w / MegaPowerKf) };

            var z = slab.LocalPosition.Z;
            if (z < OutOfPlayDepth)
            {
                TakeOutOfPlay(slab);
                _ice.RemoveAt(i);
                continue;
            }
            if (z < ChanceDepth && slab.Tag == Tags.Slab) BrickChance(slab, layer);
            if (z < SnowDepth) Spray(slab, layer);
            i++;
        }
    }

    private void TakeOutOfPlay(SceneObject slab)
    {
        if (slab.GetComponent<Collider>() is { } collider) collider.Enabled = false;
        // Out of play it is only a dark stub at the ground line; leaving it undrawn keeps big fields cheap.
        if (slab.GetComponent<MeshRenderer>() is { } renderer) renderer.Enabled = false;
        slab.LocalPosition += new Vector3(0f, 0f, -0.0005f);
        SlabsSunk++;
        Engine.Sound.Play(SoundNames.Sink);
    }

    /// <summary>One chance per slab: 1 in 4 on ordinary levels, 1 in 18 on key levels.</summary>
    private void BrickChance(SceneObject slab, int layer)
    {
        var r = Random.Range(1, levelWithKeys ? 19 : 5);
        if (r == 2) _brickProcessor?.InitBrick(slab.Position + new Vector3(0f, 4f, 0f), BrickGrade.Of(level, layer));
        slab.Tag = Tags.SpentSlab;
    }

    private void Spray(SceneObject slab, int layer)
    {
        var a = Random.Range(-0.5f, 0.5f);
        var b = Random.Range(-0.5f, 0.5f);
        if (layer >= _snow.Length) return;
        var snow = _snow[layer];
        snow.Owner.Position = slab.Position + new Vector3(a, 2f, b);
        snow.Play();
    }
}
