using Thawbrick.Platform;

namespace Thawbrick.Game;

/// <summary>Sinks overlapping "Maps" objects by a fixed 0.1 per physics step.</summary>
public sealed class Maps : SinkingPiece
{
    protected override string SinksTag => Tags.Maps;

    protected override float Drop(SceneObject other) => 0.1f;
}
