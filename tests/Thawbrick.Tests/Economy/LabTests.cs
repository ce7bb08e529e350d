/*
 * Exercises the lab's upgrade row from the first money step to the point where nothing is left to
 * buy. OpenLab loads a save, moves the hero onto the pad and waits for the panel; small helpers
 * then read the price, icon and multiplier by object name. The saved Kf counts the steps bought,
 * and FloatKf holds the multiplier that goes with it. One test checks the number format alone, and
 * the last runs the whole program from a script.
 */
using System.Globalization;
using System.Text.Json;
using Thawbrick.Game;
using Thawbrick.Hosting;
using Thawbrick.Platform;

namespace Thawbrick.Tests.Economy;

/// <summary>The lab on the real level scene: money steps, then gear steps, then "MAX".</summary>
public sealed class LabTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("thawbrick-lab-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>
    /// Any saved values must be in place before the world is built. The hero keeps his own height
    /// when he is moved, and the wait fails if the panel has not opened within 30 frames.
    /// </summary>
    private static TestWorld OpenLab(params (string, int)[] saved)
    {
        var world = Levels.World(Levels.Store(saved));
        world.Seconds(0.5);
        var hero = world.Scene.Find(ObjectNames.Hero)!;
        hero.Position = world.Scene.Find("LabPad")!.Position with { Y = hero.Position.Y };
        world.FramesUntil(() => Named(world, "LabPanel").ActiveSelf, 30, "the lab panel to open");
        return world;
    }

    private static SceneObject Named(TestWorld world, string name) => ShopTests.Named(world, name);
    private static Button BuyButton(TestWorld world) => Named(world, "LabBuyButton").GetRequired<Button>();
    private static string Cost(TestWorld world) => Named(world, "LabCost").GetRequired<Text>().Value;
    private static string Multiplier(TestWorld world) => Named(world, "LabMultiplier").GetRequired<Text>().Value;

    /// <summary>Which price icon shows: "money", "gears" or "none".</summary>
    private static string Icon(TestWorld world) =>
        (Named(world, "LabMoneyIcon").ActiveSelf, Named(world, "LabGearsIcon").ActiveSelf) switch
        {
            (true, false) => "money",
            (false, true) => "gears",
            (false, false) => "none",
            _ => "both",
        };

    [Fact]
    public void A_fresh_game_shows_the_first_money_step_and_opening_saves_its_multiplier()
    {
        var world = OpenLab(("Money", 99));
        var lab = world.Single<Lab>();
        Assert.Equal("money", Icon(world));
        Assert.Equal("100", Cost(world));
        Assert.Equal(100, lab.kfMoneyCosts[0]);
        Assert.False(BuyButton(world).Interactable);
        Assert.Equal("x1.0", Multiplier(world));
        // The save held no FloatKf, and reading it falls back to 0, so a 1 here shows that opening
        // the panel wrote it.
        Assert.Equal(1f, world.Store.GetFloat("FloatKf", 0f));
    }

    /// <summary>Every open and every check shows the multiplier again: its text is made anew only when a step changes it.</summary>
    [Fact]
    public void Showing_the_same_multiplier_again_keeps_its_text()
    {
        var world = OpenLab(("Money", 2000));
        var lab = world.Single<Lab>();
        var first = Multiplier(world);
        lab.CloseShop();
        lab.OpenShop();
        // Compares references, not characters: reopening at an unchanged step must hand back the
        // very same string object.
        Assert.Same(first, Multiplier(world));
        Assert.True(BuyButton(world).Click());
        Assert.Equal(TextExtension.MultiplierText(lab._ResoultKfList[1]), Multiplier(world));
        Assert.NotEqual(first, Multiplier(world));
        // Changes the step behind the lab's back. Reopening has to read the store again and not
        // trust the text it kept.
        world.Store.SetInt("Kf", 0);
        lab.OpenShop();
        Assert.Equal("x1.0", Multiplier(world));
    }

    [Fact]
    public void The_last_money_step_switches_the_row_to_gears_at_once()
    {
        // Four steps are bought, so the fifth and last money step is on offer, and 2000 pays for
        // it exactly.
        var world = OpenLab(("Kf", 4), ("Money", 2000), ("Gears", 4));
        var lab = world.Single<Lab>();
        Assert.Equal(5, lab.kfMoneyCosts.Length);
        Assert.True(BuyButton(world).Click());

        // The fallback of -1 tells a saved 0 from a number that is missing.
        Assert.Equal(0, world.Store.GetInt("Money", -1));
        Assert.Equal(5, world.Store.GetInt("Kf", 0));
        Assert.Equal("gears", Icon(world));
        // Kf runs on across both price lists: with five money prices, step 5 is entry 0 of the
        // gear prices.
        Assert.Equal(lab.kfGearCosts[0].ToString(CultureInfo.InvariantCulture), Cost(world));
        // The 4 gears in the save are too few for that first gear price, so the button must switch
        // off right after the purchase.
        Assert.False(BuyButton(world).Interactable);
        Assert.Equal("x1.75", Multiplier(world));
        Assert.Equal(1.75f, world.Store.GetFloat("FloatKf", 0f));
        Assert.True(Named(world, "LabMultiplier").GetRequired<Animator>().IsTriggerSet("p"));
        Assert.Equal("0", Named(world, "MoneyText").GetRequired<Text>().Value);
    }

    [Fact]
    public void Gears_equal_to_the_last_price_buy_the_last_step_and_then_it_shows_MAX()
    {
        // Kf 9 leaves one step, priced at 50 gears. The million in money is there to show that a
        // gear step does not touch it.
        var world = OpenLab(("Kf", 9), ("Gears", 50), ("Money", 1_000_000));
        var lab = world.Single<Lab>();
        Assert.Equal(50, lab.kfGearCosts[^1]);
        Assert.True(BuyButton(world).Click());

        Assert.Equal(0, world.Store.GetInt("Gears", -1));
        Assert.Equal(1_000_000, world.Store.GetInt("Money", 0));
        Assert.Equal("MAX", Cost(world));
        Assert.Equal("none", Icon(world));
        Assert.False(BuyButton(world).Interactable);
        Assert.Equal("x3.0", Multiplier(world));
        // The multiplier list is indexed by steps bought, with entry 0 for none, so ten steps need
        // an entry 10.
        Assert.Equal(lab._ResoultKfList[10], world.Store.GetFloat("FloatKf", 0f));

        // Calls the purchase directly, past the disabled button: at the last step it must change
        // neither the count nor the gears.
        lab.BuyPower();
        Assert.Equal(10, world.Store.GetInt("Kf", 0));
        Assert.Equal(0, world.Store.GetInt("Gears", -1));
    }

    [Fact]
    public void A_step_count_past_the_list_keeps_the_last_multiplier_rather_than_failing()
    {
        // 40 is far beyond the ten steps, so using it as an index unchecked would run off the end
        // of the lists.
        var world = OpenLab(("Kf", 40));
        Assert.Equal("MAX", Cost(world));
        Assert.Equal("x3.0", Multiplier(world));
    }

    [Theory]
    [InlineData(1f, "x1.0")]
    [InlineData(1.5f, "x1.5")]
    [InlineData(2.25f, "x2.25")]
    [InlineData(3f, "x3.0")]
    [InlineData(1.75f, "x1.75")]
    [InlineData(1.1f, "x1.1")]
    public void The_multiplier_shows_with_a_point_and_one_decimal_at_least_whatever_the_culture(float v, string expected)
    {
        var before = CultureInfo.CurrentCulture;
        // The invariant culture is read-only; a clone can be given a decimal comma.
        var comma = (CultureInfo)CultureInfo.InvariantCulture.Clone();
        comma.NumberFormat.NumberDecimalSeparator = ",";
        try
        {
            Assert.Equal(expected, TextExtension.MultiplierText(v));
            CultureInfo.CurrentCulture = comma;
            // Confirms that the comma culture is in force, as otherwise the next check would prove
            // nothing.
            Assert.Equal("1,5", 1.5f.ToString());
            Assert.Equal(expected, TextExtension.MultiplierText(v));
        }
        finally
        {
            // Restored even when a check fails, so the comma does not leak into code that runs
            // later on this thread.
            CultureInfo.CurrentCulture = before;
        }
    }

    [Fact]
    public void A_scripted_visit_buys_a_step_and_the_save_keeps_the_new_multiplier()
    {
        File.WriteAllText(Path.Combine(_dir, "progress.json"), "{\"version\": 1, \"ints\": {\"Money\": 150}}");
        var script = Path.Combine(_dir, "in.jsonl");
        // The visit comes 0.7 seconds before the click, giving the panel time to open, and the run
        // lasts until 3 so the purchase happens well before its end.
        File.WriteAllLines(script, ["{\"t\": 0.8, \"goto\": \"LabPad\"}", "{\"t\": 1.5, \"click\": \"LabBuyButton\"}"]);
        var stdout = new StringWriter();
        var code = Program.Run(["--headless", "--seconds", "3", "--summary", "--save-dir", _dir, "--input", script], stdout, new StringWriter(), Levels.LoadData);

        Assert.Equal(0, code);
        using var save = JsonDocument.Parse(File.ReadAllText(Path.Combine(_dir, "progress.json")));
        var root = save.RootElement;
        // 150 less the first price of 100 leaves 50, and one step bought raises the multiplier
        // from 1 to 1.1.
        Assert.Equal(50, root.GetProperty("ints").GetProperty("Money").GetInt32());
        Assert.Equal(1, root.GetProperty("ints").GetProperty("Kf").GetInt32());
        Assert.Equal(1.1f, root.GetProperty("floats").GetProperty("FloatKf").GetSingle());
        using var summary = JsonDocument.Parse(stdout.ToString().Trim());
        Assert.Equal(1, summary.RootElement.GetProperty("purchases").GetProperty("lab").GetInt32());
    }
}
