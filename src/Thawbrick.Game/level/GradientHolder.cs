using Thawbrick.Platform;

namespace Thawbrick.Game;

/// <summary>The level's colours: slab-layer gradients and textures, ground gradients and the level materials.</summary>
public sealed class GradientHolder : Behaviour
{
    [Designer] public List<Gradient> _grads = new();
    [Designer] public List<Texture2D?> _gradsSprites = new();
    [Designer] public List<Texture2D?> _gradsKeySprites = new();
    [Designer] public List<Gradient> _grounds = new();
    [Designer] public List<float> YScale = new();
    [Designer] public List<float> YKeyScale = new();

    /// <summary>Slab layer 1, slab layer 2, slab layer 3, ground.</summary>
    [Designer] public List<Material> _levelMats = new();

    [Designer] public Material? _levelKey;
}
