namespace Gunfront.Engine.UI;

/// <summary>A behaviour told when a press begins and ends over the object (the nearest handler up from the object under the pointer).</summary>
public interface IPointerClickHandler
{
    /// <summary>Called when a press begins and ends over the object.</summary>
    void OnPointerClick(PointerEventData eventData);
}
