using System.Reflection;

namespace Thawbrick.Game;

/// <summary>A click handler: a public method of a behaviour on a named object of the file (null: the button's own object).</summary>
public sealed record SceneFileClick(string? Target, Type Behaviour, MethodInfo Method);
