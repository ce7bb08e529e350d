using Thawbrick.Platform;

namespace Thawbrick.Game;

/// <summary>One checked scene file: object trees ready to be built into a scene as often as it loads.</summary>
public sealed class SceneFile
{
    public SceneFile(string name, IReadOnlyList<SceneFileObject> roots)
    {
        Name = name;
        Roots = roots;
    }

    /// <summary>The file as the designer knows it, for example "data/scene/hud.json".</summary>
    public string Name { get; }

    public IReadOnlyList<SceneFileObject> Roots { get; }

    /// <summary>
    /// Makes the file's objects as roots of the scene, in file order, then binds their references and clicks.
    /// Call it from a scene build: creation steps run after the build, so they see every field filled in.
    /// </summary>
    public SceneFileBuild Build(Scene scene, Palette palette) => SceneFileBuilder.Build(this, scene, palette);
}
