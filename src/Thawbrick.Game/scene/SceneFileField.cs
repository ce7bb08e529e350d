using System.Reflection;

namespace Thawbrick.Game;

/// <summary>One designer field and how to get its value in a build (a fresh copy, a referenced object, a material).</summary>
public sealed record SceneFileField(FieldInfo Field, Func<SceneFileBuild, object?> Value);
