using System.Globalization;
using Thawbrick.Platform;

namespace Thawbrick.Game;

/// <summary>The sale result that pops up after the exchange has sold a stack.</summary>
public sealed class MoneyScreen : Behaviour
{
    [Designer] public Text? _textMoney;

    public void ShowMoneyResoult(int money, float kf)
    {
        if (_textMoney is null) return;
        var amount = (int)(money * kf);
        var text = TextExtension.TextNumber(amount) + "$";
        if (kf > 1f) text += " (X" + kf.ToString(CultureInfo.InvariantCulture) + ")";
        _textMoney.Value = text;
        RestartPopUp(_textMoney.Owner);
    }

    /// <summary>Off, back to the first frame of the animation, on again: every sale replays the pop-up from its start.</summary>
    private static void RestartPopUp(SceneObject popUp)
    {
        popUp.SetActive(false);
        popUp.GetComponent<Animator>()?.Rebind();
        popUp.SetActive(true);
    }
}
