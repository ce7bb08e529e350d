namespace Thawbrick.Platform;

/// <summary>What the pointer (mouse or finger) did.</summary>
public enum PointerAction
{
    Down,
    Move,
    Up,
}
