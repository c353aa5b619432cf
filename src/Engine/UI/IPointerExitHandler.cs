namespace Gunfront.Engine.UI;

/// <summary>A behaviour told when the pointer leaves the object and its children (the nearest handler up from the object under the pointer).</summary>
public interface IPointerExitHandler
{
    /// <summary>Called when the pointer leaves the object and its children.</summary>
    void OnPointerExit(PointerEventData eventData);
}
