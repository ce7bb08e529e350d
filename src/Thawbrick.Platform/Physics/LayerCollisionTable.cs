namespace Thawbrick.Platform;

/// <summary>The global table of physics layer pairs that do not collide. It outlives scene loads.</summary>
public sealed class LayerCollisionTable
{
    private readonly uint[] _ignored = new uint[32];

    public void IgnoreLayerCollision(int a, int b, bool ignore = true)
    {
        Check(a);
        Check(b);
        if (IsIgnored(a, b) == ignore) return;
        Version++;
        if (ignore)
        {
            _ignored[a] |= 1u << b;
            _ignored[b] |= 1u << a;
        }
        else
        {
            _ignored[a] &= ~(1u << b);
            _ignored[b] &= ~(1u << a);
        }
    }

    /// <summary>Bumped on every change, so physics can wake bodies that may now touch or part.</summary>
    internal int Version { get; private set; }

    public bool IsIgnored(int a, int b) => (_ignored[a & 31] & (1u << (b & 31))) != 0;

    public bool Collide(int a, int b) => !IsIgnored(a, b);

    private static void Check(int layer)
    {
        if (layer is < 0 or > 31) throw new ArgumentOutOfRangeException(nameof(layer), "layers run from 0 to 31");
    }
}
