using System.Numerics;
using TavrinAI;
using static Gunfront.Npc.Tests.npc.CombatYard;

namespace Gunfront.Npc.Tests.npc.Managers;

public class TavrinAPICombatTests
{
    [Theory]
    [InlineData(TavrinBehaviors.BehaviorTypes.Aggressive, true, true, false)]
    [InlineData(TavrinBehaviors.BehaviorTypes.Aggressive, false, false, true)]
    [InlineData(TavrinBehaviors.BehaviorTypes.Passive, true, false, false)]
    [InlineData(TavrinBehaviors.BehaviorTypes.Passive, false, false, false)]
    [InlineData(TavrinBehaviors.BehaviorTypes.Coward, true, false, false)]
    public void SetCombatTarget_OnlyAnAggressiveNpcTakesIt_AndOnlyItReportsAMissingTarget(TavrinBehaviors.BehaviorTypes behavior, bool withTarget, bool takes, bool logs)
    {
        using var f = new NpcFixture(s =>
        {
            Wall("Ground", new Vector3(0f, -0.5f, 0f), new Vector3(40f, 1f, 40f));
            s.AddNpc("Npc", Vector3.Zero, npc =>
            {
                Fighter(npc, 1, 2);
                npc.GetComponent<TavrinMovement>()!.WanderType = WanderTypes.Stationary;
                npc.GetComponent<TavrinBehaviors>()!.CurrentBehaviorType = behavior;
            });
            PlayerObject(new Vector3(0f, 0f, 8f), 2);
        });
        f.Harness.StepSeconds(0.5f);
        var hub = f.Hub("Npc");
        var target = withTarget ? Gunfront.Engine.Core.SceneObject.Find("Player")!.Transform : null;

        TavrinAPI.Combat.SetCombatTarget(hub, target);

        Assert.Equal(takes, hub.CombatTarget == target && target != null);
        Assert.Equal(takes, hub.CombatComponent.CombatState);
        if (takes)
        {
            Assert.Equal(hub.CombatComponent.AttackDistance, hub.m_NavigationAgent!.StoppingDistance);
            Assert.InRange(hub.m_NavigationAgent.Destination.Z, 6f, 8.1f);
        }

        Assert.Equal(logs, f.Harness.Logged("The SetCombatTarget paramter is null. Ensure that the target exists before calling this function."));
    }
}
