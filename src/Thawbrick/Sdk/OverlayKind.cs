namespace Thawbrick.Sdk;

/// <summary>What the local SDK shows over the game.</summary>
public enum OverlayKind
{
    None,
    Consent,
    Interstitial,
    Privacy,
}
