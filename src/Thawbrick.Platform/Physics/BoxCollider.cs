using System.Numerics;

namespace Thawbrick.Platform;

/// <summary>A box collider, <see cref="Size"/> across in the object's local units.</summary>
public sealed class BoxCollider : Collider
{
    [Designer] private Vector3 _size = Vector3.One;

    public Vector3 Size
    {
        get => _size;
        set
        {
            _size = value;
            ShapeChanged();
        }
    }
}
