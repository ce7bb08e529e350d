namespace Thawbrick.Platform;

/// <summary>
/// The publisher's ads, analytics and privacy SDK, as the game sees it. The engine hands it an
/// <see cref="SdkHost"/> at construction; every callback it runs comes on the main thread through
/// the engine's own timers, so a manual clock drives it in tests.
/// </summary>
public interface IPublisherSdk
{
    /// <summary>Called once by the engine that owns this SDK, before any scene is built.</summary>
    void Attach(SdkHost host);

    /// <summary>The player's cohort, or null when the SDK has none.</summary>
    string? Cohort();

    void RequestBanner();

    /// <summary>Asks for an interstitial; <paramref name="onComplete"/> runs once it is over.</summary>
    void RequestInterstitial(Action onComplete, bool ignoreConditions = false);

    /// <summary>The callback runs once when initialisation has finished; at once, during this call, when it already has.</summary>
    void SubscribeInitialisationFinished(Action callback);

    void UnsubscribeInitialisationFinished(Action callback);

    /// <summary>The callback runs each time the privacy settings screen closes.</summary>
    void SubscribePrivacyClosed(Action callback);

    void UnsubscribePrivacyClosed(Action callback);

    bool AnalyticsConsentGiven();

    void GameStarted(string levelNumber, IReadOnlyDictionary<string, string>? eventProperties = null, IReadOnlyDictionary<string, string>? contextProperties = null);

    void GameFinished(bool levelComplete, float score, string levelNumber, IReadOnlyDictionary<string, string>? eventProperties = null, IReadOnlyDictionary<string, string>? contextProperties = null);

    void OpenPrivacySettings();
}
