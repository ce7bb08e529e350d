/*
 * Records what the game asks of its SDK so that a test can read it back, and holds the
 * initialisation and privacy callbacks until the test releases them. Attach has to supply the host
 * before a callback can run, because callbacks go through the host's Call instead of being invoked
 * directly. FinishInitialisation and ClosePrivacy are the test's triggers, and Consent sets the
 * answer the game gets.
 */
using Thawbrick.Platform;

namespace Thawbrick.Tests.Flow;

/// <summary>An SDK that writes down the level reports and privacy calls; initialisation and consent come when a test says.</summary>
public sealed class ReportingSdk : IPublisherSdk
{
    private SdkHost? _host;
    private readonly List<Action> _initialised = new();
    private readonly List<Action> _privacyClosed = new();
    private bool _finished;

    public bool Consent { get; set; } = true;
    public List<string> Started { get; } = new();
    public List<(bool Complete, float Score, string Level)> Finished { get; } = new();
    public List<double> Banners { get; } = new();
    public int Interstitials { get; private set; }
    public int PrivacyOpened { get; private set; }
    public int InitialisationSubscribers => _initialised.Count;

    private double Now => _host?.Now ?? 0;

    public void FinishInitialisation()
    {
        // Set before the loop, so a subscription made from inside a callback goes to the host and
        // not into the list that is cleared below.
        _finished = true;
        // Loops over a copy, because a callback may unsubscribe itself and change the list.
        foreach (var callback in _initialised.ToArray()) _host!.Call(callback);
        _initialised.Clear();
    }

    public void ClosePrivacy()
    {
        // Unlike the initialisation list this one is not cleared, so subscribers hear the next
        // closing too.
        foreach (var callback in _privacyClosed.ToArray()) _host!.Call(callback);
    }

    public void Attach(SdkHost host) => _host = host;
    public string? Cohort() => "0";
    public void RequestBanner() => Banners.Add(Now);
    /// <summary>
    /// The request is only counted; onComplete is not kept, so no interstitial completes under this
    /// SDK.
    /// </summary>
    public void RequestInterstitial(Action onComplete, bool ignoreConditions = false) => Interstitials++;

    public void SubscribeInitialisationFinished(Action callback)
    {
        if (_finished) _host!.Call(callback);
        else _initialised.Add(callback);
    }

    public void UnsubscribeInitialisationFinished(Action callback) => _initialised.Remove(callback);
    public void SubscribePrivacyClosed(Action callback) => _privacyClosed.Add(callback);
    public void UnsubscribePrivacyClosed(Action callback) => _privacyClosed.Remove(callback);
    public bool AnalyticsConsentGiven() => Consent;

    public void GameStarted(string levelNumber, IReadOnlyDictionary<string, string>? eventProperties = null, IReadOnlyDictionary<string, string>? contextProperties = null)
    {
        Assert.Null(eventProperties);
        Assert.Null(contextProperties);
        Started.Add(levelNumber);
    }

    public void GameFinished(bool levelComplete, float score, string levelNumber, IReadOnlyDictionary<string, string>? eventProperties = null, IReadOnlyDictionary<string, string>? contextProperties = null)
    {
        Assert.Null(eventProperties);
        Assert.Null(contextProperties);
        Finished.Add((levelComplete, score, levelNumber));
    }

    public void OpenPrivacySettings() => PrivacyOpened++;
}
