namespace Gunfront.Engine.UI;

/// <summary>A behaviour told when a press that began over the object moves past the drag threshold (the nearest handler up from the object under the pointer).</summary>
public interface IBeginDragHandler
{
    /// <summary>Called when a press that began over the object moves past the drag threshold.</summary>
    void OnBeginDrag(PointerEventData eventData);
}
