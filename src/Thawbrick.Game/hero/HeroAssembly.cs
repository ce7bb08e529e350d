using System.Numerics;
using Thawbrick.Platform;

namespace Thawbrick.Game;

/// <summary>
/// Builds the hero: a low-poly figure with the flame gun in his hands, the brick stack on his back
/// and the collector around him, plus the facing and aim-point objects the movement drives.
/// </summary>
public static class HeroAssembly
{
    public static readonly Vector3 StartPosition = new(0f, 0f, -3f);

    /// <summary>The gun's y scale for each skin; the x and z scale is always 37.8.</summary>
    public static readonly IReadOnlyList<float> GunSkinSizes = [37.8f, 44f, 50f];

    private const float GunScale = 37.8f;

    public static SceneObject Build(Scene scene, Palette palette)
    {
        var hero = scene.CreateObject(ObjectNames.Hero);
        hero.Layer = PhysicsLayers.Hero;
        hero.LocalPosition = StartPosition + new Vector3(0, 0.9f, 0);
        hero.AddComponent(new Rigidbody { Mass = 70f, FreezeRotation = true });
        hero.AddComponent(new CapsuleCollider { Radius = 0.35f, Height = 1.8f });

        var model = hero.CreateChild(ObjectNames.HeroModel);
        model.LocalPosition = new Vector3(0, -0.9f, 0);
        var animator = model.AddComponent(new Animator());
        BuildFigure(model, animator, palette);
        BuildGun(hero, scene, palette);
        BuildStack(hero, palette);
        BuildCollector(hero);

        var facing = scene.CreateObject("HeroFacing");
        facing.AddComponent(new FollowPosition { target = hero });
        var aim = scene.CreateObject("HeroAim");

        hero.AddComponent(new PoulAnim { _animator = animator });
        hero.AddComponent(new Hero { _animator = animator, _RotTarget = facing, _target = aim, _cameraTarget = hero });
        return hero;
    }

    private static void BuildFigure(SceneObject model, Animator animator, Palette palette)
    {
        var pose = new HeroPose { animator = animator };
        pose.leftLeg = Limb(model, "LeftLeg", new Vector3(-0.13f, 0.8f, 0), new Vector3(0.2f, 0.8f, 0.26f), palette.HeroDark);
        pose.rightLeg = Limb(model, "RightLeg", new Vector3(0.13f, 0.8f, 0), new Vector3(0.2f, 0.8f, 0.26f), palette.HeroDark);
        var body = model.CreateChild("Torso");
        pose.body = body;
        Shapes.Shape(body, "Body", Mesh.Cube, palette.Hero, new Vector3(0, 1.08f, 0), new Vector3(0.56f, 0.58f, 0.36f));
        Shapes.Shape(body, "Head", Mesh.Sphere, palette.HeroSkin, new Vector3(0, 1.58f, 0), new Vector3(0.4f, 0.4f, 0.4f));
        Shapes.Shape(body, "Cap", Mesh.Cone, palette.Hero, new Vector3(0, 1.84f, 0), new Vector3(0.38f, 0.3f, 0.38f));
        Shapes.Shape(body, "Goggles", Mesh.Cube, palette.HeroDark, new Vector3(0, 1.62f, 0.18f), new Vector3(0.3f, 0.08f, 0.06f));
        pose.leftArm = Limb(body, "LeftArm", new Vector3(-0.36f, 1.32f, 0), new Vector3(0.15f, 0.55f, 0.16f), palette.Hero);
        pose.rightArm = Limb(body, "RightArm", new Vector3(0.36f, 1.32f, 0), new Vector3(0.15f, 0.55f, 0.16f), palette.Hero);
        model.AddComponent(pose);
    }

    /// <summary>A limb that swings about its top end.</summary>
    private static SceneObject Limb(SceneObject parent, string name, Vector3 joint, Vector3 size, Material material)
    {
        var limb = parent.CreateChild(name);
        limb.LocalPosition = joint;
        Shapes.Shape(limb, "Mesh", Mesh.Cube, material, new Vector3(0, -size.Y / 2f, 0), size);
        return limb;
    }

    private static void BuildGun(SceneObject hero, Scene scene, Palette palette)
    {
        // The gun object carries the skins' scale (37.8 across): its children are sized back down.
        var gun = hero.CreateChild(ObjectNames.HeroGun);
        gun.Layer = PhysicsLayers.Sensors;
        gun.LocalPosition = new Vector3(0.28f, 0.1f, 0.42f);
        gun.LocalScale = new Vector3(GunScale, GunScale, GunScale);
        gun.AddComponent(new SphereCollider { Radius = 1.6f / GunScale, Center = new Vector3(0, -0.4f, 1.3f) / GunScale, IsTrigger = true });

        var skins = new[] { (palette.HeroDark, palette.Gold), (palette.LockBody, palette.Exit), (palette.Gold, palette.Pill) };
        var meshes = new SceneObject[skins.Length];
        var particles = new SceneObject[skins.Length];
        for (var i = 0; i < skins.Length; i++)
        {
            var (barrel, trim) = skins[i];
            meshes[i] = gun.CreateChild("Skin" + i);
            Shapes.Shape(meshes[i], "Barrel", Mesh.Cylinder, barrel, new Vector3(0, 0, 0.25f) / GunScale, new Vector3(0.14f, 0.6f, 0.14f) / GunScale).LocalRotation = Rotations.Euler(90, 0, 0);
            Shapes.Shape(meshes[i], "Tank", Mesh.Cylinder, trim, new Vector3(0, 0.05f, -0.1f) / GunScale, new Vector3(0.22f, 0.3f, 0.22f) / GunScale);
            particles[i] = gun.CreateChild("Sparks" + i);
            particles[i].LocalPosition = new Vector3(0, 0, 0.6f) / GunScale;
            particles[i].AddComponent(new ParticleEffect { StartColor = trim.Color, EndColor = trim.Color with { A = 0 }, EmissionRate = 12f, Speed = 0.6f, Lifetime = 0.4f, StartSize = 0.05f, EndSize = 0.01f, Direction = Vector3.UnitZ });
        }

        var flame = gun.CreateChild("Flame");
        flame.LocalPosition = new Vector3(0, 0, 0.6f) / GunScale;
        var fire = flame.AddComponent(new ParticleEffect
        {
            StartColor = new Color(255, 230, 120),
            EndColor = new Color(230, 40, 10, 0),
            EmissionRate = 140f,
            Speed = 4.5f,
            Spread = 0.22f,
            Lifetime = 0.32f,
            StartSize = 0.12f,
            EndSize = 0.35f,
            Direction = new Vector3(0, -0.25f, 1f),
        });
        var smoke = flame.CreateChild("Smoke");
        smoke.AddComponent(new ParticleEffect { StartColor = new Color(90, 90, 90, 140), EndColor = new Color(60, 60, 60, 0), EmissionRate = 25f, Speed = 2f, Lifetime = 0.7f, StartSize = 0.2f, EndSize = 0.5f, Direction = new Vector3(0, 0.4f, 1f) });

        var snow = new ParticleEffect[3];
        var snowColours = new[] { new Color(250, 253, 255), new Color(215, 235, 255), new Color(190, 215, 250) };
        for (var layer = 0; layer < 3; layer++)
        {
            var puff = scene.CreateObject("Snow" + layer);
            snow[layer] = puff.AddComponent(new ParticleEffect
            {
                StartColor = snowColours[layer],
                EndColor = snowColours[layer] with { A = 0 },
                EmissionRate = 0f,
                Burst = 2,
                Looping = false,
                Speed = 1.6f,
                Spread = 0.9f,
                Gravity = 4f,
                Lifetime = 0.7f,
                StartSize = 0.09f,
                EndSize = 0.03f,
            });
            // Every slab sunk bursts here, far more often than a puff lives: it reaches the cap anyway.
            snow[layer].Reserve(int.MaxValue);
        }

        gun.AddComponent(new Gun { _fire1 = fire, _snow = snow, sizes = GunSkinSizes.ToArray(), meshes = meshes, particles = particles });
    }

    /// <summary>The visible size of a stacked brick's mesh.</summary>
    public static readonly Vector3 StackBrickSize = new(0.26f, 0.18f, 0.44f);

    private static void BuildStack(SceneObject hero, Palette palette)
    {
        // Columns stand along the stack's local -x; turned so that they grow backwards from the hero.
        var stack = hero.CreateChild(ObjectNames.HeroStack);
        stack.LocalPosition = new Vector3(0, 0.0f, -0.32f);
        stack.LocalRotation = Rotations.Euler(0, -90f, 0);
        var template = stack.CreateChild("StackBrick");
        template.SetActive(false);
        // The mesh is drawn larger than the bag's 0.12 spacing so the stack reads from the camera's height;
        // the bag's positions, which the exchange's flights rely on, stay as they are.
        var mesh = Shapes.Shape(template, "Mesh", Mesh.Cube, palette.Rock, Vector3.Zero, StackBrickSize);
        mesh.AddComponent<BrickSquash>();
        stack.AddComponent(new Bag { bricks = template });
    }

    private static void BuildCollector(SceneObject hero)
    {
        // Scaled by 2: the sphere's radius of 0.5 (1.5 in the mega stack) reaches a whole unit round the hero.
        var collector = hero.CreateChild("Collector");
        collector.Layer = PhysicsLayers.Sensors;
        collector.LocalPosition = new Vector3(0, -0.3f, 0);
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
