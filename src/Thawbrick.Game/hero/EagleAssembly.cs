using Thawbrick.Platform;

namespace Thawbrick.Game;

/// <summary>
/// Ties the eagle of the scene files to the hero, who is built in code: the eagle's animator is the
/// hero's <see cref="Hero.Egle"/>, the eagle lifts the hero's figure, and the eagle button starts a ride.
/// </summary>
public static class EagleAssembly
{
    public const string ButtonName = "EagleButton";
    public const string File = "scene/eagle.json";

    /// <summary>What the ride looks up by name in its scene file: the button a click starts it from, and where it ends.</summary>
    public static IReadOnlyList<string> Required { get; } = [ButtonName, ObjectNames.RestPoint];

    /// <summary>The hero's parts the eagle lifts: his figure, the gun and the brick stack.</summary>
    public static readonly IReadOnlyList<string> Carried = [ObjectNames.HeroModel, ObjectNames.HeroGun, ObjectNames.HeroStack];

    public static void BindToHero(SceneFileBuild designed, SceneObject hero)
    {
        var ride = hero.GetComponent<Hero>();
        if (ride is null) return;
        if (designed.Find<EagleFlight>() is { } eagle)
        {
            ride.Egle = eagle.SceneObject.GetComponent<Animator>();
            eagle._carried = hero.Children.Where(c => Carried.Contains(c.Name)).ToArray();
        }
        designed.Object(ButtonName).GetComponent<Button>()?.OnClick.Bind(ride.EgleCall);
    }
}
