using System.Collections;
using Thawbrick.Platform;

namespace Thawbrick.Game;

/// <summary>
/// Decides when to ask the publisher SDK for an interstitial: on a timer, and on significant game actions
/// once the first one has been shown, with gaps picked by the player's cohort. Also asks for the banner.
/// One lives per run: it survives scene loads, and the copy a reloaded scene brings destroys itself.
/// </summary>
public sealed class Ads : Behaviour
{
    public const float Interstitial_DefStartDelay = 60;
    public const float Interstitial_FirstLevelStartDelay = 300;

    public const float BannerDelay = 10f;

    /// <summary>The pacing counts whole seconds for as long as the game runs; one shared wait does for all.</summary>
    private static readonly WaitSeconds OneSecond = new(1f);

    public GameProperties? gameProperties;

    // The run's one live Ads, found in the scene rather than kept in a static.
    private Ads? instance;
    private TaskHandle? pacingTask;
    public readonly List<AdsTestState> AdsSettingsStates = new();
    private AdsTestState? currentAdsSettings;
    private bool _canShowInterByGameAction;
    private bool _canCountSeconds = true;
    private bool _firstInterProcessed;
    public float _currentTimer;

    // One callback for every ad asked for, so asking makes no delegate.
    private readonly Action _interProcessed;

    public Ads() => _interProcessed = InterProcessed;

    /// <summary>The Ads that paces this run: this one, or the survivor a reloaded copy gave way to.</summary>
    internal Ads Live => instance ?? this;

    internal AdsTestState? CurrentAdsSettings => currentAdsSettings;
    internal bool CanShowInterByGameAction => _canShowInterByGameAction;

    private IPublisherSdk Sdk => Engine.Sdk;

    protected override void Awake()
    {
        instance = Scene.FindObjectsOfType<Ads>().FirstOrDefault(a => a != this && a.instance == a) ?? this;
        if (instance != this) Destroy(SceneObject);
        else Engine.KeepAlive(SceneObject);
        AdsSettingsStates.Add(new AdsTestState(60, 0));
        AdsSettingsStates.Add(new AdsTestState(90, 30));
        AdsSettingsStates.Add(new AdsTestState(60, 20));
        AdsSettingsStates.Add(new AdsTestState(30, 30));
        AdsSettingsStates.Add(new AdsTestState(40, 0));
    }

    protected override void Start()
    {
        // A copy on its way out must not pace, subscribe or ask for a banner in its last frame.
        if (instance != this) return;
        Invoke(nameof(ShowBanner), BannerDelay);
        currentAdsSettings = AdsSettingsStates[CohortRow(Sdk.Cohort())];
        Sdk.SubscribePrivacyClosed(OnPrivacyClosed);
        gameProperties ??= FindObjectOfType<GameProperties>();
        pacingTask = StartTask(InterstitialProcessing());
    }

    protected override void OnDestroy()
    {
        if (instance == this && IsAttached && Owner.Engine is { } engine) engine.Sdk.UnsubscribePrivacyClosed(OnPrivacyClosed);
    }

    /// <summary>
    /// The row a cohort selects: its first character as a digit. No cohort, an empty one, or one that does
    /// not start with a digit of the table selects row 0.
    /// </summary>
    public static int CohortRow(string? cohort)
    {
        if (string.IsNullOrEmpty(cohort)) return 0;
        var k = cohort[0] - '0';
        return k is >= 0 and <= 4 ? k : 0;
    }

    /// <summary>Asks for an interstitial if a game action may bring one now.</summary>
    public void SignificanGameAction()
    {
        if (_canShowInterByGameAction) ShowInter(_interProcessed);
    }

    private void ShowBanner() => Sdk.RequestBanner();

    private void OnPrivacyClosed() => Invoke(nameof(ShowBanner), BannerDelay);

    private IEnumerator InterstitialProcessing()
    {
        if (!_firstInterProcessed) _currentTimer += StartLevel() == 0 ? Interstitial_FirstLevelStartDelay : Interstitial_DefStartDelay;
        while (_currentTimer > 0)
        {
            bool counting;
            do
            {
                counting = _canCountSeconds;
                yield return OneSecond;
            }
            while (!counting);
            _currentTimer -= 1;
            _canShowInterByGameAction = _firstInterProcessed && _currentTimer < currentAdsSettings!.Interstitial_DynamicGap;
        }
        _canCountSeconds = false;
        ShowInter(_interProcessed);
    }

    private int StartLevel() => gameProperties is { Exists: true } ? gameProperties.Level() : Store.GetInt(SaveKeys.Level, 0);

    private void ShowInter(Action action) => Sdk.RequestInterstitial(action, ignoreConditions: false);

    private void InterProcessed()
    {
        _firstInterProcessed = true;
        _canShowInterByGameAction = false;
        _canCountSeconds = true;
        _currentTimer = currentAdsSettings!.Interstitial_StaticGap + currentAdsSettings.Interstitial_DynamicGap;
        StopTask(pacingTask);
        pacingTask = StartTask(InterstitialProcessing());
    }
}
