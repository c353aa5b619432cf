using Gunfront.Engine.Core;

namespace TavrinAI;

/// <summary>Interface references (a target's damage intake or combat side) that may point at a destroyed component.</summary>
internal static class LiveReference
{
    /// <summary>Set and, when it is an engine object, not destroyed.</summary>
    public static bool Exists(object? reference) => reference is EngineObject engineObject ? engineObject != null : reference != null;
}
