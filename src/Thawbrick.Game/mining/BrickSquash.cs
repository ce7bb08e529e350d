using System.Numerics;
using Thawbrick.Platform;

namespace Thawbrick.Game;

/// <summary>Flattens a stacked brick's mesh for a moment as it lands, then puts its scale back exactly.</summary>
public sealed class BrickSquash : Behaviour
{
    public const float Duration = 0.15f;
    private const float Flatten = 0.35f;
    private const float Bulge = 0.2f;

    private Vector3 _rest;
    private float _elapsed;

    /// <summary>True while the landing squash still runs.</summary>
    public bool Squashing { get; private set; }

    protected override void OnEnable()
    {
        _rest = SceneObject.LocalScale;
        _elapsed = 0f;
        Squashing = true;
    }

    protected override void Update()
    {
        if (!Squashing) return;
        _elapsed += Time.DeltaTime;
        if (_elapsed >= Duration)
        {
            SceneObject.LocalScale = _rest;
            Squashing = false;
            return;
        }
        var amount = MathF.Sin(MathF.PI * _elapsed / Duration);
        SceneObject.LocalScale = new Vector3(_rest.X * (1f + Bulge * amount), _rest.Y * (1f - Flatten * amount), _rest.Z * (1f + Bulge * amount));
    }

    protected override void OnDisable()
    {
        if (Squashing) SceneObject.LocalScale = _rest;
        Squashing = false;
    }
}
