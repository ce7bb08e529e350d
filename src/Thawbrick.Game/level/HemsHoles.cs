using System.Collections;
using Thawbrick.Platform;

namespace Thawbrick.Game;

/// <summary>Reveals its gems one by one, then freezes their bodies where they fell.</summary>
public sealed class HemsHoles : Behaviour
{
    [Designer] public List<SceneObject> _gem = new();

    private static readonly WaitSeconds BetweenGems = new(0.5f);

    protected override void Start() => StartTask(Reveal());

    private IEnumerator Reveal()
    {
        yield return new WaitSeconds(2f);
        foreach (var gem in _gem)
        {
            gem.SetActive(true);
            yield return BetweenGems;
        }
        yield return new WaitSeconds(2f);
        foreach (var gem in _gem)
            foreach (var child in gem.Children)
                if (child.GetComponent<Rigidbody>() is { } body) body.IsKinematic = true;
    }
}
