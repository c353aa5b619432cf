namespace Gunfront.Engine.UI;

/// <summary>A behaviour told, each frame a press that began over it moves, where the pointer is.</summary>
public interface IDragHandler
{
    /// <summary>
    /// Whether dragging waits until the pointer has moved <see cref="EventSystem.DragThresholdPixels"/>
    /// (false: sliders and sticks follow at once).
    /// </summary>
    bool UsesDragThreshold => true;

    /// <summary>Called each frame the pointer moves during a drag.</summary>
    void OnDrag(PointerEventData eventData);
}
