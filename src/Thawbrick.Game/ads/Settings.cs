using Thawbrick.Platform;

namespace Thawbrick.Game;

/// <summary>
/// Wires the settings panel's two buttons while it is enabled. It sits on the panel, so each opening adds one
/// handler per button and each closing takes them off again.
/// </summary>
public sealed class Settings : Behaviour
{
    [Designer] public Button? Close;
    [Designer] public Button? GDPR;
    [Designer] public SceneObject? SettingsPanel;

    protected override void OnEnable()
    {
        Close?.OnClick.AddListener(HidePanel);
        GDPR?.OnClick.AddListener(OpenPrivacy);
    }

    protected override void OnDisable()
    {
        Close?.OnClick.RemoveAllListeners();
        GDPR?.OnClick.RemoveAllListeners();
    }

    private void HidePanel() => SettingsPanel?.SetActive(false);

    private void OpenPrivacy() => Engine.Sdk.OpenPrivacySettings();
}
