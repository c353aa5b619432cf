/*
 * Puts the classes into AttachmentRegistry and asserts each call, so Register must return true
 * again for types already present.
 */
using Vostrel.AI;

namespace Gunfront.Actors.Tests.AI;

/// <summary>Registers the stand-in attachment classes (idempotent).</summary>
public static class StandIns
{
    public static void Register()
    {
        foreach (var type in new[] { typeof(StandInMove), typeof(StandInWait), typeof(StandInSum), typeof(AimExtension) })
        {
            Assert.True(AttachmentRegistry.Register(type));
        }
    }
}
