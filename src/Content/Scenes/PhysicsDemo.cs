/*
 * Lays out a physics scene once, by code, and leaves all later motion to the engine and the
 * components it attaches. Build places the static blocks first, then the loose bodies through
 * Body, the ragdoll through BuildRagdoll and last the walker. BuildRagdoll calls Part from the
 * pelvis outwards, because each part is both a child of the previous one and jointed to its rigid
 * body. Positions are in world space, except within the ragdoll and the walker, where they are
 * relative to the parent.
 */
using System.Numerics;
using Gunfront.Engine.Core;
using Gunfront.Engine.Physics;
using Gunfront.Engine.Rendering;

namespace Gunfront.Content.Scenes;

/// <summary>
/// The physics to look at: boxes and balls falling onto a floor and a ramp, a ragdoll of eleven
/// box parts that falls with a push and stands up again, and a character mover walking a square.
/// </summary>
public static class PhysicsDemo
{
    /// <summary>The scene's name.</summary>
    public const string Name = "PhysicsDemo";

    /// <summary>Builds the scene.</summary>
    public static void Build()
    {
        DemoShapes.Camera(new Vector3(0f, 4.5f, -7f), new Vector3(0f, 0.8f, 3f));
        DemoShapes.Sun();
        DemoShapes.Block("Floor", new Vector3(0f, -0.5f, 2f), new Vector3(24f, 1f, 20f), new Color(0.45f, 0.5f, 0.42f));
        var ramp = DemoShapes.Block("Ramp", new Vector3(-5f, 0.6f, 4f), new Vector3(4f, 0.3f, 5f), new Color(0.55f, 0.5f, 0.6f));
        // Lowers the +x end: half the 4 m length times sin 20° is about 0.68, so that end's centre
        // drops from 0.6 to just under the floor's top at 0 and bodies can run off without a step.
        ramp.Transform.Rotation = Rotations.Euler(0f, 0f, -20f);
        DemoShapes.Block("Low Wall", new Vector3(0f, 0.5f, 8f), new Vector3(14f, 1f, 0.5f), new Color(0.6f, 0.6f, 0.65f));

        for (var i = 0; i < 14; i++)
        {
            // Seven columns along x and three rows along z, each body 0.7 higher than the last.
            // Bodies 0 and 7 share x = -6.5 but start at heights 3 and 7.9, so none overlap at the
            // start.
            var position = new Vector3(-6.5f + (i % 7 * 1.1f), 3f + (i * 0.7f), 2.5f + (i % 3 * 0.9f));
            if (i % 2 == 0)
            {
                Body("Crate " + i, PrimitiveShape.Box, position, Vector3.One * 0.6f, new Color(0.75f, 0.5f, 0.25f), Rotations.Euler(i * 17f, i * 29f, i * 11f));
            }
            else
            {
                Body("Ball " + i, PrimitiveShape.Sphere, position, Vector3.One * 0.5f, new Color(0.9f, 0.3f, 0.25f), Quaternion.Identity);
            }
        }

        BuildRagdoll(new Vector3(2.5f, 2.2f, 3f));

        var walker = new SceneObject("Walker");
        walker.Transform.Position = new Vector3(5f, 1.05f, 0f);
        var mover = walker.AddComponent<CharacterMover>();
        mover.Height = 1.8f;
        mover.Radius = 0.35f;
        walker.AddComponent<DemoWalker>();
        // The capsule is only the visible body; its scale follows the mover, 0.7 being twice the
        // radius and 0.9 half the height, so change them together.
        DemoShapes.Shape("Body", walker.Transform, PrimitiveShape.Capsule, Vector3.Zero, new Vector3(0.7f, 0.9f, 0.7f), new Color(0.25f, 0.45f, 0.85f));
        DemoShapes.Shape("Eyes", walker.Transform, PrimitiveShape.Box, new Vector3(0f, 0.6f, 0.3f), new Vector3(0.4f, 0.1f, 0.1f), new Color(0.1f, 0.1f, 0.1f));
    }

    private static void Body(string name, PrimitiveShape shape, Vector3 position, Vector3 scale, Color color, Quaternion rotation)
    {
        var renderer = DemoShapes.Shape(name, null, shape, position, scale, color);
        var obj = renderer.SceneObject;
        obj.Transform.Rotation = rotation;
        if (shape == PrimitiveShape.Sphere)
        {
            // Given for a sphere of diameter one, since the object itself carries the scale.
            obj.AddComponent<SphereCollider>().Radius = 0.5f;
        }
        else
        {
            obj.AddComponent<BoxCollider>();
        }

        obj.AddComponent<RigidBody>().Mass = 2f;
    }

    /// <summary>
    /// Stands the figure with its pelvis at the given point; from 2.2 the feet hang about 1.2 above
    /// the floor. The offsets leave small gaps between neighbouring boxes, such as 0.02 between
    /// upper and lower arm.
    /// </summary>
    private static void BuildRagdoll(Vector3 at)
    {
        var root = new SceneObject("Ragdoll");
        root.Transform.Position = at;
        root.AddComponent<Ragdoll>();
        root.AddComponent<DemoRagdollDrop>();
        var shirt = new Color(0.3f, 0.6f, 0.35f);
        var skin = new Color(0.9f, 0.75f, 0.6f);
        var pelvis = Part("Pelvis", root.Transform, Vector3.Zero, new Vector3(0.35f, 0.2f, 0.2f), null, shirt);
        var spine = Part("Spine", pelvis, new Vector3(0f, 0.35f, 0f), new Vector3(0.35f, 0.45f, 0.2f), pelvis, shirt);
        Part("Head", spine, new Vector3(0f, 0.4f, 0f), new Vector3(0.22f, 0.22f, 0.22f), spine, skin);
        // Mirrors the limbs: -1 puts an arm and a leg on the -x side, 1 on the +x side.
        foreach (var side in new[] { -1f, 1f })
        {
            var upperArm = Part("UpperArm", spine, new Vector3(side * 0.32f, 0.15f, 0f), new Vector3(0.28f, 0.1f, 0.1f), spine, shirt);
            Part("LowerArm", upperArm, new Vector3(side * 0.3f, 0f, 0f), new Vector3(0.28f, 0.09f, 0.09f), upperArm, skin);
            var upperLeg = Part("UpperLeg", pelvis, new Vector3(side * 0.1f, -0.35f, 0f), new Vector3(0.13f, 0.42f, 0.13f), pelvis, new Color(0.25f, 0.25f, 0.35f));
            Part("LowerLeg", upperLeg, new Vector3(0f, -0.45f, 0f), new Vector3(0.11f, 0.42f, 0.11f), upperLeg, new Color(0.25f, 0.25f, 0.35f));
        }
    }

    // The shape is a child, so the part's own scale (and its children's) stays one.
    private static Transform Part(string name, Transform parent, Vector3 local, Vector3 size, Transform? connectTo, Color color)
    {
        var obj = new SceneObject(name, parent);
        obj.Transform.LocalPosition = local;
        obj.AddComponent<BoxCollider>().Size = size;
        var body = obj.AddComponent<RigidBody>();
        // Kinematic parts hold their pose against gravity until the flag is cleared.
        body.IsKinematic = true;
        body.Mass = 3f;
        DemoShapes.Shape(name + " Shape", obj.Transform, PrimitiveShape.Box, Vector3.Zero, size, color);
        // The pelvis passes null: it has no parent body, and normalizing its zero offset would
        // give NaN.
        if (connectTo != null)
        {
            var joint = obj.AddComponent<ConeJoint>();
            joint.ConnectedBody = connectTo.SceneObject.GetComponent<RigidBody>();
            // Halfway back to the parent's centre, in the part's own space: a lower leg at -0.45
            // gets its anchor at +0.225, about where the knee is.
            joint.Anchor = -local * 0.5f;
            joint.Axis = Vector3.Normalize(local);
        }

        return obj.Transform;
    }
}
