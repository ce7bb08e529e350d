using Thawbrick.Platform;

namespace Thawbrick.Game;

/// <summary>The full-screen material its camera's image is drawn through; none draws the image as it is.</summary>
public sealed class O_CustomImageEffect : Behaviour, IImageEffect
{
    [Designer] public Material? imageEffect;

    public Material? ImageEffect => imageEffect;
}
