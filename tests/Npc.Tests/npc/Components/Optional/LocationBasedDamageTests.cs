/*
 * Checks damage taken through limb colliders, and one aim-point helper. Limbed builds an NPC with
 * 100 health, one limb and one visor and lets LocationBasedDamage start. The damage tests then
 * call DamageArea on the limb's area and read health, impact effects and layers, while the revival
 * test displaces the limb by hand and waits for its return. The last test needs no NPC: it toggles
 * a TargetPositionModifier and reads its aim point.
 */
using System.Numerics;
using Gunfront.Engine.Core;
using Gunfront.Engine.Physics;
using Gunfront.Engine.Scenes;
using TavrinAI;

namespace Gunfront.Npc.Tests.npc.Components.Optional;

public class LocationBasedDamageTests
{
    private const int LivingLimbs = 15;
    private const int DeadLimbs = 16;

    private static NpcFixture Limbed(float multiplier = 1f, bool joint = false)
    {
        var f = new NpcFixture(s => s.AddNpc("Npc", Vector3.Zero, npc =>
        {
            var health = npc.GetComponent<TavrinHealth>()!;
            health.StartingHealth = 100;
            health.UseHitEffect = YesOrNo.Yes;
            health.HitEffectsList.Add(Template.Build("Spark", _ => { }));
            var limb = new SceneObject("Limb", npc.Transform);
            limb.Transform.LocalPosition = new Vector3(0.3f, 1.2f, 0f);
            var collider = limb.AddComponent<BoxCollider>();
            limb.AddComponent<RigidBody>();
            if (joint)
            {
                limb.AddComponent<HingeJoint>().ConnectedBody = npc.GetComponent<RigidBody>();
            }

            var eyes = new SceneObject("Visor", npc.Transform).AddComponent<BoxCollider>();
            var lbd = npc.AddComponent<LocationBasedDamage>();
            lbd.LBDComponentsLayer = LivingLimbs;
            lbd.DeadLBDComponentsLayer = DeadLimbs;
            lbd.ColliderList.Add(new LocationBasedDamage.LocationBasedDamageClass(collider, 1) { DamageMultiplier = multiplier });
            lbd.IgnoreLineOfSight.Add(eyes);
        }));
        // The areas, layers and trigger box come from the component's Start, so a test that
        // skipped these frames would find no area on the limb.
        f.Harness.Step(2);
        return f;
    }

    private static Transform Limb(NpcFixture f) => f["Npc"].Transform.Find("Limb")!;

    private static LocationBasedDamageArea Area(NpcFixture f) => Limb(f).GetComponent<LocationBasedDamageArea>()!;

    /// <summary>
    /// Pooled impacts are named Spark (1), Spark (2) and so on; the pool's group shares that prefix
    /// and is left out, as are instances already returned.
    /// </summary>
    private static List<Transform> Sparks() => EngineObject.FindObjectsOfType<Transform>()
        .Where(t => t.Name.StartsWith("Spark (", StringComparison.Ordinal) && t.Name != "Spark (Pool)" && t.SceneObject.ActiveInHierarchy).ToList();

    /// <summary>
    /// 5 x 1.5 = 7.5 rounds to 8, but 3 x 1.5 = 4.5 rounds to 4, the even neighbour. At 0.5 the
    /// full 10 goes through, since a multiplier below one does not reduce damage.
    /// </summary>
    [Theory]
    [InlineData(1.5f, 5, 8)]
    [InlineData(1.5f, 3, 4)]
    [InlineData(2f, 7, 14)]
    [InlineData(1f, 7, 7)]
    [InlineData(0.5f, 10, 10)]
    public void ALimbHit_IsMultipliedAndRoundedHalfToEven_AboveAMultiplierOfOne(float multiplier, int amount, int forwarded)
    {
        using var f = Limbed(multiplier);
        Area(f).DamageArea(amount, null, 1, false);
        Assert.Equal(100 - forwarded, f.Hub("Npc").HealthComponent.CurrentHealth);
    }

    [Fact]
    public void Start_ShrinksTheBodyBoxToATrigger_AndHandsTheLimbsTheirAreasLayersAndIgnores()
    {
        using var f = Limbed(2f);
        var hub = f.Hub("Npc");
        var box = hub.AIBoxCollider!;

        Assert.Same(hub.LBDComponent, f["Npc"].GetComponent<LocationBasedDamage>());
        Assert.Equal(new Vector3(0.015f, 0.015f, 0.015f), box.Size);
        Assert.Equal(new Vector3(0f, 1f, 0f), box.Center);
        Assert.True(box.IsTrigger);
        Assert.NotEqual(0, TavrinDetection.LBDLayers & (1 << LivingLimbs));
        Assert.Equal(LivingLimbs, Limb(f).SceneObject.Layer);
        Assert.True(Limb(f).GetComponent<RigidBody>()!.IsKinematic);
        Assert.Equal(2f, Area(f).DamageMultiplier);
        Assert.Same(hub, Area(f).TavrinComponent);
        Assert.Contains(Limb(f).GetComponent<BoxCollider>(), hub.DetectionComponent.IgnoredColliders);
        Assert.Equal(LayerMask.IgnoreRaycastLayer, f["Npc"].Transform.Find("Visor")!.SceneObject.Layer);
    }

    [Fact]
    public void AKillingLimbHit_IsRecordedEvenWhileBlocking_AndABlockedHitMakesNoImpact()
    {
        using var f = Limbed();
        var hub = f.Hub("Npc");
        Area(f).DamageArea(10, null, 1, false);
        Assert.Single(Sparks());
        // The impact hangs directly under the shared pool root, not in its template's group.
        Assert.Same(TavrinSystem.ObjectPool!.Transform, Sparks()[0].Parent);
        Assert.Null(hub.CombatComponent.RagdollTransform);

        hub.AnimationComponent.IsBlocking = true;
        // With 5 health left the hit of 10 kills even while blocking, so the limb is recorded for
        // the ragdoll; the impact count stays at one because the blocked hit adds none.
        hub.HealthComponent.CurrentHealth = 5;
        Area(f).DamageArea(10, null, 1, false);
        Assert.Single(Sparks());
        Assert.Same(Limb(f), hub.CombatComponent.RagdollTransform);
        Assert.Equal(DeadLimbs, Limb(f).SceneObject.Layer);
    }

    /// <summary>
    /// Frames of 0.025 s let 0.275 s fall between the two waits: a limb without a joint is back by
    /// then, one with a joint is still inactive. Both are back at 0.375 s.
    /// </summary>
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void Revival_PutsEachLimbBackInItsStartPose_In0_25SecondsOr0_3WithAJoint(bool joint, bool backAt0_275)
    {
        using var f = Limbed(joint: joint);
        f.Harness.FrameSeconds = 0.025f;
        var hub = f.Hub("Npc");
        var limb = Limb(f);
        var start = limb.Position;
        hub.HealthComponent.KillAI();
        var body = limb.GetComponent<RigidBody>()!;
        // These lines do what a ragdoll would: the limb is loose, 1 to the side, 1 lower and
        // turned by 90 degrees, so the checks below show a real return to the start pose.
        body.IsKinematic = false;
        limb.Position += new Vector3(1f, -1f, 0f);
        limb.Rotation = Rotations.Euler(0f, 90f, 0f);

        hub.LBDComponent!.ResetLBDComponents();
        f.Harness.StepSeconds(0.275f);
        Assert.Equal(backAt0_275, limb.SceneObject.ActiveSelf);
        f.Harness.StepSeconds(0.1f);

        Assert.True(limb.SceneObject.ActiveSelf);
        Assert.True(body.IsKinematic);
        Assert.Equal(LivingLimbs, limb.SceneObject.Layer);
        Assert.True(Vector3.Distance(start, limb.Position) < 1e-4f);
        Assert.True(Rotations.Angle(Quaternion.Identity, limb.Rotation) < 0.01f);
    }

    [Fact]
    public void APositionModifierWithoutSource_LogsOnceAndAimsAtItsOwnObject()
    {
        using var f = new NpcFixture(s =>
        {
            var crate = new SceneObject("Crate");
            crate.Transform.Position = new Vector3(2f, 0f, 3f);
            crate.AddComponent<TargetPositionModifier>().PositionModifier = 0.5f;
        });
        var crate = EngineObject.FindObjectsOfType<TargetPositionModifier>().Single();
        // Switching the object off and on gives the error a second chance to appear; the count of
        // one shows it is not repeated.
        crate.SceneObject.SetActive(false);
        crate.SceneObject.SetActive(true);

        const string error = "<b>Target Position Modifier:</b> No Transform Source has been assigned on Crate. The Transform Source will be set as this object instead (which may be undesirable). To resolve this, add a proper Transform Source through the Target Position Modifier editor.";
        Assert.Equal(1, f.Harness.LogLines.Count(l => l.Level == LogLevel.Error && l.Text == error));
        Assert.Equal(new Vector3(2f, 0.5f, 3f), TargetPositionModifier.AimPoint(crate, crate.Transform, 1f));
    }
}
