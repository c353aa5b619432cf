using System.Numerics;
using Gunfront.Content.Assets;
using Gunfront.Engine.Core;
using Gunfront.Engine.Physics;
using Gunfront.Engine.Rendering;
using Gunfront.Engine.Scenes;

namespace Gunfront.Content.Templates;

/// <summary>
/// The body that replaces a dead NPC: a ragdoll of jointed rigid bodies whose
/// bones carry the model's names (so the pose copy finds them) and the model's own shapes; the
/// upper body's rigid body is "Chest", the one a shot's push goes to.
/// </summary>
public static class NpcBodyTemplate
{
    /// <summary>
    /// The bodies' layer: out of every ray but the death push's, so a corpse neither stops a
    /// bullet nor hides the living from the NPCs' sight.
    /// </summary>
    public const int Layer = GameLayers.IgnoreRaycast;

    /// <summary>The name of the rigid body that takes the push of a plain shot.</summary>
    public const string Chest = "Chest";

    /// <summary>Builds the replacement of the NPC whose model sits under <paramref name="npcRoot"/>'s child "Model".</summary>
    public static Template Build(SceneObject npcRoot, string name)
    {
        var model = npcRoot.Transform.Find("Model");
        return Template.Build(name, root =>
        {
            var remover = root.AddComponent<RemoveBody>();
            remover.Enabled = false;
            var copy = new SceneObject("Model", root.Transform);
            if (model == null)
            {
                return;
            }

            copy.Transform.LocalScale = model.LocalScale;
            var hips = model.Find(CharacterClips.Hips);
            if (hips == null)
            {
                return;
            }

            var hipsBody = Bone(hips, copy.Transform, new Vector3(0f, 0.02f, 0f), new Vector3(0.34f, 0.2f, 0.22f), 12f, null, 0f);
            var spine = hips.Find(CharacterClips.Spine);
            if (spine != null)
            {
                var spineCopy = new SceneObject(CharacterClips.Spine, hipsBody.Transform);
                spineCopy.Transform.LocalPosition = spine.LocalPosition;
                spineCopy.Transform.LocalRotation = spine.LocalRotation;

                // the upper body's shapes hang on "Chest", which sits where the spine pivots
                var chest = new SceneObject(Chest, spineCopy.Transform) { Layer = Layer };
                CopyShapes(spine, chest.Transform);
                var chestBody = Body(chest, new Vector3(0f, 0.26f, 0f), new Vector3(0.42f, 0.52f, 0.24f), 16f, hipsBody, 30f, Vector3.UnitY);
                Limb(spine, CharacterClips.Head, spineCopy.Transform, chestBody, 4f, 40f, Vector3.UnitY, sphere: true);
                Limb(spine, CharacterClips.ArmLeft, spineCopy.Transform, chestBody, 3f, 85f, -Vector3.UnitY);
                Limb(spine, CharacterClips.ArmRight, spineCopy.Transform, chestBody, 3f, 85f, -Vector3.UnitY);
            }

            Limb(hips, CharacterClips.LegLeft, hipsBody.Transform, hipsBody, 7f, 60f, -Vector3.UnitY);
            Limb(hips, CharacterClips.LegRight, hipsBody.Transform, hipsBody, 7f, 60f, -Vector3.UnitY);
        });
    }

    private static void Limb(Transform sourceParent, string name, Transform parent, RigidBody connectTo, float mass, float swing, Vector3 axis, bool sphere = false)
    {
        var source = sourceParent.Find(name);
        if (source == null)
        {
            return;
        }

        var size = name switch
        {
            CharacterClips.Head => new Vector3(0.28f),
            CharacterClips.ArmLeft or CharacterClips.ArmRight => new Vector3(0.12f, 0.62f, 0.12f),
            _ => new Vector3(0.15f, 0.9f, 0.15f),
        };
        var center = name == CharacterClips.Head ? new Vector3(0f, 0.15f, 0f) : new Vector3(0f, -size.Y * 0.5f, 0f);
        var body = Bone(source, parent, center, size, mass, connectTo, swing, axis, sphere);
        if (sphere)
        {
            // a ball hanging off the chest swings between its limits for good and keeps the whole body awake
            body.AngularDrag = 3f;
        }
    }

    private static RigidBody Bone(Transform source, Transform parent, Vector3 center, Vector3 size, float mass, RigidBody? connectTo, float swing, Vector3 axis = default, bool sphere = false)
    {
        var bone = new SceneObject(source.SceneObject.Name, parent) { Layer = Layer };
        bone.Transform.LocalPosition = source.LocalPosition;
        bone.Transform.LocalRotation = source.LocalRotation;
        CopyShapes(source, bone.Transform);
        return Body(bone, center, size, mass, connectTo, swing, axis, sphere);
    }

    private static RigidBody Body(SceneObject bone, Vector3 center, Vector3 size, float mass, RigidBody? connectTo, float swing, Vector3 axis, bool sphere = false)
    {
        if (sphere)
        {
            var ball = bone.AddComponent<SphereCollider>();
            ball.Center = center;
            ball.Radius = size.X * 0.5f;
        }
        else
        {
            var box = bone.AddComponent<BoxCollider>();
            box.Center = center;
            box.Size = size;
        }

        var body = bone.AddComponent<RigidBody>();
        body.Mass = mass;
        body.Drag = 0.1f;
        body.AngularDrag = 0.5f;
        if (connectTo != null)
        {
            // every bone pivots at its joint, so the anchor is its own origin
            var joint = bone.AddComponent<ConeJoint>();
            joint.ConnectedBody = connectTo;
            joint.Axis = axis;
            joint.SwingLimit = swing;
            joint.TwistMin = -15f;
            joint.TwistMax = 15f;
        }

        return body;
    }

    // the drawn parts of a bone are its children with a renderer and no children of their own
    private static void CopyShapes(Transform source, Transform destination)
    {
        for (var i = 0; i < source.ChildCount; i++)
        {
            var child = source.GetChild(i);
            var renderer = child.SceneObject.GetComponent<MeshRenderer>();
            if (renderer == null || child.ChildCount > 0 || !renderer.Enabled)
            {
                continue;
            }

            var shape = new SceneObject(child.SceneObject.Name, destination);
            shape.Transform.LocalPosition = child.LocalPosition;
            shape.Transform.LocalRotation = child.LocalRotation;
            shape.Transform.LocalScale = child.LocalScale;
            var copy = shape.AddComponent<MeshRenderer>();
            copy.Shape = renderer.Shape;
            copy.Color = renderer.Color;
        }
    }
}
