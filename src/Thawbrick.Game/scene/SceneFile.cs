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

    /// <summary>Builds this file alone (references within it only), fields bound; call it within the scene's build.</summary>
    public SceneFileBuild Build(Scene scene, Palette palette)
    {
        var build = new SceneFileBuild(scene, palette);
        build.Make(this);
        build.Bind();
        return build;
    }
}
