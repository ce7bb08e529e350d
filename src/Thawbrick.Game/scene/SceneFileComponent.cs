namespace Thawbrick.Game;

/// <summary>A component of a scene file object: its type, its designer fields, and for a button its click handlers.</summary>
public sealed record SceneFileComponent(Type Type, IReadOnlyList<SceneFileField> Fields, IReadOnlyList<SceneFileClick> Clicks);
