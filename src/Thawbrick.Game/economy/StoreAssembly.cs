using Thawbrick.Platform;

namespace Thawbrick.Game;

/// <summary>
/// Wires the gun store and the bonus house of the scene files: their buttons and star slots by name,
/// each button bound with its own number, the gun prices from the level data. The chosen skin shows
/// on the gun at once: each gun button also calls <see cref="Gun.SetGun"/> after the store's handler.
/// </summary>
public static class StoreAssembly
{
    public const string GunButtonPrefix = "GunButton";
    public const string BonusButtonPrefix = "BonusButton";
    public const string StarSlotPrefix = "StarSlot";
    public const string BonusRewardIconPrefix = "BonusRewardIcon";
    public const string BonusRewardTextPrefix = "BonusRewardText";
    public const string BonusStarsTextPrefix = "BonusLockText";

    public static void Fill(Scene scene, SceneFileBuild designed, LevelData data)
    {
        if (designed.Find<GunStore>() is { } store) FillGunStore(scene, designed, store, data.GunPrices);
        if (designed.Find<BonusHouse>() is { } house) FillBonusHouse(designed, house);
    }

    private static void FillGunStore(Scene scene, SceneFileBuild designed, GunStore store, GunPrices prices)
    {
        var buttons = Numbered(designed, GunButtonPrefix).Select(o => o.GetRequired<Button>()).ToArray();
        prices.CheckButtons(buttons.Length);
        store._buttons = buttons;
        store._buttonsCosts = prices.Prices.ToArray();
        var gun = scene.FindObjectOfType<Gun>();
        for (var i = 0; i < buttons.Length; i++)
        {
            var id = i;
            buttons[i].OnClick.Bind(() => store.ButtonClicked(id));
            if (gun is not null) buttons[i].OnClick.Bind(gun.SetGun);
            if (buttons[i].Owner.Children[0].GetComponentInChildren<Text>(includeInactive: true) is { } priceText)
                TextExtension.SetNumberText(priceText, prices.Prices[i], false);
        }
    }

    private static void FillBonusHouse(SceneFileBuild designed, BonusHouse house)
    {
        house._buttons = Numbered(designed, BonusButtonPrefix).Select(o => o.GetRequired<Button>()).ToArray();
        house._stars = Numbered(designed, StarSlotPrefix).ToArray();
        for (var i = 0; i < house._buttons.Length; i++)
        {
            var id = i;
            house._buttons[i].OnClick.Bind(() => house.ButtonClicked(id));
        }
        ShowRewards(designed);
    }

    /// <summary>The cards show the rewards and star counts the code pays and checks, so the two never disagree.</summary>
    private static void ShowRewards(SceneFileBuild designed)
    {
        var icons = Numbered(designed, BonusRewardIconPrefix);
        var texts = Numbered(designed, BonusRewardTextPrefix);
        var stars = Numbered(designed, BonusStarsTextPrefix);
        for (var i = 0; i < BonusRewards.Count; i++)
        {
            var (money, gears) = BonusRewards.Of(i);
            if (i < icons.Count && icons[i].GetComponent<Image>() is { } icon) icon.Shape = gears > 0 ? ImageShape.Gear : ImageShape.Coin;
            if (i < texts.Count && texts[i].GetComponent<Text>() is { } text) TextExtension.SetNumberText(text, gears > 0 ? gears : money, false);
            if (i < stars.Count && stars[i].GetComponent<Text>() is { } needed) needed.Value = BonusRewards.StarsNeeded(i).ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
    }

    /// <summary>The objects named prefix0, prefix1, … up to the first number missing, hidden ones included.</summary>
    private static List<SceneObject> Numbered(SceneFileBuild designed, string prefix)
    {
        var byName = designed.Roots.SelectMany(r => r.SelfAndDescendants())
            .Where(o => o.Name.StartsWith(prefix, StringComparison.Ordinal))
            .GroupBy(o => o.Name, StringComparer.Ordinal)
            .ToDictionary(g => g.Key, g => g.First(), StringComparer.Ordinal);
        var found = new List<SceneObject>();
        while (byName.TryGetValue(prefix + found.Count, out var next)) found.Add(next);
        return found;
    }
}
