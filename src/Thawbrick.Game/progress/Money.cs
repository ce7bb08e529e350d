using Thawbrick.Platform;

namespace Thawbrick.Game;

/// <summary>The money counter on screen; it shows what the store holds at each refresh.</summary>
public sealed class Money : Behaviour
{
    [Designer] public Text? text;

    protected override void Start() => UpdateValue();

    public void UpdateValue()
    {
        if (text is not null) TextExtension.SetNumberText(text, Store.GetInt(SaveKeys.Money, 0), false);
    }
}
