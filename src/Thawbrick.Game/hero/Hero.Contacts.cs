using Thawbrick.Platform;

namespace Thawbrick.Game;

/// <summary>
/// What the hero's touch does, by the other collider's tag: the first matching row decides, and a tag
/// that matches none does nothing. Panels stay open while the hero stands in their volume.
/// </summary>
public sealed partial class Hero
{
    /// <summary>How long a picked-up key, charge or star plays its animation before it goes.</summary>
    private const float PickUpFade = 1f;

    protected override void OnTriggerEnter(Collider other)
    {
        var touched = other.Owner;
        switch (touched.Tag)
        {
            case Tags.Exchange:
                if (_bag is not null) touched.GetComponent<Exchange>()?.GoExchange(_bag._existingBricks);
                break;
            case Tags.Shop:
                FindObjectOfType<Shop>()?.OpenShop();
                break;
            case Tags.Lock:
                FindObjectOfType<Lock>()?.Open();
                break;
            case Tags.NextLevel:
                FindObjectOfType<NextLevel>()?.Open(touched.Name == ObjectNames.KeyOff);
                break;
            case Tags.FirePlace:
                FindObjectOfType<FirePlace>()?.Open();
                break;
            case Tags.Money:
                TakeMoney(touched);
                break;
            case Tags.Key:
                _gameProperties?.SetKey();
                PickUp(other);
                FindObjectOfType<Lock>()?.UpdateValue();
                break;
            case Tags.Power:
                _gameProperties?.SetMegaStack(1);
                PickUp(other);
                FindObjectOfType<MegaStackButton>()?.UpdateButton();
                break;
            case Tags.Gear:
                _gameProperties?.SetGears(1);
                Spend(touched);
                break;
            case Tags.Chest:
                touched.GetComponent<Chest>()?.Open();
                break;
            case Tags.GearChest:
                touched.GetComponent<ChestGears>()?.Open();
                break;
            case Tags.GunStore:
                FindObjectOfType<GunStore>()?.Open();
                break;
            case Tags.Lab:
                FindObjectOfType<Lab>()?.OpenShop();
                break;
            case Tags.Bonus:
                FindObjectOfType<BonusHouse>()?.Open();
                break;
            case Tags.Star:
                _gameProperties?.StarsPlus();
                _gameProperties?.StarsOnLevelTaken();
                PickUp(other);
                break;
            case Tags.AdsTrigger:
                other.Enabled = false;
                break;
        }
    }

    protected override void OnTriggerExit(Collider other)
    {
        switch (other.Owner.Tag)
        {
            case Tags.Shop:
                FindObjectOfType<Shop>()?.CloseShop();
                break;
            case Tags.FirePlace:
                FindObjectOfType<FirePlace>()?.Close();
                break;
            case Tags.NextLevel:
                FindObjectOfType<NextLevel>()?.Back();
                break;
            case Tags.GunStore:
                FindObjectOfType<GunStore>()?.Close();
                break;
            case Tags.Lab:
                FindObjectOfType<Lab>()?.CloseShop();
                break;
            case Tags.Bonus:
                FindObjectOfType<BonusHouse>()?.Close();
                break;
        }
    }

    /// <summary>A coin carries its amount in its name; one that does not is taken without pay rather than left to fail every step.</summary>
    private void TakeMoney(SceneObject coin)
    {
        if (MoneyPiece.TryReadAmount(coin.Name, out var amount))
        {
            _gameProperties?.SetMoney(amount);
            _wallet?.UpdateValue();
        }
        else
        {
            Log.Warning($"a money piece named {JsonData.Quote(coin.Name)} carries no amount; nothing credited");
        }
        Spend(coin);
    }

    /// <summary>
    /// A coin or gear goes at the end of the frame; until then each of the hero's volumes that meets it
    /// in the same step would credit it again, so it loses its tag at once, as a collected brick does.
    /// </summary>
    private void Spend(SceneObject piece)
    {
        piece.Tag = Tags.Untagged;
        Engine.Sound.Play(SoundNames.PickUp);
        Destroy(piece);
    }

    /// <summary>Plays the pick-up's trigger "2", stops it counting twice, and lets it go a second later.</summary>
    private void PickUp(Collider other)
    {
        other.Owner.GetComponent<Animator>()?.SetTrigger(AnimatorParameters.Two);
        other.Enabled = false;
        Engine.Sound.Play(SoundNames.PickUp);
        Destroy(other.Owner, PickUpFade);
    }
}
