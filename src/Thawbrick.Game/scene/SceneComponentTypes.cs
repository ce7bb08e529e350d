using Thawbrick.Platform;

namespace Thawbrick.Game;

/// <summary>
/// The component types a scene file may name: the engine's widgets, shapes and colliders, and the game's
/// own behaviours. Nothing else is ever made from a name in a file.
/// </summary>
public sealed class SceneComponentTypes
{
    private readonly Dictionary<string, Type> _byName = new(StringComparer.Ordinal);

    public SceneComponentTypes()
    {
        Type[] engineTypes =
        [
            typeof(RectTransform), typeof(Canvas), typeof(Image), typeof(Text), typeof(Slider), typeof(Button), typeof(Outline),
            typeof(Animator), typeof(ParticleEffect), typeof(MeshRenderer), typeof(WorldText), typeof(Camera),
            typeof(SphereCollider), typeof(BoxCollider), typeof(CapsuleCollider), typeof(Rigidbody),
        ];
        foreach (var type in engineTypes) _byName.Add(type.Name, type);
        foreach (var type in typeof(SceneComponentTypes).Assembly.GetExportedTypes())
            if (type.IsSubclassOf(typeof(Behaviour)) && !type.IsAbstract && type.GetConstructor(Type.EmptyTypes) is not null)
                _byName.Add(type.Name, type);
    }

    public Type? Find(string name) => _byName.GetValueOrDefault(name);
}
