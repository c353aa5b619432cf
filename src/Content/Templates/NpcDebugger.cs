using Gunfront.Content.Npcs;
using Gunfront.Engine.Core;
using TavrinAI;

namespace Gunfront.Content.Templates;

/// <summary>The developer's view of one NPC, shown while the debug drawing is on.</summary>
public static class NpcDebugger
{
    public static TavrinDebugger Add(SceneObject root)
    {
        var debugger = root.AddComponent<TavrinDebugger>();

        // a line every frame while something stands in the way would bury the log
        debugger.DebugLogObstructions = YesOrNo.No;
        root.AddComponent<DebuggerSwitch>().Debugger = debugger;
        return debugger;
    }
}
