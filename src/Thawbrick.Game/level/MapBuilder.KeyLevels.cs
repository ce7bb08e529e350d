using Thawbrick.Platform;

namespace Thawbrick.Game;

/// <summary>Key levels: the test for them, their builder and the star activation.</summary>
public sealed partial class MapBuilder
{
    /// <summary>Bits 2, 4, …, 30: the key-level numbers.</summary>
    private const int KeyLevelMask = 0x55555554;

    /// <summary>
    /// With a level number: whether it is a key-level number. With −1: whether the current level is a
    /// key-level number whose key level is still to be played.
    /// </summary>
    public bool isLevelWithKeys(int l)
    {
        var a = l == -1 ? _gameProperties.Level() : l;
        if (a is < 0 or > 30 || (KeyLevelMask & (1 << a)) == 0) return false;
        return l != -1 || _gameProperties.isLevelWithKeys();
    }

    /// <summary>Builds the key level that comes before level <paramref name="level"/>; the composition argument is not used.</summary>
    public void CreateKeyLevel(LevelComposition? composition, int level)
    {
        var k = 0;
        for (var i = 0; i < level; i++)
            if (isLevelWithKeys(i)) k++;
        _gameProperties.CleanKey();

        var holder = _gradsHolder;
        var j = k % holder.YKeyScale.Count + delta;
        if (holder._gradsKeySprites[j] is { } sprite) holder._levelKey!.SetTexture(ShaderProperties.MainTex, sprite);
        holder._levelKey!.SetFloat(ShaderProperties.ScaleY, holder.YKeyScale[j]);
        SetGround(level);

        var c = keyLevels[LevelNumber.Wrap(k, keyLevels.Count)];
        Instantiate(c.levelObject);
        var filling = Instantiate(c.levelFilling);
        var lockBehaviour = FindObjectOfType<Lock>() ?? throw new InvalidOperationException("the key level has no Lock");
        lockBehaviour.KeyCount = c.keyCount;
        lockBehaviour.UpdateValue();

        var cells = FillingCells(filling);
        for (var n = 0; n < c.keyCount - 1; n++) PlaceAt(cells, key!, -0.23f);
        PlaceHoles(cells);
        if (level >= 2) PlaceStars(cells);
    }

    /// <summary>Shows this build's stars unless this level number's star was taken.</summary>
    public void ActiveStars()
    {
        if (_gameProperties.AreStarsOnLevelTaken()) return;
        foreach (var s in starss) s.SetActive(true);
    }
}
