namespace Thawbrick.Game;

/// <summary>Aids a run can bring into every load of the level scene.</summary>
public sealed record DevToolsOptions(bool Bot, IReadOnlyList<InputEvent>? Script);
