using Thawbrick.Platform;

namespace Thawbrick.Game;

/// <summary>Where every significant game action is reported, so the interstitial pacing can act on it.</summary>
public static class DynamicInterstitial
{
    /// <summary>Reports one significant game action to the run's <see cref="Ads"/>; without an "AdsSettings" object nothing happens.</summary>
    public static void TryShowInterstitial(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        scene.Find(ObjectNames.AdsSettings)?.GetComponent<Ads>()?.Live.SignificanGameAction();
    }
}
