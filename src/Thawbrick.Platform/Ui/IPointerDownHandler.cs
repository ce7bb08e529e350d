namespace Thawbrick.Platform;

/// <summary>Receives pointer presses on its object (or on a widget below it).</summary>
public interface IPointerDownHandler
{
    void OnPointerDown(PointerEventData e);
}
