using Gunfront.Engine.Core;
using Gunfront.Engine.Rendering;
using TavrinAI;

namespace Gunfront.Content.Npcs;

/// <summary>Keeps an NPC's debugger, its foot rays included, switched with the debug drawing (--debug-draw, F3).</summary>
public class DebuggerSwitch : Behaviour
{
    public TavrinDebugger? Debugger;

    public override void Awake() => Apply();

    public override void Update() => Apply();

    private void Apply()
    {
        if (!Debugger)
        {
            return;
        }

        var on = DebugDraw.Overlays ? YesOrNo.Yes : YesOrNo.No;
        Debugger!.EnableDebuggingTools = on;
        Debugger.DrawFootstepPositions = on;
    }
}
