using System.Collections;
using Thawbrick.Platform;

namespace Thawbrick.Game;

/// <summary>
/// A new player's first level: the exchange and the shop stay hidden until they are needed. Ten stacked
/// bricks bring the camera to the exchange and show it; an empty stack after that brings it to the shop
/// and shows the shop. Only then is the onboarding saved as done, so leaving early starts it over.
/// </summary>
public sealed class Unboarding : Behaviour
{
    private const int BricksToShowExchange = 10;
    private const float TestEvery = 0.5f;
    private const float BeforeExchange = 1.5f;
    private const float BeforeShop = 2.5f;

    // Shared waits: the checks below repeat twice a second for as long as the onboarding runs.
    private static readonly WaitSeconds Test = new(TestEvery);
    private static readonly WaitSeconds UntilExchange = new(BeforeExchange);
    private static readonly WaitSeconds UntilShop = new(BeforeShop);

    [Designer] public SceneObject? _shop;

    /// <summary>Scene dressing only: it bobs over the exchange and nothing here moves or hides it.</summary>
    [Designer] public SceneObject? _exchangeArrow;

    [Designer] public SceneObject? _exchange;

    /// <summary>Scene dressing only, like the exchange's arrow.</summary>
    [Designer] public SceneObject? _egleArrow;

    private GameProperties? _gameProperties;
    private Cameraa? _camera;
    private Hero? _hero;
    private Bag? _bag;

    protected override void Start()
    {
        _hero = FindObjectOfType<Hero>();
        _camera = FindObjectOfType<Cameraa>();
        _bag = FindObjectOfType<Bag>();
        _gameProperties = FindObjectOfType<GameProperties>();
        if (Store.GetInt(SaveKeys.UnboardingComplete, 0) != 0) return;
        if (_gameProperties?.Level() == 0) StartTask(WaitForGems());
    }

    private IEnumerator WaitForGems()
    {
        _shop?.SetActive(false);
        _exchange?.SetActive(false);
        while (StackedBricks() < BricksToShowExchange) yield return Test;
        yield return UntilExchange;
        _camera?.GoToExchange();
        _exchange?.SetActive(true);
        while (StackedBricks() >= 1) yield return Test;
        yield return UntilShop;
        // A sale made while the camera is still away (a hero put on the stall by a timeline's jump) would
        // start a second flight pulling the rig the other way: neither ever arrives and the hero stays frozen.
        while (_camera is { Following: false }) yield return null;
        _camera?.GoToShop();
        _shop?.SetActive(true);
        Store.SetInt(SaveKeys.UnboardingComplete, 1);
    }

    private int StackedBricks() => _bag?._existingBricks.Count ?? 0;
}
