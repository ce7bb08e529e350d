/*
 * Adds a child to a given parent and dresses it as a rendered mesh or an undrawn sphere trigger,
 * returning it so the caller can go on adding to it.
 */
using System.Numerics;
using Thawbrick.Platform;

namespace Thawbrick.Game;

/// <summary>The two building blocks of every piece: a drawn shape and a trigger volume.</summary>
public static class Shapes
{
    /// <summary>
    /// Position and scale are relative to the parent, and no collider is added.
    /// </summary>
    public static SceneObject Shape(SceneObject parent, string name, Mesh mesh, Material material, Vector3 position, Vector3 scale)
    {
        var o = parent.CreateChild(name);
        o.LocalPosition = position;
        o.LocalScale = scale;
        o.AddComponent(new MeshRenderer { Mesh = mesh, Material = material });
        return o;
    }

    public static SceneObject Trigger(SceneObject parent, string name, float radius, int layer)
    {
        var o = parent.CreateChild(name);
        o.Layer = layer;
        o.AddComponent(new SphereCollider { Radius = radius, IsTrigger = true });
        return o;
    }
}
