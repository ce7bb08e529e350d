namespace Thawbrick.Game;

/// <summary>
/// The level scene's designer content: the hand-placed world objects, the screen panels, and one file
/// per subsystem (its building on the base strip and its panel), built in that order.
/// </summary>
public sealed record SceneFiles(SceneFile World, SceneFile Hud, IReadOnlyList<SceneFile> Subsystems)
{
    public IEnumerable<SceneFile> InBuildOrder => [World, Hud, .. Subsystems];
}
