using Thawbrick.Platform;

namespace Thawbrick.Game;

/// <summary>The gears counter, inside its own panel, which shows from the first frame on.</summary>
public sealed class Gears : Behaviour
{
    [Designer] public Text? text;
    [Designer] public SceneObject? _field;
    private GameProperties? _gameProperties;

    protected override void Start()
    {
        UpdateValue();
        _gameProperties = FindObjectOfType<GameProperties>();
    }

    public void UpdateValue()
    {
        if (text is not null) TextExtension.SetNumberText(text, Store.GetInt(SaveKeys.Gears, 0), false);
        _field?.SetActive(true);
    }
}
