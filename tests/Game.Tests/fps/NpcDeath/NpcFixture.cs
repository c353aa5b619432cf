/*
 * Builds the live NPC and the replacement body that death tests act on. Build makes a registry and
 * an NPC root, wires controller, damage and registry together by hand, then hangs two hitboxes on
 * the bones through Part. Body returns a template with the same Hips and Spine offsets, which a
 * test can pass to Build as the replacement.
 */
using System.Numerics;
using Gunfront.Engine.Core;
using Gunfront.Engine.Physics;
using Gunfront.Engine.Scenes;

namespace Gunfront.Game.Tests.fps.NpcDeath;

/// <summary>
/// An NPC for damage tests: a root with a disabled controller (its fields are set by hand), its
/// damage, a bone tree Hips/Spine/Head with a head part, and optionally a replacement body.
/// </summary>
public sealed class NpcFixture
{
    public global::AI Ai = null!;
    public CharacterDamage Damage = null!;
    public LocationDamage Head = null!;
    public LocationDamage Torso = null!;
    public NPCRegistry Registry = null!;

    public static NpcFixture Build(int faction = 2, float hitPoints = 100f, Vector3 position = default, Template? replacement = null, bool ragdoll = false)
    {
        var f = new NpcFixture();
        f.Registry = new SceneObject("NPC Manager").AddComponent<NPCRegistry>();
        var root = new SceneObject("Npc");
        root.Transform.Position = position;
        f.Ai = root.AddComponent<global::AI>();
        f.Ai.Enabled = false;
        f.Ai.factionNum = faction;
        f.Ai.NPCRegistryComponent = f.Registry;
        // Entered by hand, so the registry already holds the NPC when Build returns, before a
        // frame has run.
        f.Registry.Npcs.Add(f.Ai);
        f.Damage = root.AddComponent<CharacterDamage>();
        f.Damage.hitPoints = hitPoints;
        f.Damage.deadReplacement = replacement;
        var hips = new SceneObject("Hips", root.Transform);
        hips.Transform.LocalPosition = new Vector3(0f, 0.95f, 0f);
        var spine = new SceneObject("Spine", hips.Transform);
        spine.Transform.LocalPosition = new Vector3(0f, 0.08f, 0f);
        var head = new SceneObject("Head", spine.Transform);
        head.Transform.LocalPosition = new Vector3(0f, 0.56f, 0f);
        // Offsets add up along the bones: 0.95 + 0.08 puts the torso box 1.03 above the root, and
        // a further 0.56 puts the head box at 1.59.
        f.Torso = Part(spine, f.Ai, 1f, new Vector3(0.4f, 0.5f, 0.22f), ragdoll);
        f.Head = Part(head, f.Ai, 4f, new Vector3(0.25f, 0.25f, 0.25f), ragdoll);
        return f;
    }

    /// <summary>A replacement body: Hips, Spine with a "Chest" body on the NPC layer, and a RemoveBody that waits for the death.</summary>
    public static Template Body() => Template.Build("Body", root =>
    {
        var remover = root.AddComponent<RemoveBody>();
        remover.Enabled = false;
        var hips = new SceneObject("Hips", root.Transform);
        hips.Transform.LocalPosition = new Vector3(0f, 0.95f, 0f);
        var spine = new SceneObject("Spine", hips.Transform);
        spine.Transform.LocalPosition = new Vector3(0f, 0.08f, 0f);
        var chest = new SceneObject("Chest", spine.Transform) { Layer = CharacterDamage.NpcLayer };
        chest.AddComponent<BoxCollider>().Size = new Vector3(0.4f, 0.5f, 0.22f);
        chest.AddComponent<RigidBody>().Mass = 10f;
    });

    private static LocationDamage Part(SceneObject bone, global::AI ai, float multiplier, Vector3 size, bool body)
    {
        // The collider sits on a child object, so it follows the bone while the bone keeps its
        // plain name: Spine gets a child called Spine Hitbox.
        var hitbox = new SceneObject(bone.Name + " Hitbox", bone.Transform) { Layer = 10 };
        hitbox.AddComponent<BoxCollider>().Size = size;
        if (body)
        {
            // Kinematic, so gravity and contacts don't pull the hitbox away from its bone.
            hitbox.AddComponent<RigidBody>().IsKinematic = true;
        }

        var part = hitbox.AddComponent<LocationDamage>();
        part.AIComponent = ai;
        part.damageMultiplier = multiplier;
        return part;
    }
}
