using Thawbrick.Platform;

namespace Thawbrick.Game;

/// <summary>
/// The star slots on the bonus house's front: each child is a slot whose child 0 is the lit look and
/// child 1 the dark one, lit up to the stars collected. Stars come in on the field, so it keeps watching.
/// </summary>
public sealed class StarRow : Behaviour
{
    private GameProperties? _gameProperties;
    private int _shown = -1;

    protected override void Start()
    {
        _gameProperties = FindObjectOfType<GameProperties>();
        Refresh();
    }

    protected override void Update()
    {
        if ((_gameProperties?.GetStars() ?? 0) != _shown) Refresh();
    }

    private void Refresh()
    {
        _shown = _gameProperties?.GetStars() ?? 0;
        var slots = Owner.Children;
        for (var i = 0; i < slots.Count; i++)
        {
            var lit = i < _shown;
            slots[i].Children[0].SetActive(lit);
            slots[i].Children[1].SetActive(!lit);
        }
    }
}
