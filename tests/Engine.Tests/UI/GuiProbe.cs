using Gunfront.Engine.Core;
using Gunfront.Engine.Rendering;
using Gunfront.Engine.UI;

namespace Gunfront.Engine.Tests.UI;

/// <summary>Draws its picture in the GUI pass, under its own tint when it has one, and notes the hooks it saw.</summary>
public sealed class GuiProbe : Behaviour
{
    public Picture? Picture;
    public Color? Tint;
    public bool Restore = true;
    public bool StopEarly;
    public bool Throw;
    public readonly List<string> Seen = new();

    public override void LateUpdate() => Seen.Add("LateUpdate");

    public override void OnGUI()
    {
        Seen.Add("OnGUI");
        if (Throw)
        {
            throw new InvalidOperationException("broken widget");
        }

        if (StopEarly)
        {
            return;
        }

        var previous = Gui.Color;
        if (Tint.HasValue)
        {
            Gui.Color = Tint.Value;
        }

        Gui.DrawTextureWithTexCoords(new PixelRect(10f, 20f, 30f, 40f), Picture, new PixelRect(0f, 0f, 1f, 1f));
        if (Restore)
        {
            Gui.Color = previous;
        }
    }
}
