using Thawbrick.Platform;

namespace Thawbrick.Game;

/// <summary>
/// A money chest: the hero's touch starts its opening animation, whose events throw out the money
/// pieces and then remove the chest. Opening any money chest retires the first money chest for good.
/// </summary>
public sealed class Chest : Behaviour
{
    private const int ValuePerLevel = 100;

    private GameProperties? _gameProperties;
    [Designer] public int moneyCount;
    [Designer] public int moneyValue;
    [Designer] public Rigidbody? _moneyPrefab;
    [Designer] public SceneObject? _targetInst;
    private SceneObject? _hero;
    [Designer] public bool firstChest;

    protected override void Start()
    {
        if (firstChest && Store.GetInt(SaveKeys.FirstMoneyChestOpened, 0) == 1) Destroy(Owner);
        _gameProperties = FindObjectOfType<GameProperties>();
        if (moneyValue == 0) moneyValue = (_gameProperties?.Level() ?? 0) * ValuePerLevel;
        moneyCount = ChestBurst.PieceCount(this, moneyCount);
        ChestBurst.KeepPiecesApart(this);
        _hero = Find(ObjectNames.Hero);
    }

    public void Open()
    {
        ChestBurst.StartOpening(this);
        Store.SetInt(SaveKeys.FirstMoneyChestOpened, 1);
    }

    /// <summary>Called by the opening animation at the moment the chest bursts.</summary>
    public void AnimOpenMoney()
    {
        Engine.Sound.Play(SoundNames.ChestBurst);
        if (_moneyPrefab is null) return;
        for (var i = 0; i < moneyCount; i++)
        {
            var piece = ChestBurst.Throw(this, _moneyPrefab, _targetInst, makeDynamic: false);
            piece.Name = MoneyPiece.Name(moneyValue);
            if (piece.GetComponent<MoneyFromChest>() is { } flight) flight._hero = _hero;
        }
    }

    /// <summary>Called by the opening animation at its end.</summary>
    public void Dest() => ChestBurst.Remove(this);
}
