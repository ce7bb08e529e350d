namespace Thawbrick.Platform;

public sealed partial class PhysicsWorld
{
    private const ulong FnvOffset = 14695981039346656037UL;
    private const ulong FnvPrime = 1099511628211UL;

    /// <summary>
    /// A fingerprint of where every dynamic and kinematic body is and how it is turned, in
    /// registration order: FNV-1a over the bits of the simulation's own numbers, so two runs share
    /// it only when they agree to the last bit. Stable across processes, unlike hash codes.
    /// </summary>
    public ulong PoseHash()
    {
        var hash = FnvOffset;
        for (var i = 0; i < _bodies.Count; i++)
        {
            var body = _bodies[i].Body;
            var p = body.Position;
            var q = body.Orientation;
            hash = Mix(hash, p.X);
            hash = Mix(hash, p.Y);
            hash = Mix(hash, p.Z);
            hash = Mix(hash, q.X);
            hash = Mix(hash, q.Y);
            hash = Mix(hash, q.Z);
            hash = Mix(hash, q.W);
        }
        return hash;
    }

    private static ulong Mix(ulong hash, float value)
    {
        var bits = (uint)BitConverter.SingleToInt32Bits(value);
        for (var shift = 0; shift < 32; shift += 8)
            hash = (hash ^ ((bits >> shift) & 0xFF)) * FnvPrime;
        return hash;
    }
}
