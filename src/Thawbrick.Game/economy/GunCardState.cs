using Thawbrick.Platform;

namespace Thawbrick.Game;

/// <summary>
/// Spells out what a gun card's looks already say: the outline marks the chosen gun, a hidden price
/// tag (the button's first child) an owned one, and a live button one the gears can pay for.
/// </summary>
public sealed class GunCardState : Behaviour
{
    public const string Chosen = "CHOSEN";
    public const string Owned = "OWNED";
    public const string Buy = "BUY";
    public const string NeedGears = "NEED GEARS";

    [Designer] public Text? _label;

    protected override void Update()
    {
        if (_label is not null) _label.Value = State();
    }

    public string State()
    {
        if (Owner.GetComponent<Outline>() is { Enabled: true }) return Chosen;
        if (!Owner.Children[0].ActiveSelf) return Owned;
        return Owner.GetComponent<Button>() is { Interactable: true } ? Buy : NeedGears;
    }
}
