namespace Gunfront.Engine.UI;

/// <summary>A behaviour told when a press begins over the object (the nearest handler up from the object under the pointer).</summary>
public interface IPointerDownHandler
{
    /// <summary>Called when a press begins over the object.</summary>
    void OnPointerDown(PointerEventData eventData);
}
