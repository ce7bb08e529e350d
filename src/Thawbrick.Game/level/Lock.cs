using System.Globalization;
using Thawbrick.Platform;

namespace Thawbrick.Game;

/// <summary>The lock of a key level: counts the keys held against the keys it needs, and opens once there are enough.</summary>
public sealed class Lock : Behaviour
{
    [Designer] public Animator? _LockAnim;
    [Designer] public WorldText? _text;
    private GameProperties? _gameProperties;

    /// <summary>Keys needed to open; set by the key-level builder.</summary>
    public int KeyCount;

    protected override void Start() => UpdateValue();

    public void UpdateValue()
    {
        if (_gameProperties is not { Exists: true }) _gameProperties = FindObjectOfType<GameProperties>();
        if (_gameProperties is null || _text is null) return;
        _text.Value = _gameProperties.KeyCount().ToString(CultureInfo.InvariantCulture) + "/" + KeyCount.ToString(CultureInfo.InvariantCulture);
    }

    public void Open()
    {
        UpdateValue();
        if (_gameProperties is null || _gameProperties.KeyCount() < KeyCount) return;
        // Without its collider the hero's contact with the lock ends for good.
        if (Owner.GetComponent<SphereCollider>() is { } sphere) sphere.Enabled = false;
        if (_LockAnim is not null) _LockAnim.Enabled = true;
    }
}
