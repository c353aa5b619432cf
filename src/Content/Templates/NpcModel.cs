/*
 * Assembles a blocky humanoid from primitive shapes on a tree of joint objects, so that turning a
 * joint swings whatever hangs below it. Build works outward from the hips: the head and arms
 * follow the spine, while the legs hang off the hips directly and stay put when the spine bends.
 * Look decides the colours, the overall size and whether the right arm holds a gun. The class
 * keeps no state, so the caller has to hold on to the returned animator and flash.
 */
using System.Numerics;
using Gunfront.Content.Assets;
using Gunfront.Content.Scenes;
using Gunfront.Engine.Animation;
using Gunfront.Engine.Core;
using Gunfront.Engine.Rendering;

namespace Gunfront.Content.Templates;

/// <summary>
/// An NPC's body of primitive parts under a child "Model" that carries the animator, laid out for
/// <see cref="CharacterClips"/> (bones Hips, Spine, Head, Arm.L, Arm.R, Leg.L, Leg.R).
/// </summary>
public static class NpcModel
{
    /// <summary>The colours and shape of one kind's body.</summary>
    public sealed record Look(Color Shirt, Color Trousers, Color Skin, Color Headgear, float Scale, bool Gun);

    /// <summary>Builds the model under <paramref name="root"/>; returns its animator and the muzzle flash (hidden; none without a gun).</summary>
    public static (Animator Animator, MeshRenderer? Flash) Build(SceneObject root, Look look, AnimatorController controller)
    {
        var model = new SceneObject("Model", root.Transform);
        // The scale sits on Model and not on the root, so it stretches the body and all joint
        // offsets below but leaves other children of the root alone. At Scale 1.2 the 0.56 neck
        // offset becomes 0.672.
        model.Transform.LocalScale = Vector3.One * look.Scale;
        var hips = new SceneObject(CharacterClips.Hips, model.Transform);
        hips.Transform.LocalPosition = new Vector3(0f, CharacterClips.HipHeight, 0f);
        DemoShapes.Shape("Pelvis", hips.Transform, PrimitiveShape.Box, new Vector3(0f, 0.02f, 0f), new Vector3(0.34f, 0.16f, 0.2f), look.Trousers);

        // each part pivots at its joint: the shapes hang off the pivot
        var spine = new SceneObject(CharacterClips.Spine, hips.Transform);
        spine.Transform.LocalPosition = new Vector3(0f, 0.08f, 0f);
        DemoShapes.Shape("Torso", spine.Transform, PrimitiveShape.Box, new Vector3(0f, 0.26f, 0f), new Vector3(0.42f, 0.52f, 0.24f), look.Shirt);
        DemoShapes.Shape("Belt", spine.Transform, PrimitiveShape.Box, new Vector3(0f, 0.03f, 0f), new Vector3(0.44f, 0.06f, 0.26f), look.Trousers);
        var head = new SceneObject(CharacterClips.Head, spine.Transform);
        head.Transform.LocalPosition = new Vector3(0f, 0.56f, 0f);
        DemoShapes.Shape("Skull", head.Transform, PrimitiveShape.Sphere, new Vector3(0f, 0.14f, 0f), Vector3.One * 0.26f, look.Skin);
        DemoShapes.Shape("Helmet", head.Transform, PrimitiveShape.Sphere, new Vector3(0f, 0.2f, -0.01f), new Vector3(0.29f, 0.17f, 0.3f), look.Headgear);
        DemoShapes.Shape("Eyes", head.Transform, PrimitiveShape.Box, new Vector3(0f, 0.15f, 0.115f), new Vector3(0.17f, 0.04f, 0.04f), new Color(0.08f, 0.08f, 0.08f));
        MeshRenderer? flash = null;
        // The arms mirror each other in x. At 0.27 a sleeve 0.12 wide has its inner face at 0.21,
        // which is exactly half the torso's 0.42 width.
        foreach (var (part, x) in new[] { (CharacterClips.ArmLeft, -0.27f), (CharacterClips.ArmRight, 0.27f) })
        {
            var arm = new SceneObject(part, spine.Transform);
            arm.Transform.LocalPosition = new Vector3(x, 0.5f, 0f);
            DemoShapes.Shape("Sleeve", arm.Transform, PrimitiveShape.Box, new Vector3(0f, -0.28f, 0f), new Vector3(0.12f, 0.56f, 0.12f), look.Shirt);
            DemoShapes.Shape("Hand", arm.Transform, PrimitiveShape.Sphere, new Vector3(0f, -0.6f, 0f), Vector3.One * 0.1f, look.Skin);
            if (part == CharacterClips.ArmRight && look.Gun)
            {
                // the gun points along the arm's -Y, which the aim pose turns forward
                DemoShapes.Shape("Gun", arm.Transform, PrimitiveShape.Box, new Vector3(0f, -0.7f, 0.05f), new Vector3(0.07f, 0.5f, 0.1f), new Color(0.12f, 0.12f, 0.12f));
                DemoShapes.Shape("Grip", arm.Transform, PrimitiveShape.Box, new Vector3(0f, -0.6f, 0.12f), new Vector3(0.05f, 0.08f, 0.12f), new Color(0.2f, 0.15f, 0.1f));
                // The gun is 0.5 long and centred at -0.7, so its muzzle end is at -0.95; the
                // flash at -1 straddles that end. Move both together.
                flash = DemoShapes.Shape("MuzzleFlash", arm.Transform, PrimitiveShape.Sphere, new Vector3(0f, -1f, 0.05f), new Vector3(0.16f, 0.24f, 0.16f), new Color(1f, 0.85f, 0.3f));
                flash.Enabled = false;
            }
        }

        foreach (var (part, x) in new[] { (CharacterClips.LegLeft, -0.1f), (CharacterClips.LegRight, 0.1f) })
        {
            var leg = new SceneObject(part, hips.Transform);
            // The boot's sole lies 0.04 + 0.87 + 0.04 = 0.95 below the hips. Changing the leg's
            // measures without CharacterClips.HipHeight shifts the feet against the model's
            // origin.
            leg.Transform.LocalPosition = new Vector3(x, -0.04f, 0f);
            DemoShapes.Shape("Trouser", leg.Transform, PrimitiveShape.Box, new Vector3(0f, -0.45f, 0f), new Vector3(0.15f, 0.86f, 0.15f), look.Trousers);
            DemoShapes.Shape("Boot", leg.Transform, PrimitiveShape.Box, new Vector3(0f, -0.87f, 0.05f), new Vector3(0.15f, 0.08f, 0.27f), new Color(0.12f, 0.1f, 0.08f));
        }

        var animator = model.AddComponent<Animator>();
        animator.Controller = controller;
        return (animator, flash);
    }
}
