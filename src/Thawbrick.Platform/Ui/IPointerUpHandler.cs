namespace Thawbrick.Platform;

/// <summary>Receives the release of a pointer that went down on its object.</summary>
public interface IPointerUpHandler
{
    void OnPointerUp(PointerEventData e);
}
