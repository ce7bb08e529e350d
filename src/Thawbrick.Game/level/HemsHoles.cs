using System.Collections;
using Thawbrick.Platform;

namespace Thawbrick.Game;

/// <summary>Reveals its gems one by one, then freezes their bodies where they fell.</summary>
public sealed class HemsHoles : Behaviour
{
    [Designer] public List<SceneObject> _gem = new();

    private static readonly WaitSeconds BetweenGems = new(0.5f);
    private static readonly WaitSeconds Settle = new(2f);

    protected override void Start() => StartTask(Reveal());

    private IEnumerator Reveal()
    {
        yield return Settle;
        foreach (var gem in _gem)
        {
            gem.SetActive(true);
            yield return BetweenGems;
        }
        yield return Settle;
        foreach (var gem in _gem) FreezeChildren(gem);
    }

    // By index: the children come as a read-only list, whose foreach would box its enumerator.
    private static void FreezeChildren(SceneObject gem)
    {
        var children = gem.Children;
        for (var i = 0; i < children.Count; i++)
            if (children[i].GetComponent<Rigidbody>() is { } body) body.IsKinematic = true;
    }
}
