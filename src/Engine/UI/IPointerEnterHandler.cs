namespace Gunfront.Engine.UI;

/// <summary>A behaviour told when the pointer comes over the object or one of its children (the nearest handler up from the object under the pointer).</summary>
public interface IPointerEnterHandler
{
    /// <summary>Called when the pointer comes over the object or one of its children.</summary>
    void OnPointerEnter(PointerEventData eventData);
}
