using Gunfront.Engine.Core;

namespace TavrinAI;

/// <summary>An object's text form in log lines: its name, then its type in parentheses.</summary>
public static class ObjectText
{
    public static string Of(EngineObject? obj)
    {
        if (ReferenceEquals(obj, null))
        {
            return "null";
        }

        return obj.Name + " (" + obj.GetType().Name + ")";
    }
}
