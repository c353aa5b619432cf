namespace Gunfront.Engine.UI;

/// <summary>A behaviour told when the press that began over the object ends (wherever the pointer is) (the nearest handler up from the object under the pointer).</summary>
public interface IPointerUpHandler
{
    /// <summary>Called when the press that began over the object ends (wherever the pointer is).</summary>
    void OnPointerUp(PointerEventData eventData);
}
