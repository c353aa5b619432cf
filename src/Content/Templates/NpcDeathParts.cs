using System.Numerics;
using Gunfront.Content.Assets;
using Gunfront.Engine.Audio;
using Gunfront.Engine.Core;
using Gunfront.Engine.Physics;

namespace Gunfront.Content.Templates;

/// <summary>
/// What an NPC template needs to be hurt and to die: hit boxes with <see cref="LocationDamage"/>
/// on the NPC-parts layer (head, body with the arms, and legs with their multipliers), the death
/// sounds, and the body that replaces it at death.
/// </summary>
public static class NpcDeathParts
{
    /// <summary>Factor on the player's hits on the head.</summary>
    public const float HeadMultiplier = 4f;

    /// <summary>Factor on the player's hits on the legs.</summary>
    public const float LimbMultiplier = 0.6f;

    /// <summary>Scaled seconds a body lies before it is removed.</summary>
    public const float BodyStaySeconds = 12f;

    /// <summary>Adds the damage and death pieces to an NPC template's root, whose model bones follow the character clips' names.</summary>
    public static void Attach(SceneObject root, AI ai, NpcKind kind)
    {
        var damage = root.GetComponent<CharacterDamage>();
        if (damage == null)
        {
            damage = root.AddComponent<CharacterDamage>();
        }

        damage.AIComponent = ai;
        damage.removeBody = true;
        damage.bodyStayTime = BodyStaySeconds;
        damage.dieSound = SoundSynth.VoiceBlip(5, 0.55f);
        damage.sloMoDeathChance = kind is NpcKind.Boss or NpcKind.BossZombie ? 1f : 0.05f;
        damage.sloMoDeathTime = 0.9f;
        damage.raymask = 1 << NpcBodyTemplate.Layer;

        // The player's shots pass triggers, the NPCs' shots and sight do not: with the body
        // capsule a trigger, the player's bullets reach the hit boxes inside it.
        var capsule = root.GetComponent<CapsuleCollider>();
        if (capsule != null)
        {
            capsule.IsTrigger = true;
        }

        if (kind is NpcKind.Zombie or NpcKind.BossZombie)
        {
            // a zombie falls as a ragdoll on its own bones; the root keeps no body of its own,
            // or it would fall with them through the floor (its capsule is a trigger)
            var rootBody = root.GetComponent<RigidBody>();
            if (rootBody != null)
            {
                EngineObject.DestroyImmediate(rootBody);
            }

            root.AddComponent<RemoveBody>();
            var zombieHead = NpcBodyRagdoll.Attach(root, ai, HeadMultiplier, LimbMultiplier);
            if (zombieHead != null)
            {
                zombieHead.headShot = SoundSynth.Hit(9);
                zombieHead.sloMoKillChance = 0.25f;
            }

            return;
        }

        var model = root.Transform.Find("Model");
        var scale = model != null ? model.LocalScale.Y : 1f;
        var hitboxes = new SceneObject("Hitboxes", root.Transform);
        hitboxes.Transform.LocalScale = Vector3.One * scale;

        // laid out on the standing pose; they sit under the root's body, not the animated bones,
        // so the body's shape never changes while the model moves
        const float spineY = CharacterClips.HipHeight + 0.08f;
        var head = Part(hitboxes, "Head", ai, HeadMultiplier, new Vector3(0f, spineY + 0.56f + 0.15f, 0f), new Vector3(0.3f), sphere: true);
        head.headShot = SoundSynth.Hit(9);
        head.sloMoKillChance = 0.25f;
        // the arms hang inside the body's box and both legs share one: every shape on the body's
        // rigid body costs each physics step, and a crowd of 256 carries them all
        Part(hitboxes, "Body", ai, 1f, new Vector3(0f, (CharacterClips.HipHeight + spineY + 0.56f) * 0.5f - 0.05f, 0.02f), new Vector3(0.7f, 0.76f, 0.3f));
        Part(hitboxes, "Legs", ai, LimbMultiplier, new Vector3(0f, (CharacterClips.HipHeight - 0.1f) * 0.5f + 0.02f, 0f), new Vector3(0.38f, CharacterClips.HipHeight - 0.1f, 0.26f));

        damage.deadReplacement = NpcBodyTemplate.Build(root, kind + " Body");
    }

    private static LocationDamage Part(SceneObject parent, string name, AI ai, float multiplier, Vector3 center, Vector3 size, bool sphere = false)
    {
        var obj = new SceneObject("Hitbox " + name, parent.Transform) { Layer = GameLayers.NpcParts };
        obj.Transform.LocalPosition = center;
        if (sphere)
        {
            obj.AddComponent<SphereCollider>().Radius = size.X * 0.5f;
        }
        else
        {
            obj.AddComponent<BoxCollider>().Size = size;
        }

        var part = obj.AddComponent<LocationDamage>();
        part.AIComponent = ai;
        part.damageMultiplier = multiplier;
        return part;
    }
}
