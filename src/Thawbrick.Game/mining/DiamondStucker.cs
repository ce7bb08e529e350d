using System.Collections;
using Thawbrick.Platform;

namespace Thawbrick.Game;

/// <summary>The collector around the hero: picks up loose bricks while the bag has room and flies them onto the stack.</summary>
public sealed class DiamondStucker : Behaviour
{
    private const float NormalRadius = 0.5f;
    private const float MegaRadius = 1.5f;

    private Capacity? _capacity;
    private ParticleEffect? _part;
    private Bag? _bag;

    /// <summary>The loose bricks flying to the bag.</summary>
    public List<SceneObject> gems { get; } = new();

    protected override void Start()
    {
        _capacity = FindObjectOfType<Capacity>();
        _part = Owner.Children.Count > 0 ? Owner.Children[0].GetComponent<ParticleEffect>() : null;
        _bag = FindObjectOfType<Bag>();
    }

    protected override void OnTriggerEnter(Collider other)
    {
        var obj = other.Owner;
        if (obj.Tag != Tags.Brick || _bag is null || !_bag.CanGet()) return;
        if (!BrickGrade.TryRead(obj.Name, out var grade)) return;
        gems.Add(obj);
        StartTask(Throw(obj, grade));
    }

    private IEnumerator Throw(SceneObject obj, int p)
    {
        _bag!.SetBrick(p, out var pos);
        if (obj.GetComponent<Rigidbody>() is { } body) body.IsKinematic = true;
        obj.Tag = Tags.Untagged;
        if (obj.GetComponent<SphereCollider>() is { } sphere) sphere.Enabled = false;
        // Straight at its brick: no arc, so the aim stays on it.
        var flight = new FlightStep(obj, aimHeight: 0f, aimDrop: 0f, Space.Self, endsIfGone: false);
        while (obj.Exists && pos - 1 < _bag._existingBricks.Count && flight.Towards(_bag._existingBricks[pos - 1], 10.2f, Time.DeltaTime))
            yield return WaitPhysicsStep.Instance;
        gems.Remove(obj);
        Destroy(obj);
    }

    public void SetMegaStack() => SetReach(MegaRadius, mega: true);

    public void StopMegaStack() => SetReach(NormalRadius, mega: false);

    /// <summary>Ends every flight where it is; the stack bricks are already in the bag and sell with it.</summary>
    public void Ex()
    {
        StopAllTasks();
        foreach (var gem in gems) Destroy(gem);
        gems.Clear();
    }

    private void SetReach(float radius, bool mega)
    {
        if (Owner.GetComponent<SphereCollider>() is { } sphere) sphere.Radius = radius;
        if (_capacity is not null) _capacity.Mega = mega;
        if (mega) _part?.Play();
        else _part?.Stop();
    }
}
