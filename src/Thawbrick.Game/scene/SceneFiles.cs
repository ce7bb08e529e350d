namespace Thawbrick.Game;

/// <summary>The level scene's designer content: the screen panels and the hand-placed world objects.</summary>
public sealed record SceneFiles(SceneFile Hud, SceneFile World);
