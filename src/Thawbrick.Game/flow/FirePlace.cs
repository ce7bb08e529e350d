using Thawbrick.Platform;

namespace Thawbrick.Game;

/// <summary>The rest point: its panel offers a rest, which builds the same level afresh.</summary>
public sealed class FirePlace : Behaviour
{
    [Designer] public SceneObject? _panel;

    /// <summary>Shows the rest panel; <paramref name="sleep"/> changes nothing and is there for callers that pass it.</summary>
    public void Open(bool sleep = false) => _panel?.SetActive(true);

    public void Close() => _panel?.SetActive(false);

    /// <summary>The flag goes to the store first, so the next load shows the rest picture even if the game stops in between.</summary>
    public void Sleep()
    {
        Store.SetInt(SaveKeys.Sleep, 1);
        Engine.LoadScene(LevelScene.Name);
    }
}
