namespace Thawbrick.Tests.Soak;

/// <summary>How each cause's counter moved between two samples; a counter of a reloaded level counts from zero.</summary>
public sealed class WalletChange(WalletSample before, WalletSample after)
{
    public WalletSample Before { get; } = before;
    public WalletSample After { get; } = after;

    private bool SameLevelLoad => ReferenceEquals(Before.Hero, After.Hero);

    public long Sales => SameLevelLoad ? After.Sales - Before.Sales : After.Sales;
    public int ShopSteps => SameLevelLoad ? After.ShopSteps - Before.ShopSteps : After.ShopSteps;
    public int LabSteps => SameLevelLoad ? After.LabSteps - Before.LabSteps : After.LabSteps;
    public long BuildingPaid => Math.Max(0, Before.BuildingsOwed - After.BuildingsOwed);
    public int Levels => After.Level - Before.Level;
    public int Guns => After.Guns - Before.Guns;
    public int Bonuses => After.Bonuses - Before.Bonuses;
    public int ChestsOpened => After.ChestsOpened - Before.ChestsOpened;

    /// <summary>A chest opening or opened between the samples: its pieces may have been taken before a sample saw them.</summary>
    public bool ChestPieces => ChestsOpened > 0 || Before.ChestOpening || After.ChestOpening;

    /// <summary>Coins that lost their tag or went: taken by the hero (a collected piece loses its tag at once).
    /// A chest opened since can have thrown coins that were taken before the second sample saw them.</summary>
    public int CoinsTaken => Before.Coins.Keys.Count(o => !After.Coins.ContainsKey(o));
    public long CoinValueTaken => Before.Coins.Where(p => !After.Coins.ContainsKey(p.Key)).Sum(p => (long)p.Value);
    public int GearPiecesTaken => Before.GearPieces.Count(o => !After.GearPieces.Contains(o));
}
