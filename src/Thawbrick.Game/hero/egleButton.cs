using Thawbrick.Platform;

namespace Thawbrick.Game;

/// <summary>
/// The eagle button's holder. Its first child is the button itself, hidden until something in the
/// level reveals it; the save remembers the reveal, so the button shows at every later start.
/// </summary>
public sealed class egleButton : Behaviour
{
    private Animator? _anim;
    private GameProperties? _gameProperties;

    protected override void Start()
    {
        _anim = Owner.GetComponent<Animator>();
        _gameProperties = FindObjectOfType<GameProperties>();
        if (_gameProperties?.EgleButtonShown() == true) ShowButton();
    }

    /// <summary>Reveals the button for good and plays its animation.</summary>
    public void Show()
    {
        // A reveal before this behaviour's own first frame would otherwise find nothing to write to.
        if (_gameProperties is null) Start();
        ShowButton();
        _gameProperties?.SetEgleButton();
        if (_anim is not null) _anim.Enabled = true;
        Start();
    }

    private void ShowButton()
    {
        if (Owner.Children.Count > 0) Owner.Children[0].SetActive(true);
    }
}
