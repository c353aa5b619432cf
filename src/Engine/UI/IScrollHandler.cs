namespace Gunfront.Engine.UI;

/// <summary>A behaviour told when the wheel turns over the object (the nearest handler up from the object under the pointer).</summary>
public interface IScrollHandler
{
    /// <summary>Called when the wheel turns over the object.</summary>
    void OnScroll(PointerEventData eventData);
}
