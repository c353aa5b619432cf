using System.Numerics;
using Gunfront.Engine.Hosting;

namespace Gunfront.Engine.UI;

/// <summary>Sends the UI's pointer and keyboard events before Update and times out the toast at the frame's end.</summary>
internal sealed class UiSystem : IEngineSystem
{
    public void Reset()
    {
        Canvas.ResetAll();
        Selectable.ResetAll();
        UiTraversal.Reset();
        EventSystem.Reset();
        Toast.Reset();
        Gui.Reset();
        Input.Input.IsOverBlockingUi = static point => UiTraversal.TopAt(point) != null;
    }

    public void BeforeUpdate() => EventSystem.Process();

    public void EndFrame() => Toast.Expire();
}
