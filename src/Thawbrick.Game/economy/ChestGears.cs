using Thawbrick.Platform;

namespace Thawbrick.Game;

/// <summary>
/// A gear chest: opens like a money chest but throws out gear pieces, one gear each. Only opening
/// the first gear chest itself retires it.
/// </summary>
public sealed class ChestGears : Behaviour
{
    private GameProperties? _gameProperties;
    [Designer] public int moneyCount;
    [Designer] public Rigidbody? _gearPrefab;
    [Designer] public SceneObject? _targetInst;
    private SceneObject? _hero;
    [Designer] public bool firstChest;

    protected override void Start()
    {
        if (firstChest && Store.GetInt(SaveKeys.FirstGearChestOpened, 0) == 1) Destroy(Owner);
        _gameProperties = FindObjectOfType<GameProperties>();
        moneyCount = ChestBurst.PieceCount(this, moneyCount);
        ChestBurst.KeepPiecesApart(this);
        _hero = Find(ObjectNames.Hero);
    }

    public void Open()
    {
        ChestBurst.StartOpening(this);
        if (firstChest) Store.SetInt(SaveKeys.FirstGearChestOpened, 1);
    }

    /// <summary>Called by the opening animation at the moment the chest bursts.</summary>
    public void AnimOpenMoney()
    {
        Engine.Sound.Play(SoundNames.ChestBurst);
        if (_gearPrefab is null) return;
        for (var i = 0; i < moneyCount; i++)
        {
            var piece = ChestBurst.Throw(this, _gearPrefab, _targetInst, makeDynamic: true);
            if (piece.GetComponent<GearFromChest>() is { } flight) flight._hero = _hero;
        }
    }

    /// <summary>Called by the opening animation at its end.</summary>
    public void Dest() => ChestBurst.Remove(this);
}
