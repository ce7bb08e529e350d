namespace Thawbrick.Platform;

/// <summary>
/// Implemented by a behaviour on a camera's object: once the camera's image is finished, the renderer
/// copies it to the screen through <see cref="ImageEffect"/> while that is set and the behaviour is enabled.
/// </summary>
public interface IImageEffect
{
    Material? ImageEffect { get; }
}
