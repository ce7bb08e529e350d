using Thawbrick.Platform;

namespace Thawbrick.Game;

/// <summary>
/// A piece that presses overlapping objects of one tag down during its first 1.5 seconds, then turns
/// its trigger solid and goes away (the whole object, or only this behaviour).
/// </summary>
public abstract class SinkingPiece : Behaviour
{
    [Designer] public bool _delete;

    /// <summary>The tag of the objects this piece sinks.</summary>
    protected abstract string SinksTag { get; }

    /// <summary>How far an overlapping object drops on one physics step.</summary>
    protected abstract float Drop(SceneObject other);

    protected override void Start() => Invoke(nameof(D), 1.5f);

    protected override void OnTriggerStay(Collider other)
    {
        var target = other.Owner;
        if (target.Tag != SinksTag) return;
        var p = target.Position;
        target.Position = p with { Y = p.Y - Drop(target) };
    }

    public void D()
    {
        if (Owner.GetComponent<Collider>() is { } collider) collider.IsTrigger = false;
        if (_delete) Destroy(Owner);
        else Destroy(this);
    }
}
