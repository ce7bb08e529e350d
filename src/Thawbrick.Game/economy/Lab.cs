using Thawbrick.Platform;

namespace Thawbrick.Game;

/// <summary>The lab: multiplier steps for money, the later ones for gears.</summary>
public sealed class Lab : Behaviour
{
    public void OpenShop() { }

    public void CloseShop() { }
}
