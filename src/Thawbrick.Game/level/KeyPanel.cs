using Thawbrick.Platform;

namespace Thawbrick.Game;

/// <summary>The key panel of the screen layout; it has no behaviour of its own.</summary>
public sealed class KeyPanel : Behaviour;
