/*
 * Checks the progress operations of GameProperties against the raw keys of the world's settings
 * store. The tests but the last start from Level(), which builds a world and runs a frame, then
 * set a key through the store and read it through the object, or the other way round. One table
 * test drives operations by name through Call, and a reflection test runs Call for each public
 * method, so a new operation needs an arm there. The closing tests follow values on to the Money
 * and Gears counters.
 */
using Thawbrick.Game;
using Thawbrick.Platform;

namespace Thawbrick.Tests.Progress;

/// <summary>
/// xUnit does not run tests of one collection in parallel with each other, so this class and
/// NumberTextTests, which names the same collection, take turns.
/// </summary>
[Collection(AloneCollection.Name)]
public class GamePropertiesTests
{
    /// <summary>
    /// The frame runs before the lookup because part of the scene only appears with it: the last
    /// test finds no GearsPanel until a frame has run.
    /// </summary>
    private static (TestWorld World, GameProperties Props) Level()
    {
        var world = Levels.World();
        world.Frame();
        return (world, world.Single<GameProperties>());
    }

    [Fact]
    public void A_fresh_store_reads_defaults()
    {
        var (world, p) = Level();
        Assert.Equal((0, 0, 0), (p.Money(), p.Gears(), p.Level()));
        Assert.Equal(1.0f, world.Store.GetFloat("FloatKf", 1.0f));
        // The flags are joined with "or", so a single one that reads true on an empty store fails
        // the line.
        Assert.False(p.isBuildingActive(3) || p.isGunBought(0) || p.EgleButtonShown() || p.isLevelWithKeys() || p.IsBonusTaken(1) || p.AreStarsOnLevelTaken());
    }

    /// <summary>
    /// The row with 20 shows that the limit stops the step but does not pull a larger saved value
    /// down to 15.
    /// </summary>
    [Theory]
    [InlineData(14, 15)]
    [InlineData(15, 15)]
    [InlineData(20, 20)]
    [InlineData(0, 1)]
    public void Stars_stop_at_fifteen(int stored, int expected)
    {
        var (world, p) = Level();
        world.Store.SetInt("stars", stored);
        p.StarsPlus();
        Assert.Equal(expected, world.Store.GetInt("stars"));
    }

    [Fact]
    public void Flags_count_only_when_they_hold_exactly_one()
    {
        var (world, p) = Level();
        // 2 is neither 0 nor 1, so a read that tested for "not zero" would answer true here and
        // fail.
        world.Store.SetInt("LevelKey", 2);
        Assert.False(p.isLevelWithKeys());
        p.LevelWithKey(true);
        Assert.True(p.isLevelWithKeys());
        p.LevelWithKey(false);
        // The fallback of -1 tells a stored 0 from a missing key: clearing the flag must write 0,
        // not just leave nothing behind.
        Assert.Equal(0, world.Store.GetInt("LevelKey", -1));
        Assert.False(p.isLevelWithKeys());
    }

    [Fact]
    public void Composed_keys_and_building_payments()
    {
        var (world, p) = Level();
        // Nothing is saved for building 12 yet, so the payment starts from the default passed in:
        // 1000 - 300 = 700. The next read passes 1000 again and must still get the saved 700.
        p.BuildingPay(12, 300, 1000);
        Assert.Equal(700, world.Store.GetInt("BuildingCost12"));
        Assert.Equal(700, p.BuildingCost(12, 1000));
        p.Build(12);
        Assert.Equal(1, world.Store.GetInt("Building12"));
        // The star key is built from the current level: at level 7 the write lands in star7, and
        // at level 8 the read looks at star8, which was not written, so it answers false.
        world.Store.SetInt("level", 7);
        p.StarsOnLevelTaken();
        Assert.Equal(1, world.Store.GetInt("star7"));
        world.Store.SetInt("level", 8);
        Assert.False(p.AreStarsOnLevelTaken());
    }

    /// <summary>
    /// Every operation against the key it reads or writes, with the key spelt out: a misspelt key,
    /// a wrong composed key or a step other than +1 fails here. Reads see 5 stored under the key
    /// (or 1 for a flag); writes start from 5 under the key.
    /// </summary>
    [Theory]
    [InlineData("isBuildingActive", "Building3", 1, 1)]
    [InlineData("Build", "Building3", 5, 1)]
    [InlineData("BuildingCost", "BuildingCost3", 5, 5)]
    [InlineData("BuildingPay", "BuildingCost3", 5, 3)]
    [InlineData("Money", "Money", 5, 5)]
    [InlineData("SetMoney", "Money", 5, 7)]
    [InlineData("Gears", "Gears", 5, 5)]
    [InlineData("SetGears", "Gears", 5, 7)]
    [InlineData("Level", "level", 5, 5)]
    [InlineData("NextLevel", "level", 5, 6)]
    [InlineData("SetActiveGun", "GunScin", 5, 3)]
    [InlineData("ActiveGunId", "GunScin", 5, 5)]
    [InlineData("isGunBought", "GunBought3", 1, 1)]
    [InlineData("BuyGun", "GunBought3", 5, 1)]
    [InlineData("EgleButtonShown", "Egle", 1, 1)]
    [InlineData("SetEgleButton", "Egle", 5, 1)]
    [InlineData("KeyCount", "Key", 5, 5)]
    [InlineData("SetKey", "Key", 5, 6)]
    [InlineData("CleanKey", "Key", 5, 0)]
    [InlineData("isLevelWithKeys", "LevelKey", 1, 1)]
    [InlineData("LevelWithKey", "LevelKey", 5, 1)]
    [InlineData("SetMegaStack", "MegaStack", 5, 7)]
    [InlineData("MegaStackCount", "MegaStack", 5, 5)]
    [InlineData("Kf", "Kf", 5, 5)]
    [InlineData("KfPlus", "Kf", 5, 6)]
    [InlineData("GetStars", "stars", 5, 5)]
    [InlineData("StarsPlus", "stars", 5, 6)]
    [InlineData("StarsOnLevelTaken", "star4", 5, 1)]
    [InlineData("AreStarsOnLevelTaken", "star4", 1, 1)]
    [InlineData("IsBonusTaken", "bonus3", 1, 1)]
    [InlineData("SetBonusTaken", "bonus3", 5, 1)]
    public void Each_operation_uses_its_key(string operation, string key, int stored, int expected)
    {
        var (world, p) = Level();
        // The star operations compose their key with the level number.
        if (key != "level") world.Store.SetInt("level", 4);
        // This comes after the level is set, so that for the star operations the row's star4 is
        // the key they compose.
        world.Store.SetInt(key, stored);
        var result = Call(p, operation);
        // A null result marks a write, so the store is checked instead, with -1 making a missing
        // key fail. BuildingPay, for example, starts from 5, pays 2 and must leave 3. A query's
        // flag is turned into 1 or 0 to fit the table's int column.
        if (result is null) Assert.Equal(expected, world.Store.GetInt(key, -1));
        else Assert.Equal(expected, result is bool flag ? (flag ? 1 : 0) : (int)result);
        // The second pass starts from 0, so a query that ignored its key and returned a fixed
        // answer would fail. Writes return null again and are not checked a second time.
        world.Store.SetInt(key, 0);
        var fresh = Call(p, operation);
        // The expected value is boxed as false or as 0 to match the answer's own type, since a
        // boxed bool never equals a boxed int.
        if (fresh is not null) Assert.Equal(fresh is bool ? false : 0, fresh);
    }

    /// <summary>
    /// The gun store shows its skins and a star brings a bonus in reach in play: their keys are made
    /// while the level loads, so reading them then makes no string. Composing writes nothing.
    /// </summary>
    [Fact]
    public void Gun_and_bonus_keys_are_made_when_the_level_loads()
    {
        var (world, p) = Level();
        var guns = world.Single<GunStore>()._buttons.Length;
        var bonuses = world.Single<BonusHouse>()._buttons.Length;
        // With no buttons the counted loops would read nothing and the zero below would prove
        // nothing; the checks on the last id also need a valid index.
        Assert.True(guns > 1 && bonuses > 1, $"guns {guns}, bonuses {bonuses}");
        // Ids past the store's, for the code itself, so only the reads below are counted.
        ReadGunsAndBonuses(p, guns, guns + 2, bonuses, bonuses + 2);

        // This counter covers the current thread only, so the reads have to run directly here, and
        // nothing else that allocates may stand between the two samples.
        var before = GC.GetAllocatedBytesForCurrentThread();
        ReadGunsAndBonuses(p, 0, guns, 0, bonuses);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // The last id of each kind stands for the end of the composed range. Neither composing its
        // key nor reading it may have stored a value.
        Assert.False(world.Store.HasInt($"GunBought{guns - 1}") || world.Store.HasInt($"bonus{bonuses - 1}"));
        // Writing through spelt-out keys shows that the composed key for the last id has the right
        // text, not merely that one exists.
        world.Store.SetInt($"GunBought{guns - 1}", 1);
        world.Store.SetInt($"bonus{bonuses - 1}", 1);
        Assert.True(p.isGunBought(guns - 1) && p.IsBonusTaken(bonuses - 1));
    }

    /// <summary>
    /// The end ids are exclusive. The answers are dropped, because only the allocation made by the
    /// reads matters to the caller.
    /// </summary>
    private static void ReadGunsAndBonuses(GameProperties p, int firstGun, int endGun, int firstBonus, int endBonus)
    {
        for (var id = firstGun; id < endGun; id++) p.isGunBought(id);
        for (var id = firstBonus; id < endBonus; id++) p.IsBonusTaken(id);
    }

    [Fact]
    public void The_key_table_covers_every_operation()
    {
        var (_, p) = Level();
        // DeclaredOnly leaves out inherited methods such as ToString, IsSpecialName drops property
        // accessors, and Distinct folds overloads into one name.
        var operations = typeof(GameProperties).GetMethods(System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.DeclaredOnly)
            .Where(m => !m.IsSpecialName).Select(m => m.Name).Distinct();
        // Results are not compared here. A method without an arm in Call reaches its default arm,
        // whose ArgumentException fails the test and gives the name.
        Assert.All(operations, name => Call(p, name));
    }

    /// <summary>Runs an operation with id 3, delta 2, price 2 (default 5) and with = true; a query's answer, or null.</summary>
    private static object? Call(GameProperties p, string operation) => operation switch
    {
        "isBuildingActive" => p.isBuildingActive(3),
        "Build" => Do(() => p.Build(3)),
        "BuildingCost" => p.BuildingCost(3, 9),
        "BuildingPay" => Do(() => p.BuildingPay(3, 2, 9)),
        "Money" => p.Money(),
        "SetMoney" => Do(() => p.SetMoney(2)),
        "Gears" => p.Gears(),
        "SetGears" => Do(() => p.SetGears(2)),
        "Level" => p.Level(),
        "NextLevel" => Do(p.NextLevel),
        "SetActiveGun" => Do(() => p.SetActiveGun(3)),
        "ActiveGunId" => p.ActiveGunId(),
        "isGunBought" => p.isGunBought(3),
        "BuyGun" => Do(() => p.BuyGun(3)),
        "EgleButtonShown" => p.EgleButtonShown(),
        "SetEgleButton" => Do(p.SetEgleButton),
        "KeyCount" => p.KeyCount(),
        "SetKey" => Do(p.SetKey),
        "CleanKey" => Do(p.CleanKey),
        "isLevelWithKeys" => p.isLevelWithKeys(),
        "LevelWithKey" => Do(() => p.LevelWithKey(true)),
        "SetMegaStack" => Do(() => p.SetMegaStack(2)),
        "MegaStackCount" => p.MegaStackCount(),
        "Kf" => p.Kf(),
        "KfPlus" => Do(p.KfPlus),
        "GetStars" => p.GetStars(),
        "StarsPlus" => Do(p.StarsPlus),
        "StarsOnLevelTaken" => Do(p.StarsOnLevelTaken),
        "AreStarsOnLevelTaken" => p.AreStarsOnLevelTaken(),
        "IsBonusTaken" => p.IsBonusTaken(3),
        "SetBonusTaken" => Do(() => p.SetBonusTaken(3)),
        "ComposeGunKeys" => Do(() => p.ComposeGunKeys(4)),
        "ComposeBonusKeys" => Do(() => p.ComposeBonusKeys(4)),
        _ => throw new ArgumentException($"no case for {operation}", nameof(operation)),
    };

    /// <summary>
    /// Lets a void operation stand as an arm of the switch expression. The null it returns is what
    /// the key test uses to tell a write from a query.
    /// </summary>
    private static object? Do(Action write)
    {
        write();
        return null;
    }

    [Fact]
    public void Money_and_gears_deltas_refresh_their_counters()
    {
        var (world, p) = Level();
        world.Store.SetInt("Money", 30);
        // The argument is a change, not a new total, and the balance may go below zero: 30 - 50 =
        // -20.
        p.SetMoney(-50);
        Assert.Equal(-20, world.Store.GetInt("Money"));
        Assert.Equal("-20", world.Single<Money>().text!.Value);
        p.SetGears(1500);
        // No frame runs between the call and the check, so the operation itself has to refresh the
        // label.
        Assert.Equal("1.50k", world.Single<Gears>().text!.Value);
    }

    [Fact]
    public void Counters_show_the_saved_values_from_the_first_frame()
    {
        var store = new MemorySettingsStore();
        // The store is filled before the world is built on it, so the counters can only get these
        // numbers from the saved data.
        store.SetInt("Money", 1500);
        store.SetInt("Gears", 2);
        var world = Levels.World(store);
        Assert.False(world.Scene.Find("GearsPanel") is not null);
        world.Frame();
        Assert.Equal("1.50k", world.Single<Money>().text!.Value);
        Assert.Equal("2", world.Single<Gears>().text!.Value);
        Assert.NotNull(world.Scene.Find("GearsPanel"));
    }
}
