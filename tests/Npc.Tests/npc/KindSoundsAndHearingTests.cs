/*
 * Tests how NPCs sound and what they hear, with voices, metal sheets and senses built by the
 * content code. Raider fits an NPC with everything it needs for that, and its relation to the
 * player can be set, so the same build also serves as a friendly Militia. The tests then run frame
 * by frame and gather what is only briefly true, such as clips being played, suspicion or the
 * closest approach. Noise comes from movement: an NPC's steps, a runner behind it or a player
 * stepping on metal.
 */
using System.Numerics;
using Gunfront.Content.Assets;
using Gunfront.Content.Templates;
using Gunfront.Engine.Audio;
using Gunfront.Engine.Core;
using Gunfront.Engine.Physics;
using TavrinAI;
using TavrinAI.SoundDetection;
using static Gunfront.Npc.Tests.npc.CombatYard;

namespace Gunfront.Npc.Tests.npc;

/// <summary>The kinds' voices, steps and ears as content builds them, on fixture NPCs.</summary>
public class KindSoundsAndHearingTests
{
    private const int PlayerFaction = 0;
    private const int PlayerLayer = 11;

    /// <summary>A Raider-voiced fixture NPC with legs, feet, step events, ears and its own source, hostile to the player's faction.</summary>
    private static void Raider(SceneObject npc, int playerRelation = (int)RelationTypes.Enemy)
    {
        var detection = npc.GetComponent<TavrinDetection>()!;
        detection.CurrentFaction = 1;
        // One bit for each layer, so the NPC can detect both other NPCs and the player. The player
        // objects must be put on PlayerLayer to be noticed.
        detection.DetectionLayerMask = (1 << NpcLayer) | (1 << PlayerLayer);
        detection.FactionRelationsList.Add(new FactionClass(PlayerFaction, (RelationTypes)playerRelation));
        foreach (var leg in new[] { CharacterClips.LegLeft, CharacterClips.LegRight })
        {
            // The legs are found by the names CharacterClips gives them. They hang at hip height,
            // 0.15 to either side.
            new SceneObject(leg, npc.Transform).Transform.LocalPosition = new Vector3(leg == CharacterClips.LegLeft ? -0.15f : 0.15f, CharacterClips.HipHeight, 0f);
        }

        // a profile of its own: the step events go on its clips
        npc.GetComponent<TavrinAnimation>()!.m_AnimationProfile = NpcFixture.Profile();
        // Comes last, because it works on the legs and the animation profile set up above. A null
        // result would mean that the senses were not fitted, so the test stops here.
        Assert.NotNull(NpcSenses.Equip(npc, NpcVoices.Raider(), listens: true));
    }

    /// <summary>
    /// Adds to the set it is given and returns that same set. It has to be called on every frame,
    /// as a short step clip may have ended by the next look.
    /// </summary>
    private static HashSet<string> Playing(SceneObject npc, HashSet<string> heard)
    {
        foreach (var source in npc.GetComponents<AudioSource>())
        {
            foreach (var voice in source.Voices)
            {
                heard.Add(voice.Clip.Name);
            }
        }

        return heard;
    }

    [Fact]
    public void WalkingAcrossASheet_StepsRingOnTheMetalAndThudOnTheGround()
    {
        using var f = new NpcFixture(s =>
        {
            Wall("Ground", new Vector3(0f, -0.5f, 0f), new Vector3(40f, 1f, 40f));
            MetalSheet.Build(null, new Vector3(0f, 0f, 0f), new Vector2(4f, 4f));
            s.AddNpc("Raider", new Vector3(-8f, 0f, 0f), npc =>
            {
                Raider(npc);
                var movement = npc.GetComponent<TavrinMovement>()!;
                movement.WanderType = WanderTypes.Destination;
                movement.SingleDestination = new Vector3(8f, 0f, 0f);
                movement.StartingMovementState = MovementStates.Walk;
            });
        });
        var heard = new HashSet<string>();
        // 960 frames give the Raider time for its walk from X -8 towards 8. The sheet covers X -2
        // to 2, so it treads on ground, metal and ground again.
        for (var i = 0; i < 60 * 16; i++)
        {
            f.Harness.Step();
            Playing(f["Raider"], heard);
        }

        // Past 4 it has left the sheet behind, so both kinds of step had their chance to sound.
        Assert.True(f["Raider"].Transform.Position.X > 4f, "the Raider never crossed");
        Assert.Contains(heard, n => n.StartsWith("Metal step", StringComparison.Ordinal));
        Assert.Contains(heard, n => n.StartsWith("Footstep", StringComparison.Ordinal));
        Assert.DoesNotContain("Exception in", string.Join("\n", f.Harness.LogLines.Select(l => l.Text)));
    }

    [Fact]
    public void RaiderWithItsBackTurned_HearsThePlayerRunningBehind_TurnsAndFights()
    {
        SceneObject player = null!;
        using var f = new NpcFixture(s =>
        {
            Wall("Ground", new Vector3(0f, -0.5f, 0f), new Vector3(60f, 1f, 60f));
            s.AddNpc("Raider", Vector3.Zero, npc =>
            {
                Raider(npc);
                npc.GetComponent<TavrinMovement>()!.WanderType = WanderTypes.Stationary;
            });
            player = PlayerObject(new Vector3(0f, 0f, -9f), PlayerFaction);
            player.Layer = PlayerLayer;
        });
        var x = 0f;
        var dir = 1f;
        f.Harness.ScriptInput(_ =>
        {
            // The runner stops as soon as it is noticed, so the Raider turns against a target that
            // stands still.
            if (f.Hub("Raider").CombatTarget)
            {
                return;
            }

            x += dir * 5f * f.Harness.FrameSeconds;
            // The overshoot is at most one step, and the next step goes back by as much, so the
            // direction does not flip again at once.
            if (MathF.Abs(x) > 4f)
            {
                dir = -dir;
            }

            player.Transform.Position = new Vector3(x, 0f, -9f);
        });
        var ears = f["Raider"].GetComponent<TavrinSoundDetector>()!;
        var suspicious = false;
        for (var i = 0; i < 60 * 14 && !f.Hub("Raider").CombatTarget; i++)
        {
            f.Harness.Step();
            // Kept once seen, because the flag may be down again by the time a target is found.
            suspicious |= ears.SuspiciousTriggered;
        }

        Assert.True(suspicious);
        Assert.Same(player.Transform, f.Hub("Raider").CombatTarget);

        // the turn toward the noise brought the runner into view
        Assert.True(Vector3.Dot(f["Raider"].Transform.Forward, Vector3.UnitZ) < MathF.Cos(20f * MathF.PI / 180f));
        Assert.True(f.Hub("Raider").CombatComponent.CombatState);
    }

    [Fact]
    public void PlayerSteppingOntoTheSheet_ClangsAndDrawsTheRaiderToSearchAroundIt_ButNotTheMilitia()
    {
        SceneObject player = null!;
        SceneObject sheet = null!;
        using var f = new NpcFixture(s =>
        {
            Wall("Ground", new Vector3(0f, -0.5f, 0f), new Vector3(60f, 1f, 60f));
            sheet = MetalSheet.Build(null, new Vector3(10f, 0f, 0f), new Vector2(3f, 3f));
            s.AddNpc("Raider", Vector3.Zero, npc =>
            {
                Raider(npc);
                npc.GetComponent<TavrinMovement>()!.WanderType = WanderTypes.Stationary;
            });
            // Militia and Raider both stand exactly 10 from the sheet (6 across and 8 along for
            // the Militia), so distance cannot explain why only one of them comes. What differs is
            // the relation to the player.
            s.AddNpc("Militia", new Vector3(4f, 0f, 8f), npc =>
            {
                Raider(npc, (int)RelationTypes.Friendly);
                npc.GetComponent<TavrinMovement>()!.WanderType = WanderTypes.Stationary;
            });
            player = new SceneObject("Player") { Layer = PlayerLayer, Tag = "Player" };
            player.Transform.Position = new Vector3(16f, 0f, 0f);

            // the player's body, as its rig has it
            player.AddComponent<CharacterMover>();
        });
        f.Harness.StepSeconds(1.5f);
        var mover = player.GetComponent<CharacterMover>()!;
        for (var i = 0; i < 60; i++)
        {
            // Sixty moves of 0.1 take the player from X 16 to about 10, the middle of the sheet,
            // whose edge is at 11.5. The small downward part keeps it on the ground.
            mover.Move(new Vector3(-0.1f, -0.05f, 0f));
            f.Harness.Step();
        }

        Assert.True(player.Transform.Position.X < 11.5f);

        var trigger = sheet.Transform.Find("Clang Trigger")!;
        // Checked before the long run below, while the clang is still sounding.
        Assert.Contains(trigger.GetComponent<AudioSource>()!.Voices, v => v.Clip.Name.StartsWith("Clang", StringComparison.Ordinal));
        var closest = 99f;
        for (var i = 0; i < 60 * 12; i++)
        {
            f.Harness.Step();
            // The smallest distance is kept, because the Raider may search around and walk off
            // again before the twelve seconds are over.
            closest = MathF.Min(closest, Vector3.Distance(f["Raider"].Transform.Position, sheet.Transform.Position));
        }

        Assert.True(closest < 4.5f, "closest " + closest);
        Assert.True(Vector3.Distance(f["Militia"].Transform.Position, new Vector3(4f, 0f, 8f)) < 0.5f);
    }
}
