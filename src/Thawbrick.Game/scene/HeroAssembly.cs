using System.Numerics;
using Thawbrick.Platform;

namespace Thawbrick.Game;

/// <summary>Builds the hero: a low-poly figure with the brick stack on his back and the collector around him.</summary>
public static class HeroAssembly
{
    public static readonly Vector3 StartPosition = new(0f, 0f, -5f);

    public static SceneObject Build(Scene scene)
    {
        var hero = scene.CreateObject("Hero");
        hero.Layer = PhysicsLayers.Hero;
        hero.LocalPosition = StartPosition;
        BuildFigure(hero);
        BuildStack(hero);
        BuildCollector(hero);
        return hero;
    }

    private static void BuildFigure(SceneObject hero)
    {
        var model = hero.CreateChild("Model");
        TemplateFactory.Shape(model, "Legs", Mesh.Cube, Palette.HeroDark, new Vector3(0, 0.4f, 0), new Vector3(0.45f, 0.8f, 0.3f));
        TemplateFactory.Shape(model, "Body", Mesh.Cube, Palette.Hero, new Vector3(0, 1.05f, 0), new Vector3(0.6f, 0.6f, 0.4f));
        TemplateFactory.Shape(model, "Head", Mesh.Sphere, Palette.HeroSkin, new Vector3(0, 1.55f, 0), new Vector3(0.42f, 0.42f, 0.42f));
        TemplateFactory.Shape(model, "Cap", Mesh.Cone, Palette.Hero, new Vector3(0, 1.82f, 0), new Vector3(0.4f, 0.3f, 0.4f));
    }

    private static void BuildStack(SceneObject hero)
    {
        // Columns stand along the stack's local -x; turned so that they grow backwards from the hero.
        var stack = hero.CreateChild("Stack");
        stack.LocalPosition = new Vector3(0, 0.85f, -0.32f);
        stack.LocalRotation = Rotations.Euler(0, -90f, 0);
        var template = stack.CreateChild("StackBrick");
        template.SetActive(false);
        TemplateFactory.Shape(template, "Mesh", Mesh.Cube, Palette.Rock, Vector3.Zero, new Vector3(0.12f, 0.1f, 0.22f));
        stack.AddComponent(new Bag { bricks = template });
    }

    private static void BuildCollector(SceneObject hero)
    {
        // Scaled by 2: the sphere's radius of 0.5 (1.5 in the mega stack) reaches a whole unit round the hero.
        var collector = hero.CreateChild("Collector");
        collector.Layer = PhysicsLayers.Sensors;
        collector.LocalPosition = new Vector3(0, 0.6f, 0);
        collector.LocalScale = new Vector3(2f, 2f, 2f);
        collector.AddComponent(new SphereCollider { Radius = 0.5f, IsTrigger = true });
        collector.AddComponent<DiamondStucker>();
        var glow = collector.CreateChild("MegaGlow");
        glow.AddComponent(new ParticleEffect
        {
            StartColor = new Color(255, 230, 120),
            EndColor = new Color(255, 140, 40, 0),
            EmissionRate = 40f,
            Speed = 1.2f,
            Spread = 1f,
            Lifetime = 0.6f,
        });
    }
}
