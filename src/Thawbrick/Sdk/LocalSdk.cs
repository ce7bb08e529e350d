using System.Buffers;
using System.Globalization;
using System.Numerics;
using System.Text.Json.Nodes;
using Thawbrick.Game;
using Thawbrick.Platform;

namespace Thawbrick.Sdk;

/// <summary>
/// The game's stand-in for the publisher SDK. Windowed, it asks for consent on the first run and shows the
/// banner, interstitials and the privacy screen as overlays the host paints (<see cref="Overlay"/>);
/// headless, consent is an option and ads and the privacy screen close by themselves after a while.
/// Its answers are kept in <c>sdk.json</c> and every call is journalled to <c>sdk.jsonl</c>.
/// All of it runs on the engine's main thread, on game time.
/// </summary>
public sealed class LocalSdk : IPublisherSdk, IScriptableSdk, IDisposable
{
    public const int CohortCount = 5;
    public const double InitialisationSeconds = 1.0;
    public const double HeadlessInterstitialSeconds = 3.0;
    public const double HeadlessPrivacySeconds = 1.0;

    private const string Call = "call";
    private const string Callback = "callback";
    private const string Event = "event";

    private readonly LocalSdkOptions _options;
    private readonly SdkStateFile _file;
    private readonly SdkJournal _journal;
    private readonly List<Action> _initialisationSubscribers = new();
    private readonly List<Action> _privacySubscribers = new();
    // Sized for the usual one or two at a time, so the first ad asked for in play does not grow them.
    private readonly List<Action> _interstitialWaiting = new(4);
    // The ad numbers whose headless close timer is pending, in the order their timers fire (all run as long).
    private readonly Queue<int> _interstitialTimers = new(4);
    private readonly Action _closeTimedInterstitial;
    private SdkState _state;
    private bool? _consent;
    private bool? _journalledConsent;
    private SdkHost? _host;
    private bool _initialised;
    private bool _interstitialShowing;
    private bool _privacyOpen;
    // Headless screens close on a timer; one closed early by a script must not take a later one down with it.
    private int _interstitialShown;
    private int _privacyShown;

    private LocalSdk(LocalSdkOptions options, SdkStateFile file, SdkJournal journal)
    {
        _options = options;
        _file = file;
        _journal = journal;
        _closeTimedInterstitial = CloseTimedInterstitial;
        _state = file.Load(options.UtcNow);
        Overlay = options.Headless ? null : new SdkOverlay();
        SettleState();
        CohortText = options.Cohort ?? _state.Cohort!.Value.ToString(CultureInfo.InvariantCulture);
        if (Overlay is not null) Overlay.Consent = _consent ?? false;
    }

    /// <summary>Opens the SDK's files in the save folder. It never fails: files it cannot use are warned about and done without.</summary>
    public static LocalSdk Create(string saveDirectory, LocalSdkOptions options, EngineLog log)
    {
        ArgumentNullException.ThrowIfNull(options);
        try
        {
            Directory.CreateDirectory(saveDirectory);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"cannot create the save folder {saveDirectory} for the SDK ({e.Message})");
        }
        return new LocalSdk(options, new SdkStateFile(saveDirectory, log), SdkJournal.Open(saveDirectory, log));
    }

    /// <summary>The overlays of a windowed run; null when headless.</summary>
    public SdkOverlay? Overlay { get; }

    /// <summary>True once the game has asked for the banner: the host draws its strip from then on.</summary>
    public bool BannerShown { get; private set; }

    public SdkCounters Counters { get; } = new();

    /// <summary>The cohort this run reports.</summary>
    public string CohortText { get; }

    public bool? Consent => _consent;

    /// <summary>The summary's "sdk" object.</summary>
    public JsonObject SummaryJson()
    {
        var json = Counters.ToJson();
        json["cohort"] = CohortText;
        json["consent"] = _consent;
        return json;
    }

    private double Now => _host?.Now ?? 0.0;

    // ---- state --------------------------------------------------------------------------------------

    private void SettleState()
    {
        var changed = false;
        if (_state.Cohort is null)
        {
            _state = _state with { Cohort = new RandomSource(_options.Seed).Range(0, CohortCount) };
            changed = true;
        }
        if (_options.Consent is { } given && given != _state.Consent)
        {
            _state = _state with { Consent = given };
            changed = true;
        }
        if (changed) _file.Save(_state);
        // A headless run with no answer goes on as if the player had allowed, without keeping that as an answer.
        _consent = _state.Consent ?? (_options.Headless ? true : null);
    }

    private void AnswerConsent(bool consent)
    {
        _consent = consent;
        _state = _state with { Consent = consent };
        _file.Save(_state);
        if (Overlay is not null) Overlay.Consent = consent;
        Journal(Event, "consentAnswered", ("consent", consent));
    }

    // ---- the SDK's calls -----------------------------------------------------------------------------

    public void Attach(SdkHost host)
    {
        if (_host is not null) throw new InvalidOperationException("the SDK already belongs to an engine");
        _host = host;
        var utc = _options.UtcNow == default ? null : _options.UtcNow.ToUniversalTime().ToString("O", CultureInfo.InvariantCulture);
        // Game time starts at 0 every run: the wall time tells the runs in the journal apart.
        Journal(Event, "start", ("utc", utc), ("mode", _options.Headless ? "headless" : "windowed"), ("cohort", CohortText), ("consent", _consent));
        host.After(InitialisationSeconds, FinishInitialisation);
        if (Overlay is not null && _consent is null) OpenOverlay(OverlayKind.Consent);
    }

    public string? Cohort()
    {
        Journal(Call, "cohort", ("result", CohortText));
        return CohortText;
    }

    public void RequestBanner()
    {
        Counters.Banners++;
        BannerShown = true;
        Journal(Call, "banner");
    }

    public void RequestInterstitial(Action onComplete, bool ignoreConditions = false)
    {
        ArgumentNullException.ThrowIfNull(onComplete);
        Counters.Interstitials++;
        Journal(Call, "interstitial", "ignoreConditions", ignoreConditions, "joined", _interstitialShowing);
        // A request while one is showing shows no second ad: its callback runs when the one on screen is over.
        _interstitialWaiting.Add(onComplete);
        if (_interstitialShowing) return;
        _interstitialShowing = true;
        var shown = ++_interstitialShown;
        if (Overlay is null) CloseLater(shown);
        else OpenOverlay(OverlayKind.Interstitial);
    }

    // One delegate made up front and a queue of ad numbers: asking for an ad allocates no closure.
    private void CloseLater(int shown)
    {
        _interstitialTimers.Enqueue(shown);
        Host.After(HeadlessInterstitialSeconds, _closeTimedInterstitial);
    }

    private void CloseTimedInterstitial()
    {
        var shown = _interstitialTimers.Dequeue();
        if (shown == _interstitialShown && _interstitialShowing) CloseInterstitial();
    }

    public void SubscribeInitialisationFinished(Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        Journal(Call, "subscribeInitialisationFinished", ("finished", _initialised));
        if (!_initialised)
        {
            _initialisationSubscribers.Add(callback);
            return;
        }
        Journal(Callback, "initialisationFinished");
        Host.Call(callback);
    }

    public void UnsubscribeInitialisationFinished(Action callback)
    {
        Journal(Call, "unsubscribeInitialisationFinished");
        _initialisationSubscribers.Remove(callback);
    }

    public void SubscribePrivacyClosed(Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        Journal(Call, "subscribePrivacyClosed");
        _privacySubscribers.Add(callback);
    }

    public void UnsubscribePrivacyClosed(Action callback)
    {
        Journal(Call, "unsubscribePrivacyClosed");
        _privacySubscribers.Remove(callback);
    }

    public bool AnalyticsConsentGiven()
    {
        var given = _consent == true;
        // The game may ask every frame until consent comes: only a changed answer is worth a line.
        if (_journalledConsent != given)
        {
            _journalledConsent = given;
            Journal(Call, "analyticsConsent", ("result", given));
        }
        return given;
    }

    public void GameStarted(string levelNumber, IReadOnlyDictionary<string, string>? eventProperties = null, IReadOnlyDictionary<string, string>? contextProperties = null)
    {
        Counters.GameStarted++;
        Journal(Call, "gameStarted", ("level", levelNumber), ("eventProperties", Properties(eventProperties)), ("contextProperties", Properties(contextProperties)));
    }

    public void GameFinished(bool levelComplete, float score, string levelNumber, IReadOnlyDictionary<string, string>? eventProperties = null, IReadOnlyDictionary<string, string>? contextProperties = null)
    {
        Counters.GameFinished++;
        Journal(Call, "gameFinished", ("levelComplete", levelComplete), ("score", float.IsFinite(score) ? score : null), ("level", levelNumber),
            ("eventProperties", Properties(eventProperties)), ("contextProperties", Properties(contextProperties)));
    }

    public void OpenPrivacySettings()
    {
        Journal(Call, "openPrivacySettings", ("alreadyOpen", _privacyOpen));
        if (_privacyOpen) return;
        _privacyOpen = true;
        var shown = ++_privacyShown;
        if (Overlay is null) Host.After(HeadlessPrivacySeconds, () => { if (shown == _privacyShown && _privacyOpen) ClosePrivacy(); });
        else OpenOverlay(OverlayKind.Privacy);
    }

    // ---- what the player does in the overlays ---------------------------------------------------------

    /// <summary>
    /// A click of the windowed host, in engine screen pixels. True when an overlay is open: the game does
    /// not get the click. A button's effect runs on the main thread in the coming frame.
    /// </summary>
    public bool Click(Vector2 point, Vector2 screen)
    {
        if (Overlay is not { IsOpen: true } overlay) return false;
        if (overlay.HitTest(point, screen, Now) is { } button) Host.After(0, () => Press(button));
        return true;
    }

    /// <summary>Does what a button of the open overlay does; a button of an overlay no longer open does nothing.</summary>
    public void Press(OverlayButton button)
    {
        if (Overlay is not { } overlay) return;
        switch (button)
        {
            case OverlayButton.Allow or OverlayButton.Decline when overlay.Kind == OverlayKind.Consent:
                AnswerConsent(button == OverlayButton.Allow);
                CloseOverlay();
                break;
            case OverlayButton.CloseInterstitial when overlay.CanCloseInterstitial(Now):
                CloseOverlay();
                CloseInterstitial();
                break;
            case OverlayButton.ToggleConsent when overlay.Kind == OverlayKind.Privacy:
                AnswerConsent(!(_consent ?? false));
                break;
            case OverlayButton.ClosePrivacy when overlay.Kind == OverlayKind.Privacy:
                CloseOverlay();
                ClosePrivacy();
                break;
        }
    }

    // ---- a scripted player ------------------------------------------------------------------------------

    /// <summary>What the close button of the screen that is up does; headless, the screen closes before its time.</summary>
    public bool CloseOpenScreen()
    {
        if (Overlay is { } overlay)
        {
            var button = overlay.Kind switch
            {
                OverlayKind.Interstitial when overlay.CanCloseInterstitial(Now) => OverlayButton.CloseInterstitial,
                OverlayKind.Privacy => OverlayButton.ClosePrivacy,
                _ => (OverlayButton?)null,
            };
            if (button is { } pressed) Press(pressed);
            return button is not null;
        }
        if (_interstitialShowing) CloseInterstitial();
        else if (_privacyOpen) ClosePrivacy();
        else return false;
        return true;
    }

    bool IScriptableSdk.AsksForConsent => Overlay is { Kind: OverlayKind.Consent };

    bool IScriptableSdk.ShowsScreen => Overlay is { IsOpen: true };

    void IScriptableSdk.AnswerConsent(bool consent)
    {
        if (Overlay is { Kind: OverlayKind.Consent }) Press(consent ? OverlayButton.Allow : OverlayButton.Decline);
        else AnswerConsent(consent);
    }

    // ---- the SDK's own doings ---------------------------------------------------------------------------

    private void FinishInitialisation()
    {
        _initialised = true;
        var subscribers = _initialisationSubscribers.ToArray();
        _initialisationSubscribers.Clear();
        Journal(Event, "initialised", ("subscribers", subscribers.Length));
        foreach (var callback in subscribers)
        {
            Journal(Callback, "initialisationFinished");
            Host.Call(callback);
        }
    }

    private void CloseInterstitial()
    {
        _interstitialShowing = false;
        // The callbacks as they were: one may ask for the next ad. A pooled copy, since ads close in play.
        var count = _interstitialWaiting.Count;
        var waiting = ArrayPool<Action>.Shared.Rent(count);
        _interstitialWaiting.CopyTo(waiting);
        _interstitialWaiting.Clear();
        try
        {
            for (var i = 0; i < count; i++)
            {
                Journal(Callback, "interstitialComplete");
                Host.Call(waiting[i]);
            }
        }
        finally
        {
            ArrayPool<Action>.Shared.Return(waiting, clearArray: true);
        }
    }

    private void ClosePrivacy()
    {
        _privacyOpen = false;
        foreach (var callback in _privacySubscribers.ToArray())
        {
            Journal(Callback, "privacyClosed");
            Host.Call(callback);
        }
    }

    private void OpenOverlay(OverlayKind kind)
    {
        Overlay!.Open(kind, Now);
        Journal(Event, "overlay", ("kind", kind.ToString()), ("queued", Overlay.Kind != kind));
    }

    private void CloseOverlay()
    {
        var closed = Overlay!.Kind;
        Overlay.Close(Now);
        Journal(Event, "overlayClosed", ("kind", closed.ToString()));
    }

    private SdkHost Host => _host ?? throw new InvalidOperationException("the SDK is not attached to an engine yet");

    private void Journal(string kind, string name) => _journal.Write(Now, kind, name);

    private void Journal(string kind, string name, string key1, bool value1, string key2, bool value2) =>
        _journal.Write(Now, kind, name, key1, value1, key2, value2);

    private void Journal(string kind, string name, params (string, JsonNode?)[] fields) => _journal.Write(Now, kind, name, fields);

    private static JsonObject? Properties(IReadOnlyDictionary<string, string>? properties) =>
        properties is null ? null : new JsonObject(properties.Select(p => KeyValuePair.Create(p.Key, (JsonNode?)p.Value)));

    public void Dispose() => _journal.Dispose();
}
