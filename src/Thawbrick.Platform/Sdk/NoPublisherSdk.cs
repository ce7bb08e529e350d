namespace Thawbrick.Platform;

/// <summary>
/// The SDK of a game run without a publisher: initialisation is finished from the start, there is no
/// cohort and no consent, and ad requests are dropped without their completion callback.
/// </summary>
public sealed class NoPublisherSdk : IPublisherSdk
{
    private SdkHost? _host;

    public void Attach(SdkHost host) => _host = host;
    public string? Cohort() => null;
    public void RequestBanner() { }
    public void RequestInterstitial(Action onComplete, bool ignoreConditions = false) { }
    public void SubscribeInitialisationFinished(Action callback) => _host?.Call(callback);
    public void UnsubscribeInitialisationFinished(Action callback) { }
    public void SubscribePrivacyClosed(Action callback) { }
    public void UnsubscribePrivacyClosed(Action callback) { }
    public bool AnalyticsConsentGiven() => false;
    public void GameStarted(string levelNumber, IReadOnlyDictionary<string, string>? eventProperties = null, IReadOnlyDictionary<string, string>? contextProperties = null) { }
    public void GameFinished(bool levelComplete, float score, string levelNumber, IReadOnlyDictionary<string, string>? eventProperties = null, IReadOnlyDictionary<string, string>? contextProperties = null) { }
    public void OpenPrivacySettings() { }
}
