namespace Thawbrick.Game;

/// <summary>The animation-controller parameters the game's code sets or reads, each written once.</summary>
public static class AnimatorParameters
{
    /// <summary>The hero model's walking bool.</summary>
    public const string Go = "go";

    /// <summary>The hero model's pose: 0 standing, 1 walking, 2 aiming at slabs.</summary>
    public const string State = "state";

    /// <summary>A pick-up's taken trigger, and the camera rig's wide-view bool.</summary>
    public const string Two = "2";

    /// <summary>The lab's multiplier label: plays when a step is bought.</summary>
    public const string P = "p";
}
