/*
 * Checks aim assistance at two levels: the Aimbot's angle calculations and target choice on their
 * own, and the turn they produce in a SmoothMouseLook over many frames. Targets come from the Npc
 * helper, which gives them a faction and a collider on the layer the Aimbot searches. After an
 * object moves, a physics step has to run before the Aimbot looks for it.
 */
using System.Numerics;
using Gunfront.Engine.Core;
using Gunfront.Engine.Physics;
using Gunfront.TestSupport;

namespace Gunfront.Game.Tests.Scripts.GamePlay;

public class AimbotTests
{
    /// <summary>
    /// A layer index: objects take it as it is, while the Aimbot's mask needs it as 1 &lt;&lt;
    /// NpcLayer.
    /// </summary>
    private const int NpcLayer = 13;

    /// <summary>
    /// One unit at distance 10 spans atan(1 / 10) = 5.71 degrees; covered in 0.15 seconds, that is
    /// 38.07 degrees a second, or 0.6345 in a sixtieth. A smaller total such as 0.5 is returned
    /// whole, so the turn cannot overshoot, and the sign of the total is kept.
    /// </summary>
    [Theory]
    [InlineData(2f, 1f / 60f, 0.6345f)]
    [InlineData(90f, 1f, 38.07f)]
    [InlineData(0.5f, 1f / 60f, 0.5f)]
    [InlineData(-2f, 1f / 60f, -0.6345f)]
    [InlineData(0f, 1f / 60f, 0f)]
    public void TheTurnStep_At10Units_CoversOneUnitIn0_15Seconds_NeverPastTheTotal(float total, float deltaTime, float expected)
    {
        using var h = new EngineHarness();
        Aimbot aimbot = null!;
        h.StartScene("Aim", () => aimbot = new SceneObject("Player").AddComponent<Aimbot>());

        Assert.Equal(expected, aimbot.CalculateDeltaRotationDegrees(total, aimbot.timeToAim, deltaTime, new Vector3(0f, 0f, 10f)), 2);
    }

    [Fact]
    public void TheTotals_AreSignedAboutUpAndRight_ZeroStraightAhead_AndAHitWithinFiveUnitsGivesNothing()
    {
        using var h = new EngineHarness();
        Aimbot aimbot = null!;
        SceneObject npc = null!;
        h.StartScene("Aim", () =>
        {
            aimbot = new SceneObject("Player").AddComponent<Aimbot>();
            aimbot.Targetlayer = 1 << NpcLayer;
            // Four units away, inside the five-unit minimum, so the soldier is on the right layer
            // and straight ahead but still gives no target.
            npc = Npc(new Vector3(0f, 0f, 4f), 2);
        });
        h.StepPhysics(1);

        Assert.Equal(45f, aimbot.CalculateTotalRotationAngles(Vector3.UnitY, new Vector3(10f, 0f, 10f)), 3);
        // The height of 3 does not matter about the up axis; only x and z count, giving -45 to the
        // left.
        Assert.Equal(-45f, aimbot.CalculateTotalRotationAngles(Vector3.UnitY, new Vector3(-10f, 3f, 10f)), 3);
        Assert.True(aimbot.CalculateTotalRotationAngles(Vector3.UnitX, new Vector3(0f, 5f, 10f)) < -20f, "a target above pitches up (negative)");
        Assert.Equal(0f, aimbot.CalculateTotalRotationAngles(Vector3.UnitY, new Vector3(0f, 0f, 10f)));

        Assert.Null(aimbot.SelectTarget());
        Assert.Equal(RotationChanges.Empty, aimbot.TrackTarget());

        npc.Transform.Position = new Vector3(0f, 0f, 20f);
        // Brings the collider in the physics world to the new position, where the search can find
        // it.
        h.StepPhysics(1);
        var ahead = aimbot.TrackTarget();
        Assert.Same(npc.Transform, aimbot.Target);
        Assert.Equal((0f, 0f), (ahead.TurnAddition.Y, ahead.PitchAdditionInDegrees));
    }

    /// <summary>
    /// AutoAim is the case that turns. The others differ from it in one condition: the setting, the
    /// target's faction, or a wall in between.
    /// </summary>
    public enum Scene
    {
        AutoAim,
        AutoAimOff,
        Ally,
        BehindAWall,
    }

    [Theory]
    [InlineData(Scene.AutoAim, true)]
    [InlineData(Scene.AutoAimOff, false)]
    [InlineData(Scene.Ally, false)]
    [InlineData(Scene.BehindAWall, false)]
    public void TheLook_TurnsTowardAnEnemyOnTheRight_NeverPastIt_OnlyUnderAutoAim(Scene scene, bool turns)
    {
        using var h = new EngineHarness();
        SmoothMouseLook look = null!;
        Aimbot aimbot = null!;
        SceneObject marker = null!;
        h.StartScene("Aim", () =>
        {
            var player = new SceneObject("Player");
            var rig = new SceneObject("CameraRig", player.Transform);
            rig.Transform.LocalPosition = new Vector3(0f, 1.6f, 0f);
            look = rig.AddComponent<SmoothMouseLook>();
            aimbot = player.AddComponent<Aimbot>();
            aimbot.Targetlayer = 1 << NpcLayer;
            aimbot.playerCamera = rig.Transform;
            marker = new SceneObject("Marker");
            // The crosshair marker starts inactive, so finding it active at the end proves that a
            // target was locked.
            marker.SetActive(false);
            aimbot.crosshair = marker.Transform;
            look.AimbotComponent = aimbot;
            Npc(new Vector3(0.7f, 0f, 20f), scene == Scene.Ally ? 1 : 2);
            if (scene == Scene.BehindAWall)
            {
                var wall = new SceneObject("Wall");
                // Halfway to the soldier at x = 0.7, z = 20, so the box covers both the line to
                // him and the view straight ahead.
                wall.Transform.Position = new Vector3(0.35f, 1f, 10f);
                wall.AddComponent<BoxCollider>().Size = new Vector3(1f, 4f, 0.3f);
            }
        });
        MConstants.isAutoAim = scene != Scene.AutoAimOff;
        // The yaw that points exactly at the soldier, about 2 degrees to the right.
        var goal = MathF.Atan2(0.7f, 20f) * Mathx.Rad2Deg;

        var most = 0f;
        for (var i = 0; i < 60; i++)
        {
            h.Step();
            // Keeps the largest yaw of the run, since a turn that overshoots and comes back would
            // still pass a check of the final angle.
            most = MathF.Max(most, look.rotationX);
        }

        if (turns)
        {
            Assert.Equal(goal, look.rotationX, 2);
            Assert.True(most <= goal + 1e-3f, $"turned to {most}°, past {goal}°");
            Assert.True(marker.ActiveSelf);
        }
        else
        {
            Assert.Equal(0f, look.rotationX);
            Assert.False(marker.ActiveSelf);
        }
    }

    // a soldier's root capsule: a trigger on the NPC layer, 1.8 m tall
    private static SceneObject Npc(Vector3 at, int faction)
    {
        var npc = new SceneObject("Npc") { Layer = NpcLayer };
        npc.Transform.Position = at;
        var ai = npc.AddComponent<global::AI>();
        ai.Enabled = false;
        ai.factionNum = faction;
        var capsule = npc.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.4f;
        capsule.Height = 1.8f;
        // Half the height, so the capsule stands with its foot at the object's position.
        capsule.Center = new Vector3(0f, 0.9f, 0f);
        capsule.IsTrigger = true;
        // Kinematic, so gravity does not move the soldier while frames are stepped.
        npc.AddComponent<RigidBody>().IsKinematic = true;
        return npc;
    }
}
