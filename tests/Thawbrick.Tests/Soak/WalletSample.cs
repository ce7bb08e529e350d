using Thawbrick.Game;
using Thawbrick.Platform;

namespace Thawbrick.Tests.Soak;

/// <summary>
/// The wallet and every counter that may explain a move of it, read at one moment. Counters kept on a
/// behaviour start again with each level load, so the behaviour is kept to tell a reload from a fall.
/// </summary>
public sealed class WalletSample
{
    public required int Money { get; init; }
    public required int Gears { get; init; }
    public required int Level { get; init; }
    public required Game.Hero? Hero { get; init; }
    public required long Sales { get; init; }
    public required int ShopSteps { get; init; }
    public required int LabSteps { get; init; }
    public required long BuildingsOwed { get; init; }
    public required bool GearChangerOpen { get; init; }
    public required int Guns { get; init; }
    public required int Bonuses { get; init; }
    public required int ChestsOpened { get; init; }
    public required bool ChestOpening { get; init; }
    public required IReadOnlyDictionary<SceneObject, int> Coins { get; init; }
    public required IReadOnlySet<SceneObject> GearPieces { get; init; }

    public static WalletSample Read(Scene scene)
    {
        var store = scene.Engine.Store;
        var shop = scene.FindObjectOfType<Shop>();
        return new WalletSample
        {
            Money = store.GetInt(SaveKeys.Money, 0),
            Gears = store.GetInt(SaveKeys.Gears, 0),
            Level = store.GetInt(SaveKeys.Level, 0),
            Hero = scene.FindObjectOfType<Game.Hero>(),
            Sales = scene.FindObjectsOfType<Exchange>().Sum(e => e.MoneyEarned),
            ShopSteps = shop is null ? 0 : shop.PowerBought + shop.CapacityBought + shop.SpeedBought,
            LabSteps = scene.FindObjectOfType<Lab>()?.StepsBought ?? 0,
            BuildingsOwed = scene.FindObjectsOfType<Builder>().Sum(b => (long)store.GetInt(SaveKeys.BuildingCost(b.Id), b._cost)),
            GearChangerOpen = scene.FindObjectsOfType<GearChanger>().Any(g => g.IsAttached && g.Tag == Tags.GearExchange),
            Guns = StoreCounts.GunsBought(store),
            Bonuses = StoreCounts.BonusesTaken(store),
            ChestsOpened = scene.FindObjectOfType<EconomyTally>()?.ChestsOpened ?? 0,
            ChestOpening = Opening(scene.FindObjectsOfType<Chest>()) || Opening(scene.FindObjectsOfType<ChestGears>()),
            Coins = scene.FindWithTag(Tags.Money).ToDictionary(o => o, o => MoneyPiece.TryReadAmount(o.Name, out var a) ? a : 0),
            GearPieces = scene.FindWithTag(Tags.Gear).ToHashSet(),
        };
    }

    /// <summary>A chest shuts its touch volume as it opens, and counts as opened only once it has thrown all its pieces.</summary>
    private static bool Opening(IEnumerable<Behaviour> chests) =>
        chests.Any(c => c.IsAttached && c.Owner.GetComponent<SphereCollider>() is { Enabled: false });
}
