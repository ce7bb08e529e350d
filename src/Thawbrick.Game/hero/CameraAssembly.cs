using System.Numerics;
using Thawbrick.Platform;

namespace Thawbrick.Game;

/// <summary>The camera rig that follows the hero, and its moves to the points the world file places round the base strip.</summary>
public static class CameraAssembly
{
    public const string ExchangePoint = "ExchangePoint";
    public const string ShopPoint = "ShopPoint";
    public const string EaglePoint = "EaglePoint";

    /// <summary>The points the world file must hold, each once.</summary>
    public static IReadOnlyList<string> Points { get; } = [ExchangePoint, ShopPoint, EaglePoint];

    public static SceneObject BuildRig(Scene scene, SceneObject hero)
    {
        var rig = scene.CreateObject("CameraRig");
        rig.LocalPosition = hero.Position;
        rig.AddComponent(new Animator());
        var camera = rig.CreateChild("Main Camera");
        // High and tilted so the stack, the hero and the field ahead all show.
        camera.LocalPosition = new Vector3(0, 10.5f, -9.5f);
        camera.LocalRotation = Rotations.Euler(42, 0, 0);
        camera.AddComponent(new Camera { FieldOfView = 58f });
        camera.AddComponent<CameraWideView>();
        return rig;
    }

    /// <summary>Sends the rig round the base strip's points; called once the world file has placed them.</summary>
    public static void AddCameraMoves(SceneObject rig, SceneObject hero, SceneFileBuild world) =>
        rig.AddComponent(new Cameraa
        {
            _hero = hero,
            _exchangePoint = world.Object(ExchangePoint),
            _shopPoint = world.Object(ShopPoint),
            _eglePoint = world.Object(EaglePoint),
        });
}
