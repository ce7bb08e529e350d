using System.Text.Json;
using Thawbrick.Platform;

namespace Thawbrick.Game;

/// <summary>
/// The gun store's prices in gears, one per gun skin, read from <c>economy/guns.json</c> and checked
/// at load. Gun 0 is always owned and always pressable, so it must cost nothing: a price there would
/// take gears the player may not have.
/// </summary>
public sealed record GunPrices(IReadOnlyList<int> Prices, JsonValue At)
{
    public const string File = "economy/guns.json";
    public const int MaxPrice = 1_000_000;

    public static GunPrices Load(string directory) => Read(JsonData.Load(Path.Combine(directory, File), "data/" + File));

    public static GunPrices Read(JsonValue root)
    {
        if (root.Kind != JsonValueKind.Object) throw root.Error("expected an object");
        root.Only("comment", "prices");
        var list = root.Get("prices");
        var items = list.Items();
        var skins = HeroAssembly.GunSkinSizes.Count;
        if (items.Count != skins) throw list.Error($"has {items.Count} prices; the gun has {skins} skins and each needs one");
        var prices = items.Select(v => v.Int(0, MaxPrice)).ToList();
        if (prices[0] != 0) throw items[0].Error("gun 0 is always owned and must cost 0");
        return new GunPrices(prices, list);
    }

    /// <summary>The scene's gun buttons must match the prices one to one, so every button has a price.</summary>
    public void CheckButtons(int buttons)
    {
        if (buttons != Prices.Count)
            throw At.Error($"has {Prices.Count} prices for {buttons} gun buttons in the scene (GunButton0, GunButton1, …); every gun button needs a price");
    }
}
