using Thawbrick.Platform;

namespace Thawbrick.Game;

/// <summary>
/// Brings an object to life on a range of level numbers only, at the level's first frame, so what it
/// carries meets the player on those levels and stays away on the others.
/// </summary>
public sealed class ActiveOnLevels : Behaviour
{
    [Designer] public SceneObject? _target;
    [Designer] public int fromLevel;
    [Designer] public int toLevel = int.MaxValue;

    protected override void Start()
    {
        var level = Store.GetInt(SaveKeys.Level, 0);
        _target?.SetActive(level >= fromLevel && level <= toLevel);
    }
}
