namespace Thawbrick.Game;

/// <summary>The names of the game's sounds; the desktop host makes one for each.</summary>
public static class SoundNames
{
    public const string Flame = "Flame";
    public const string Sink = "Sink";
    public const string BrickPop = "BrickPop";
    public const string Stack = "Stack";
    public const string BagFull = "BagFull";
    public const string Sale = "Sale";
    public const string Purchase = "Purchase";
    public const string PaymentTick = "PaymentTick";
    public const string Built = "Built";
    public const string ChestBurst = "ChestBurst";
    public const string PickUp = "PickUp";
    public const string Gate = "Gate";

    /// <summary>The stack's sound climbs a little with every brick, up to an octave.</summary>
    public static float StackPitch(int height) => 1f + Math.Min(height, 50) * 0.02f;
}
