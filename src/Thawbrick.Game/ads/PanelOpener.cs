using Thawbrick.Platform;

namespace Thawbrick.Game;

/// <summary>Shows a panel when its button is pressed, as the settings cog does.</summary>
public sealed class PanelOpener : Behaviour
{
    [Designer] public SceneObject? _panel;

    public void Open() => _panel?.SetActive(true);
}
