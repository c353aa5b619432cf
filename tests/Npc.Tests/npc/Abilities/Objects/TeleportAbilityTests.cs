/*
 * Tests where a teleport lands and what the NPC goes through on the way: hidden, moved, shown
 * again and turned to its target. Duel places an NPC at the origin and a foe 5 ahead, on a solid
 * ground or on a narrow walkable floor. Landing places depend on two random values, which tests
 * that check the place fix through TavrinRandom.Script before the call. The timing tests step the
 * harness to moments on either side of each stage, so they depend on the ability's default waits.
 */
using System.Numerics;
using Gunfront.Engine.Core;
using Gunfront.Engine.Timing;
using TavrinAI;
using TavrinAI.Utility;
using static Gunfront.Npc.Tests.npc.Abilities.MeleeKit;
using static Gunfront.Npc.Tests.npc.CombatYard;

namespace Gunfront.Npc.Tests.npc.Abilities.Objects;

public class TeleportAbilityTests
{
    // solid ground half a metre down, or a narrow walkable floor without a collider (the mesh alone)
    private static (NpcFixture F, TavrinSystem Hub, Foe Foe) Duel(bool floor = false)
    {
        Foe? foe = null;
        var f = new NpcFixture(s =>
        {
            if (floor)
            {
                Floor(-2f, -2f, 2f, 12f);
            }
            else
            {
                // The slab is 1 high and centred at -1, so its top lies at -0.5, the height the
                // landing tests expect.
                Wall("Ground", new Vector3(0f, -1f, 0f), new Vector3(40f, 1f, 40f));
            }

            s.AddNpc("Npc", Vector3.Zero);
            foe = AddFoe("Foe", new Vector3(0f, 0f, 5f));
        });
        f.Harness.Step(2);
        var hub = f.Hub("Npc");
        Engage(hub, foe!);
        return (f, hub, foe!);
    }

    /// <summary>
    /// The start is 1 past the foe, at z = 6. The first value splits an offset of 3 between
    /// sideways and forward: 0 gives 3 sideways, 1 gives 3 forward (z = 9), and 0.5 gives 1.5 of
    /// each. The second picks the side: 0.25 and 0.5 go to +x, 0.75 to -x.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.25f, 3f, 6f)]
    [InlineData(0f, 0.5f, 3f, 6f)]
    [InlineData(0f, 0.75f, -3f, 6f)]
    [InlineData(1f, 0.25f, 0f, 9f)]
    [InlineData(0.5f, 0.25f, 1.5f, 7.5f)]
    public void GetTeleportPosition_IsOnePastTheTarget_ShiftedToASideAndForward_OnTheGround(float u, float v, float x, float z)
    {
        var (f, hub, _) = Duel();
        using var _ = f;
        TavrinRandom.Script(u, v);
        var p = new TeleportAbility().GetTeleportPosition(hub.SceneObject);
        // the mesh sample lands within a few millimetres of the ground point
        Assert.Equal(x, p.X, 0.02f);
        Assert.Equal(-0.5f, p.Y, 0.05f);
        Assert.Equal(z, p.Z, 0.02f);
    }

    [Fact]
    public void GetTeleportPosition_WithoutATarget_IsTheOffsetAroundTheOwner_AndLandsOnTheMesh()
    {
        var (f, hub, _) = Duel(floor: true);
        using var _ = f;
        // Without a target the extra step past it is dropped and the offset is taken from the
        // owner, so z stays at 0.
        hub.CombatTarget = null;
        TavrinRandom.Script(0f, 0f);
        var p = new TeleportAbility().GetTeleportPosition(hub.SceneObject);

        // three to the right of the owner, then pulled onto the floor that ends at x = 2
        Assert.InRange(p.X, 1f, 2f);
        Assert.Equal(0f, p.Y, 1);
        Assert.Equal(0f, p.Z, 1);
    }

    [Fact]
    public void ATeleport_HidesTheNpc_WarpsIt_AndBringsItBackFacingItsTarget()
    {
        var (f, hub, foe) = Duel(floor: true);
        using var _ = f;
        var npc = hub.SceneObject;
        var teleport = new TeleportAbility();
        // These values ask for 3 to the left and 1 past the foe, so x = -3 and z = 6. The floor
        // ends at x = -2, so the landing is pulled in to between -2 and -1.
        TavrinRandom.Script(0f, 0.75f);
        teleport.InvokeAbility(npc, npc.Transform);
        var agent = hub.m_NavigationAgent!;

        // While hidden the NPC is shrunk to the marker scale, its agent is off and its animator is
        // slowed to 0.2. All three have to be put back at the end.
        f.Harness.StepSeconds(0.1f);
        Assert.True(HiddenMarker.IsHidden(npc.Transform), npc.Transform.LocalScale.ToString());
        Assert.False(agent.Enabled);
        Assert.Equal(0.2f, hub.AIAnimator!.Speed);

        // hidden 0.5 s, then 0.1 s after the warp and 0.15 s before it shows again
        f.Harness.StepSeconds(0.6f);
        Assert.True(HiddenMarker.IsHidden(npc.Transform));
        // The waits add up to 0.75 s; the checks at about 0.7 and 0.9 s lie on either side of the
        // reappearance.
        f.Harness.StepSeconds(0.2f);
        Assert.Equal(Vector3.One, npc.Transform.LocalScale);
        Assert.True(agent.Enabled);
        Assert.Equal(1f, hub.AIAnimator.Speed);
        Assert.InRange(npc.Transform.Position.Z, 5.5f, 6.5f);
        Assert.InRange(npc.Transform.Position.X, -2f, -1f);
        // Height is dropped from the direction, as the NPC turns on the level. A dot product above
        // 0.99 allows an error of about 8 degrees.
        var facing = Vector3.Normalize(foe.Transform.Position - npc.Transform.Position);
        Assert.True(Vector3.Dot(npc.Transform.Forward, new Vector3(facing.X, 0f, facing.Z)) > 0.99f);
    }

    [Fact]
    public void AReappearanceThatTriggersAvoidables_CountsAsAnAttackStarting_ThenClears()
    {
        var (f, hub, _) = Duel(floor: true);
        using var _ = f;
        var teleport = new TeleportAbility();
        teleport.TeleportSettings.ReappearTriggersAvoidable = true;

        teleport.InvokeAbility(hub.SceneObject, hub.Transform);
        // The attacking state is brief, so it is sampled on each frame; a check at a single moment
        // could miss it.
        var attacking = new List<float>();
        var start = Time.TimeSeconds;
        for (var i = 0; i < 90; i++)
        {
            f.Harness.Step();
            if (hub.CombatComponent.IsAttacking())
            {
                attacking.Add(Time.TimeSeconds - start);
            }
        }

        // raised after the warp's wait; outside an attack state the NPC's own frame step closes it again,
        // and within one the teleport clears it 0.1 s after the reappearance
        Assert.InRange(attacking.First(), 0.6f, 0.66f);
        Assert.InRange(attacking.Last(), attacking.First(), attacking.First() + 0.36f);
        Assert.False(hub.CombatComponent.IsAttacking());
    }

    /// <summary>
    /// The NPC is switched off at 0.3 s, inside the hidden stretch. The restoring must not depend
    /// on the routine reaching its end, or the NPC would stay shrunken, without an agent and slowed
    /// down.
    /// </summary>
    [Fact]
    public void ATeleportCutShort_BySwitchingTheNpcOff_StillRestoresItsScaleAgentAndAnimator()
    {
        var (f, hub, _) = Duel(floor: true);
        using var _ = f;
        var npc = hub.SceneObject;
        new TeleportAbility().InvokeAbility(npc, npc.Transform);
        f.Harness.StepSeconds(0.3f);
        Assert.True(HiddenMarker.IsHidden(npc.Transform));

        npc.SetActive(false);
        npc.SetActive(true);
        f.Harness.Step();
        Assert.Equal(Vector3.One, npc.Transform.LocalScale);
        Assert.True(hub.m_NavigationAgent!.Enabled);
        Assert.Equal(1f, hub.AIAnimator!.Speed);
    }
}
