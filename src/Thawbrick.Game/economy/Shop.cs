using Thawbrick.Platform;

namespace Thawbrick.Game;

/// <summary>The upgrade shop: flame power, capacity and speed.</summary>
public sealed class Shop : Behaviour
{
    public void OpenShop() { }

    public void CloseShop() { }
}
