using System.Numerics;
using Gunfront.Content.Assets;
using Gunfront.Engine.Core;
using Gunfront.Engine.Physics;

namespace Gunfront.Content.Templates;

/// <summary>
/// A ragdoll on the NPC's own bones: each bone gets its hit shape on the NPC-parts layer, a body
/// that follows the animation while the NPC lives, and a cone joint to its parent bone; at death the
/// bodies fall where the NPC stood.
/// </summary>
public static class NpcBodyRagdoll
{
    /// <summary>Puts the ragdoll on the bones of <paramref name="root"/>'s model; returns the head's part.</summary>
    public static LocationDamage? Attach(SceneObject root, AI ai, float headMultiplier, float limbMultiplier)
    {
        var hips = root.Transform.FindDeep(CharacterClips.Hips);
        if (hips == null)
        {
            return null;
        }

        var hipsBody = Bone(hips, ai, 1f, new Vector3(0f, 0.02f, 0f), new Vector3(0.34f, 0.2f, 0.22f), 12f, null, 0f, Vector3.UnitY);
        var spine = hips.Find(CharacterClips.Spine);
        LocationDamage? head = null;
        if (spine != null)
        {
            var chest = Bone(spine, ai, 1f, new Vector3(0f, 0.26f, 0f), new Vector3(0.42f, 0.52f, 0.24f), 16f, hipsBody, 30f, Vector3.UnitY);
            var headBone = spine.Find(CharacterClips.Head);
            if (headBone != null)
            {
                Bone(headBone, ai, headMultiplier, new Vector3(0f, 0.15f, 0f), new Vector3(0.28f), 4f, chest, 40f, Vector3.UnitY, sphere: true);
                head = headBone.SceneObject.GetComponent<LocationDamage>();
            }

            foreach (var arm in new[] { CharacterClips.ArmLeft, CharacterClips.ArmRight })
            {
                var bone = spine.Find(arm);
                if (bone != null)
                {
                    Bone(bone, ai, limbMultiplier, new Vector3(0f, -0.31f, 0f), new Vector3(0.12f, 0.62f, 0.12f), 3f, chest, 85f, -Vector3.UnitY);
                }
            }
        }

        foreach (var leg in new[] { CharacterClips.LegLeft, CharacterClips.LegRight })
        {
            var bone = hips.Find(leg);
            if (bone != null)
            {
                Bone(bone, ai, limbMultiplier, new Vector3(0f, -0.45f, 0f), new Vector3(0.15f, 0.9f, 0.15f), 7f, hipsBody, 60f, -Vector3.UnitY);
            }
        }

        return head;
    }

    private static RigidBody Bone(Transform bone, AI ai, float multiplier, Vector3 center, Vector3 size, float mass, RigidBody? connectTo, float swing, Vector3 axis, bool sphere = false)
    {
        var obj = bone.SceneObject;
        obj.Layer = GameLayers.NpcParts;
        if (sphere)
        {
            var ball = obj.AddComponent<SphereCollider>();
            ball.Center = center;
            ball.Radius = size.X * 0.5f;
        }
        else
        {
            var box = obj.AddComponent<BoxCollider>();
            box.Center = center;
            box.Size = size;
        }

        var body = obj.AddComponent<RigidBody>();
        body.IsKinematic = true;
        body.Mass = mass;
        body.Drag = 0.1f;
        body.AngularDrag = 0.5f;
        if (connectTo != null)
        {
            // every bone pivots at its joint, so the anchor is its own origin
            var joint = obj.AddComponent<ConeJoint>();
            joint.ConnectedBody = connectTo;
            joint.Axis = axis;
            joint.SwingLimit = swing;
            joint.TwistMin = -15f;
            joint.TwistMax = 15f;
        }

        var part = obj.AddComponent<LocationDamage>();
        part.AIComponent = ai;
        part.damageMultiplier = multiplier;
        return body;
    }
}
