/*
 * Builds a jointed figure from boxes and spheres, and the state machine that animates it. Build
 * nests empty pivots (root, hips, then spine and legs, with head and arms on the spine) under
 * names taken from CharacterClips, and hangs the drawn shapes from them. Controller is independent
 * of Build: a caller makes it first and passes it in, as EffectsDemo does. Nothing here drives the
 * result; some other component has to set "Speed", "Aiming" and "Fire" on the returned animator,
 * as DemoActor does.
 */
using System.Numerics;
using Gunfront.Content.Assets;
using Gunfront.Engine.Animation;
using Gunfront.Engine.Core;
using Gunfront.Engine.Rendering;

namespace Gunfront.Content.Scenes;

/// <summary>A character of primitive parts laid out for <see cref="CharacterClips"/>, and a controller that plays its clips.</summary>
public static class DemoCharacter
{
    /// <summary>Builds the character standing at <paramref name="position"/>, facing +Z, with an animator running <paramref name="controller"/>.</summary>
    public static Animator Build(string name, Vector3 position, Quaternion rotation, AnimatorController controller, Color shirt)
    {
        var root = new SceneObject(name);
        root.Transform.Position = position;
        root.Transform.Rotation = rotation;
        var skin = new Color(0.9f, 0.75f, 0.6f);
        var trousers = new Color(0.2f, 0.25f, 0.35f);

        var hips = new SceneObject(CharacterClips.Hips, root.Transform);
        // The soles lie 0.04 + 0.87 + 0.04 = 0.95 below this pivot, so HipHeight and the leg
        // numbers below have to change together to keep the feet at the root's height.
        hips.Transform.LocalPosition = new Vector3(0f, CharacterClips.HipHeight, 0f);
        DemoShapes.Shape("Pelvis", hips.Transform, PrimitiveShape.Box, new Vector3(0f, 0.02f, 0f), new Vector3(0.34f, 0.16f, 0.2f), trousers);

        // Each part pivots at its joint: the shapes hang off the pivot, not around it.
        var spine = new SceneObject(CharacterClips.Spine, hips.Transform);
        spine.Transform.LocalPosition = new Vector3(0f, 0.08f, 0f);
        DemoShapes.Shape("Torso", spine.Transform, PrimitiveShape.Box, new Vector3(0f, 0.26f, 0f), new Vector3(0.4f, 0.52f, 0.22f), shirt);
        var head = new SceneObject(CharacterClips.Head, spine.Transform);
        head.Transform.LocalPosition = new Vector3(0f, 0.56f, 0f);
        DemoShapes.Shape("Skull", head.Transform, PrimitiveShape.Sphere, new Vector3(0f, 0.14f, 0f), Vector3.One * 0.26f, skin);
        DemoShapes.Shape("Visor", head.Transform, PrimitiveShape.Box, new Vector3(0f, 0.16f, 0.11f), new Vector3(0.18f, 0.05f, 0.06f), new Color(0.1f, 0.1f, 0.1f));
        // Arms hang from the spine and so follow its lean. At 0.26 out, a sleeve's inner side is
        // at 0.26 - 0.055 = 0.205, just clear of the torso's half width of 0.2.
        foreach (var (part, x) in new[] { (CharacterClips.ArmLeft, -0.26f), (CharacterClips.ArmRight, 0.26f) })
        {
            var arm = new SceneObject(part, spine.Transform);
            arm.Transform.LocalPosition = new Vector3(x, 0.5f, 0f);
            DemoShapes.Shape("Sleeve", arm.Transform, PrimitiveShape.Box, new Vector3(0f, -0.28f, 0f), new Vector3(0.11f, 0.56f, 0.11f), shirt);
            DemoShapes.Shape("Hand", arm.Transform, PrimitiveShape.Sphere, new Vector3(0f, -0.6f, 0f), Vector3.One * 0.1f, skin);
            if (part == CharacterClips.ArmRight)
            {
                // The gun is a child of the arm pivot, beside the hand and not under it, so it
                // swings with the whole arm.
                DemoShapes.Shape("Gun", arm.Transform, PrimitiveShape.Box, new Vector3(0f, -0.62f, 0.12f), new Vector3(0.06f, 0.1f, 0.32f), new Color(0.15f, 0.15f, 0.15f));
            }
        }

        // Legs hang from the hips, so a bend of the spine leaves them where they are.
        foreach (var (part, x) in new[] { (CharacterClips.LegLeft, -0.1f), (CharacterClips.LegRight, 0.1f) })
        {
            var leg = new SceneObject(part, hips.Transform);
            leg.Transform.LocalPosition = new Vector3(x, -0.04f, 0f);
            DemoShapes.Shape("Trouser", leg.Transform, PrimitiveShape.Box, new Vector3(0f, -0.45f, 0f), new Vector3(0.14f, 0.86f, 0.14f), trousers);
            DemoShapes.Shape("Boot", leg.Transform, PrimitiveShape.Box, new Vector3(0f, -0.87f, 0.05f), new Vector3(0.14f, 0.08f, 0.26f), new Color(0.12f, 0.1f, 0.08f));
        }

        var animator = root.AddComponent<Animator>();
        animator.Controller = controller;
        return animator;
    }

    /// <summary>Idle, walk and run by "Speed" (metres per second) on the base layer; aim by "Aiming" and shoot by "Fire" on the upper body.</summary>
    public static AnimatorController Controller()
    {
        var controller = new AnimatorController("Demo Soldier").AddFloat("Speed").AddBool("Aiming").AddTrigger("Fire");
        var body = controller.AddLayer("Base Layer");
        var idle = body.AddState("Idle", CharacterClips.Idle());
        var walk = body.AddState("Walk", CharacterClips.Walk());
        var run = body.AddState("Run", CharacterClips.Run());
        // Idle and run are joined only through walk: a speed jumping from 0 to 4 passes 0.5 into
        // walk and then 3 into run, and a stop goes back the same way.
        idle.AddTransition(walk).When("Speed", AnimatorConditionMode.Greater, 0.5f).Over(0.25f);
        walk.AddTransition(idle).When("Speed", AnimatorConditionMode.Less, 0.5f).Over(0.25f);
        walk.AddTransition(run).When("Speed", AnimatorConditionMode.Greater, 3f).Over(0.25f);
        run.AddTransition(walk).When("Speed", AnimatorConditionMode.Less, 3f).Over(0.25f);

        var arms = controller.AddLayer("Upper Body");
        // Relaxed gets no clip, so this layer has no pose of its own to play until "Aiming" is
        // set.
        var relaxed = arms.AddState("Relaxed");
        var aim = arms.AddState("Aim", CharacterClips.Aim());
        var shoot = arms.AddState("Shoot", CharacterClips.Shoot());
        // The shot plays once; the transition back to aim waits for exit time 1, the end of one
        // full pass.
        shoot.Loop = false;
        relaxed.AddTransition(aim).When("Aiming").Over(0.2f);
        aim.AddTransition(relaxed).When("Aiming", AnimatorConditionMode.IfNot).Over(0.2f);
        // Only Aim leads to Shoot, and Shoot leads only back to Aim, so lowering the gun in the
        // middle of a shot first finishes the shot.
        aim.AddTransition(shoot).When("Fire").Over(0.05f);
        shoot.AddTransition(aim).AfterExitTime(1f).Over(0.1f);
        return controller;
    }
}
