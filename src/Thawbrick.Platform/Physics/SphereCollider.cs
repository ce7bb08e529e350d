namespace Thawbrick.Platform;

/// <summary>A sphere collider; its radius may change at run time.</summary>
public sealed class SphereCollider : Collider
{
    [Designer] private float _radius = 0.5f;

    public float Radius
    {
        get => _radius;
        set
        {
            _radius = value;
            ShapeChanged();
        }
    }
}
