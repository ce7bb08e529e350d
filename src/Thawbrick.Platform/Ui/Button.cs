namespace Thawbrick.Platform;

/// <summary>A pressable widget; clicks run its handlers while it is interactable.</summary>
public sealed class Button : Component, IPointerClickHandler
{
    [Designer] public bool Interactable = true;

    public ButtonClickEvent OnClick { get; } = new();

    public void OnPointerClick(PointerEventData e) => Click();

    /// <summary>Presses the button as a player would: nothing happens unless it is live and interactable.</summary>
    public bool Click()
    {
        if (!Interactable || !IsLive) return false;
        OnClick.Invoke();
        return true;
    }
}
