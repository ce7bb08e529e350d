using System.Globalization;
using Thawbrick.Platform;

namespace Thawbrick.Game;

/// <summary>Gives the bricks of a hole the grade of its cell: 3 × level + the number its parent is named with.</summary>
public sealed class Hole : Behaviour
{
    private BrickProcessor? _brickProcessor;

    protected override void Start()
    {
        _brickProcessor = FindObjectOfType<BrickProcessor>();
        var cell = int.Parse(Owner.Parent?.Name ?? "", NumberStyles.Integer, CultureInfo.InvariantCulture);
        var grade = BrickGrade.Of(Store.GetInt(SaveKeys.Level, 0), cell);
        var name = BrickGrade.ToName(grade);
        foreach (var brick in Owner.Children)
        {
            if (brick.GetComponent<MeshRenderer>() is { } renderer && _brickProcessor is not null) renderer.Material = _brickProcessor.BrickMat(grade);
            brick.Name = name;
        }
    }
}
