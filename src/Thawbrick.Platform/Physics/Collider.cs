namespace Thawbrick.Platform;

/// <summary>A collision shape on an object: solid, or a trigger volume that only reports contacts.</summary>
public abstract class Collider : Component
{
    [Designer] public bool IsTrigger;
    [Designer] public bool Enabled = true;
}
