namespace Gunfront.Engine.UI;

/// <summary>A behaviour told when a drag of the object ends (the nearest handler up from the object under the pointer).</summary>
public interface IEndDragHandler
{
    /// <summary>Called when a drag of the object ends.</summary>
    void OnEndDrag(PointerEventData eventData);
}
