/*
 * Appends one line to the shared journal per pointer event, so tests can compare which objects
 * were reached and in what order.
 */
using Gunfront.Engine.Core;
using Gunfront.Engine.UI;
using Gunfront.TestSupport;

namespace Gunfront.Engine.Tests.UI;

/// <summary>Writes every pointer event it gets to the journal as "Label.Event".</summary>
public sealed class PointerRecorder : Behaviour, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    /// <summary>
    /// Read at each event, so it can be set after the component is added, but before input arrives.
    /// </summary>
    public string Label = "?";

    public void OnPointerEnter(PointerEventData eventData) => Journal.Add(Label + ".Enter");

    public void OnPointerExit(PointerEventData eventData) => Journal.Add(Label + ".Exit");

    public void OnPointerDown(PointerEventData eventData) => Journal.Add(Label + ".Down");

    public void OnPointerUp(PointerEventData eventData) => Journal.Add(Label + ".Up");

    public void OnPointerClick(PointerEventData eventData) => Journal.Add(Label + ".Click");
}
