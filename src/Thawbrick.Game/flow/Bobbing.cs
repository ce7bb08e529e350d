using System.Numerics;
using Thawbrick.Platform;

namespace Thawbrick.Game;

/// <summary>
/// Bobs its object up and down round where the scene put it: a screen widget by its anchored position
/// (in reference pixels), any other object by its local height (in units).
/// </summary>
public sealed class Bobbing : Behaviour
{
    [Designer] public float Height = 0.3f;
    [Designer] public float Period = 0.8f;

    private RectTransform? _widget;
    private Vector3 _restPosition;
    private Vector2 _restAnchored;

    protected override void Start()
    {
        _widget = Owner.GetComponent<RectTransform>();
        _restPosition = Owner.LocalPosition;
        if (_widget is not null) _restAnchored = _widget.AnchoredPosition;
    }

    protected override void Update()
    {
        var offset = Offset();
        if (_widget is not null) _widget.AnchoredPosition = _restAnchored + new Vector2(0f, offset);
        else Owner.LocalPosition = _restPosition + new Vector3(0f, offset, 0f);
    }

    /// <summary>Zero to the full height and back, smoothly; a period that is not positive holds it still.</summary>
    private float Offset()
    {
        if (!(Period > 0f)) return 0f;
        var phase = (float)(Time.Now % Period / Period);
        return Height * 0.5f * (1f - MathF.Cos(phase * 2f * MathF.PI));
    }
}
