using Gunfront.Engine.Hosting;

namespace Gunfront.Engine.Input;

/// <summary>Reads the queued device events into this frame's input at the start of each frame.</summary>
internal sealed class InputSystem : IEngineSystem
{
    public void Reset()
    {
        InputDevices.Reset();
        Input.Reset();
        Cursor.Reset();
    }

    public void BeginFrame() => Input.BeginFrame();
}
