namespace Thawbrick.Game;

/// <summary>The shop's and the lab's layout is scene data; their prices and multipliers are level data.</summary>
public static class ShopAssembly
{
    public static void FillPrices(SceneFileBuild designed, LevelData data)
    {
        if (designed.Find<Shop>() is { } shop)
        {
            shop.powerCosts = data.ShopLab.PowerCosts.ToArray();
            shop.capacityCosts = data.ShopLab.CapacityCosts.ToArray();
            shop.speedCosts = data.ShopLab.SpeedCosts.ToArray();
        }
        if (designed.Find<Lab>() is { } lab)
        {
            lab.kfMoneyCosts = data.ShopLab.KfMoneyCosts.ToArray();
            lab.kfGearCosts = data.ShopLab.KfGearCosts.ToArray();
            lab._ResoultKfList = data.ShopLab.ResoultKfList.ToArray();
        }
    }
}
