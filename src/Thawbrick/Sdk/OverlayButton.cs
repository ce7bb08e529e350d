namespace Thawbrick.Sdk;

/// <summary>The buttons of the local SDK's overlays.</summary>
public enum OverlayButton
{
    Allow,
    Decline,
    CloseInterstitial,
    ToggleConsent,
    ClosePrivacy,
}
