namespace Thawbrick.Game;

/// <summary>
/// An SDK whose own screens a scripted run can answer, as a player would. The local stand-in offers it;
/// a publisher's SDK need not.
/// </summary>
public interface IScriptableSdk
{
    /// <summary>Closes the SDK screen that is up (an ad whose close button shows, the privacy screen); false when none can be closed.</summary>
    bool CloseOpenScreen();

    /// <summary>Gives the player's analytics consent answer, closing the consent dialog if it is up.</summary>
    void AnswerConsent(bool consent);

    /// <summary>True while the consent dialog waits for an answer.</summary>
    bool AsksForConsent { get; }

    /// <summary>True while one of the SDK's screens covers the game (in a window; headless ones close by themselves).</summary>
    bool ShowsScreen { get; }
}
