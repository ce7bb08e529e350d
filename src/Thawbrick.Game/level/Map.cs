using System.Globalization;
using Thawbrick.Platform;

namespace Thawbrick.Game;

/// <summary>Names every slab of one layer with its layer index and varies its size a little.</summary>
public sealed class Map : Behaviour
{
    [Designer] public int order;

    protected override void Start()
    {
        var name = order.ToString(CultureInfo.InvariantCulture);
        foreach (var child in Owner.Children)
        {
            child.Name = name;
            child.LocalScale *= Random.Range(0.98f, 1.02f);
        }
    }
}
