namespace Thawbrick.Platform;

/// <summary>Receives drags of a pointer that went down on its object.</summary>
public interface IDragHandler
{
    void OnDrag(PointerEventData e);
}
