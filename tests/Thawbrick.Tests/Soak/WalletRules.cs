namespace Thawbrick.Tests.Soak;

/// <summary>
/// Money and gears move only with a purchase, a sale, a pick-up, a payment or a bonus. Between two samples
/// several may have happened, so the rules are on the sign of the net move: a fall needs a purchase or
/// payment counter to have moved, a rise a sale, pick-up or bonus one; where only one cause moved, the
/// amounts must agree too.
/// </summary>
public static class WalletRules
{
    /// <summary>Why the move from <paramref name="before"/> to <paramref name="after"/> is not explained; null when it is.</summary>
    public static string? Check(WalletSample before, WalletSample after)
    {
        var change = new WalletChange(before, after);
        return MoneyFault(change) ?? GearFault(change);
    }

    private static string? MoneyFault(WalletChange c)
    {
        var delta = (long)c.After.Money - c.Before.Money;
        if (delta < 0) return MoneyDownFault(c, -delta);
        if (delta > 0) return MoneyUpFault(c, delta);
        return null;
    }

    private static string? MoneyDownFault(WalletChange c, long drop)
    {
        var spent = c.ShopSteps > 0 || c.LabSteps > 0 || c.BuildingPaid > 0 || c.Levels > 0 || c.After.GearChangerOpen;
        if (!spent) return $"money fell by {drop} with no purchase or payment";
        var onlyBuilding = c.BuildingPaid > 0 && c.ShopSteps == 0 && c.LabSteps == 0 && c.Levels == 0 && !c.After.GearChangerOpen && !Earned(c);
        if (onlyBuilding && drop != c.BuildingPaid) return $"money fell by {drop} but the buildings were paid {c.BuildingPaid}";
        return null;
    }

    private static string? MoneyUpFault(WalletChange c, long rise)
    {
        if (c.Bonuses > 0) return null;
        if (!Earned(c)) return $"money rose by {rise} with no sale, pick-up or bonus";
        var spent = c.ShopSteps > 0 || c.LabSteps > 0 || c.BuildingPaid > 0 || c.Levels > 0;
        if (spent || c.ChestPieces) return null;
        if (c.CoinsTaken == 0 && rise != c.Sales) return $"money rose by {rise} but the exchange credited {c.Sales}";
        if (rise > c.Sales + c.CoinValueTaken) return $"money rose by {rise}, more than sales {c.Sales} and coins {c.CoinValueTaken}";
        return null;
    }

    private static bool Earned(WalletChange c) => c.Sales > 0 || c.CoinsTaken > 0 || c.ChestPieces || c.Bonuses > 0;

    private static string? GearFault(WalletChange c)
    {
        var delta = (long)c.After.Gears - c.Before.Gears;
        if (delta < 0 && c.Guns == 0 && c.LabSteps == 0) return $"gears fell by {-delta} with no gun or lab purchase";
        if (delta > 0 && c.Bonuses == 0)
        {
            var thrown = c.ChestPieces || c.After.GearChangerOpen;
            if (c.GearPiecesTaken == 0 && !thrown) return $"gears rose by {delta} with no pick-up or bonus";
            if (!thrown && delta > c.GearPiecesTaken) return $"gears rose by {delta} but only {c.GearPiecesTaken} gear piece(s) went";
        }
        return null;
    }
}
