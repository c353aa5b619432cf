using Vostrel.AI;

namespace Gunfront.ActorTestKit.AI;

/// <summary>Lists the kit's stand-in attachments, so brains using them store and load (idempotent).</summary>
public static class KitAttachments
{
    /// <summary>The stand-in classes.</summary>
    public static readonly Type[] Types = { typeof(ScriptedAction), typeof(RecordingExtension), typeof(ProbeExpression) };

    /// <summary>Registers every stand-in class; false when one could not be registered.</summary>
    public static bool Register()
    {
        var all = true;
        foreach (var type in Types)
        {
            all &= AttachmentRegistry.Register(type);
        }

        return all;
    }
}
