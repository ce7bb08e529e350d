using Thawbrick.Platform;

namespace Thawbrick.Game;

/// <summary>Lets bodies fall while they are inside its volume, and freezes those that leave it low.</summary>
public sealed class RigidbodySwich : Behaviour
{
    protected override void OnTriggerEnter(Collider other)
    {
        if (other.Owner.GetComponent<Rigidbody>() is { } body) body.IsKinematic = false;
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.Owner.Position.Y < 1.0f && other.Owner.GetComponent<Rigidbody>() is { } body) body.IsKinematic = true;
    }
}
