using System.Numerics;
using Gunfront.Engine.Core;
using Gunfront.Engine.Physics;
using Gunfront.Engine.Rendering;
using Vostrel;

namespace Gunfront.Content.Scenes;

/// <summary>
/// Takes the player's weapon hits (the weapon's "ApplyDamage" message with a float) on a graph-AI
/// soldier's root and hands them on as an "OnHit" from the player, struck where his view meets
/// the soldier, so the body, its health and its brain take it as any other hit. A hit on a living
/// soldier shows the hit marker.
/// </summary>
public class SoldierHitRelay : Behaviour
{
    /// <summary>Seconds before the soldier reacts, as a gun's hit gives.</summary>
    public float ReactionDelay = 1f;

    /// <summary>Where the hit lands when the view does not meet the soldier: chest high.</summary>
    public static readonly Vector3 Chest = new(0f, 1.3f, 0f);

    /// <summary>The weapon's message.</summary>
    public void ApplyDamage(float damage)
    {
        var player = FPSPlayer.Instance;
        var attacker = player ? player!.SceneObject : null;
        var health = CharacterHealth.Get(SceneObject);
        var living = health != null && health.Health > 0f;
        var point = Transform.Position + Chest;
        var normal = -Transform.Forward;
        var camera = Camera.Main;
        if (camera != null)
        {
            var eye = camera.Transform.Position;
            var to = point - eye;
            normal = to.LengthSquared() > 1e-6f ? -Vector3.Normalize(to) : normal;
            if (Physics.Raycast(eye, camera.Transform.Forward, out var hit, 500f, 1 << SceneObject.Layer, QueryTriggerInteraction.Ignore)
                && hit.Collider.SceneObject == SceneObject)
            {
                point = hit.Point;
                normal = hit.Normal;
            }
        }

        SendMessage("OnHit", new Hit(point, normal, damage, attacker, SceneObject, Kind(player), ReactionDelay));
        if (living && player)
        {
            player!.UpdateHitTime();
        }
    }

    // the knife strikes as a blade, every gun as a rifle round
    private static HitType Kind(FPSPlayer? player)
    {
        var weapons = player ? player!.PlayerWeaponsComponent : null;
        var weapon = weapons != null ? weapons.CurrentWeaponBehaviorComponent : null;
        return weapon != null && weapon.meleeSwingDelay > 0f ? HitType.Machete : HitType.Rifle;
    }
}
