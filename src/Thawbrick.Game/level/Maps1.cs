using Thawbrick.Platform;

namespace Thawbrick.Game;

/// <summary>Sinks overlapping "Finish" objects by a fixed 0.1 per physics step.</summary>
public sealed class Maps1 : SinkingPiece
{
    protected override string SinksTag => Tags.Slab;

    protected override float Drop(SceneObject other) => 0.1f;
}
