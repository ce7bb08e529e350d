namespace Thawbrick.Game;

/// <summary>One row of the interstitial pacing table, in seconds.</summary>
public sealed record AdsTestState
{
    public AdsTestState(float interstitial_StaticGap, float interstitial_DynamicGap)
    {
        Interstitial_StaticGap = interstitial_StaticGap;
        Interstitial_DynamicGap = interstitial_DynamicGap;
    }

    /// <summary>After an interstitial, the time in which no game action can bring the next one.</summary>
    public float Interstitial_StaticGap { get; }

    /// <summary>The window after the static gap in which a game action brings the next one; when it runs out, the timer does.</summary>
    public float Interstitial_DynamicGap { get; }
}
