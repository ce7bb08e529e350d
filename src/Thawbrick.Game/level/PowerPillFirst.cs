using Thawbrick.Platform;

namespace Thawbrick.Game;

/// <summary>The first power pill shows on the first load that has it; every later load removes it at once.</summary>
public sealed class PowerPillFirst : Behaviour
{
    protected override void Start()
    {
        if (Store.GetInt(SaveKeys.Pill, 0) == 1) Destroy(Owner);
        Store.SetInt(SaveKeys.Pill, 1);
    }
}
