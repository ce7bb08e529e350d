/*
 * Lets a test decide when the publisher SDK's callbacks run. Attach supplies the host, whose clock
 * stamps ad requests and whose Call runs the callbacks, so it must come before anything that
 * invokes one. An interstitial's callback waits for CompleteInterstitials and is used once, while
 * privacy callbacks stay subscribed and run again at each ClosePrivacy.
 */
using Thawbrick.Platform;

namespace Thawbrick.Tests.Ads;

/// <summary>An SDK that writes down what the game asked, at which game time, and completes interstitials only when told.</summary>
public sealed class FakeSdk : IPublisherSdk
{
    private SdkHost? _host;
    private readonly List<Action> _privacyClosed = new();
    private readonly List<Action> _waiting = new();

    public string? CohortText { get; set; }
    public List<double> Banners { get; } = new();
    public List<double> Interstitials { get; } = new();
    public int PrivacySubscribers => _privacyClosed.Count;

    /// <summary>
    /// Requests made before Attach are stamped 0 instead of failing.
    /// </summary>
    private double Now => _host?.Now ?? 0;

    public void Attach(SdkHost host) => _host = host;
    public string? Cohort() => CohortText;
    public void RequestBanner() => Banners.Add(Now);

    public void RequestInterstitial(Action onComplete, bool ignoreConditions = false)
    {
        Assert.False(ignoreConditions);
        Interstitials.Add(Now);
        _waiting.Add(onComplete);
    }

    /// <summary>Ends every interstitial asked for so far, as the player closing it would.</summary>
    public void CompleteInterstitials()
    {
        // Copied and cleared before the calls, so a callback that asks for another interstitial
        // queues it for the next round.
        var waiting = _waiting.ToArray();
        _waiting.Clear();
        foreach (var done in waiting) _host!.Call(done);
    }

    public void ClosePrivacy()
    {
        // Iterates over a copy because a callback may unsubscribe itself, and changing the list
        // during the loop would throw.
        foreach (var callback in _privacyClosed.ToArray()) _host!.Call(callback);
    }

    public void SubscribeInitialisationFinished(Action callback) => _host!.Call(callback);
    public void UnsubscribeInitialisationFinished(Action callback) { }
    public void SubscribePrivacyClosed(Action callback) => _privacyClosed.Add(callback);
    public void UnsubscribePrivacyClosed(Action callback) => _privacyClosed.Remove(callback);
    public bool AnalyticsConsentGiven() => true;
    public void GameStarted(string levelNumber, IReadOnlyDictionary<string, string>? eventProperties = null, IReadOnlyDictionary<string, string>? contextProperties = null) { }
    public void GameFinished(bool levelComplete, float score, string levelNumber, IReadOnlyDictionary<string, string>? eventProperties = null, IReadOnlyDictionary<string, string>? contextProperties = null) { }
    public void OpenPrivacySettings() { }
}
