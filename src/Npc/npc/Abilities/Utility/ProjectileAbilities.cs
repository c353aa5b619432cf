using System.Collections;
using Gunfront.Engine.Core;

namespace TavrinAI.Utility;

/// <summary>Helpers the projectile abilities share.</summary>
internal static class ProjectileAbilities
{
    /// <summary>Whether the owner is dodging or being hit: it fires nothing more then.</summary>
    public static bool OwnerAvoiding(SceneObject? owner)
    {
        var hub = owner ? owner!.GetComponent<TavrinSystem>() : null;
        if (hub == null || hub.AnimationComponent == null)
        {
            return false;
        }

        return hub.AnimationComponent.IsDodging || hub.AnimationComponent.IsGettingHit;
    }

    /// <summary>Runs a spawning routine on the owner's first script component, so it ends with the owner's object.</summary>
    public static void StartOnOwner(SceneObject? owner, IEnumerator routine)
    {
        var host = RoutineHost.FirstScriptComponent(owner);
        if (host != null)
        {
            host.StartRoutine(routine);
        }
    }
}
