using Thawbrick.Platform;

namespace Thawbrick.Desktop;

/// <summary>What decides the draw call: colour travels per instance, so materials that differ only in colour share one.</summary>
internal readonly record struct BatchKey(Mesh Mesh, Texture2D? Strip, float ScaleY, bool Flipped, bool Transparent);
