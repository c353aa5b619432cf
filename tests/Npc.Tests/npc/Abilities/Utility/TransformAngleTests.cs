/*
 * Checks the angle at which a target lies from an NPC, with the NPC's own pitch taken out.
 */
using System.Numerics;
using Gunfront.Engine.Core;
using TavrinAI.Utility;

namespace Gunfront.Npc.Tests.npc.Abilities.Utility;

public class TransformAngleTests
{
    /// <summary>
    /// In the last case the target on -x is 90 degrees from the pitched forward direction, and less
    /// 10 of pitch that gives 80. A pitch of 350 counts as 10.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 10f, 0f)]
    [InlineData(0f, 10f, 10f, 45f)]
    [InlineData(10f, 0f, 10f, 0f)]
    [InlineData(350f, 0f, 10f, 0f)]
    [InlineData(10f, -10f, 0f, 80f)]
    public void AngleToTheLevelDirection_LessTheAbsolutePitch(float pitch, float x, float z, float expected)
    {
        using var f = new NpcFixture(s => s.AddNpc("Npc", Vector3.Zero).Transform.Rotation = Rotations.Euler(pitch, 0f, 0f));
        var target = new SceneObject("Target");
        target.Transform.Position = new Vector3(x, 0f, z);

        Assert.Equal(expected, TavrinCombatManager.TransformAngle(f.Hub("Npc"), target.Transform), 2);
        Assert.Equal(180f, TavrinCombatManager.TransformAngle(f.Hub("Npc"), null));
    }
}
