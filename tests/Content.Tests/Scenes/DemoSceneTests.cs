/*
 * Starts each demo scene in a fresh harness, runs it for a fixed time and checks that what it
 * shows off really happened. Final states such as resting bodies are read once at the end. Things
 * that come and go, such as the gap between agents or the animation states, are gathered after
 * each frame. Each test also searches the log, so a scene that looks right but reports errors
 * still fails.
 */
using System.Numerics;
using Gunfront.Content.Scenes;
using Gunfront.Engine.Animation;
using Gunfront.Engine.Audio;
using Gunfront.Engine.Core;
using Gunfront.Engine.Navigation;
using Gunfront.Engine.Physics;
using Gunfront.Engine.Rendering;
using Gunfront.TestSupport;

namespace Gunfront.Content.Tests.Scenes;

public class DemoSceneTests
{
    [Fact]
    public void NpcClipsDemo_HoldsEachFigureInItsState_TheDeadOneOnTheGround()
    {
        using var h = new EngineHarness();
        h.StartScene(NpcClipsDemo.Name, NpcClipsDemo.Build);
        h.StepSeconds(1f);

        // Stricter than the other demos' checks: here a warning is enough to fail.
        Assert.DoesNotContain(h.LogLines, l => l.Level >= LogLevel.Warning);
        foreach (var (state, _) in NpcClipsDemo.Poses)
        {
            // The state's name serves twice, as the name of the figure in the scene and as the
            // animator state it must be in.
            var figure = SceneObject.Find(state)!.GetComponent<Animator>()!;
            Assert.True(figure.GetCurrentAnimatorStateInfo(0).IsName(state), state);
        }

        // Relies on the dead figure being the fourth pose; reordering the poses would test a
        // standing one. Hips below 0.3 show that it lies down.
        Assert.True(SceneObject.Find(NpcClipsDemo.Poses[3].State)!.Transform.Find("Hips")!.Position.Y < 0.3f);
    }

    [Fact]
    public void PhysicsDemo_BodiesComeToRestOnTheFloor_TheRagdollFalls_AndTheMoverWalks()
    {
        using var h = new EngineHarness();
        h.StartScene(PhysicsDemo.Name, PhysicsDemo.Build);
        var drop = EngineObject.FindObjectOfType<DemoRagdollDrop>()!;
        var walker = EngineObject.FindObjectOfType<DemoWalker>()!;

        h.StepSeconds(4f);

        Assert.DoesNotContain(h.LogLines, l => l.Level == LogLevel.Error);
        Assert.Equal(1, drop.Falls);
        Assert.True(EngineObject.FindObjectOfType<Ragdoll>()!.IsSimulated);
        Assert.True(walker.WalkedMeters > 6f, $"the mover walked {walker.WalkedMeters} m");
        Assert.True(walker.GetComponent<CharacterMover>()!.IsGrounded);
        // Leaves out kinematic bodies, which physics does not move, and the ragdoll's own parts,
        // so only the loose bodies are counted.
        var bodies = EngineObject.FindObjectsOfType<RigidBody>().Where(b => !b.IsKinematic && b.GetComponentInParent<Ragdoll>() == null).ToList();
        Assert.Equal(14, bodies.Count);
        // A height below 0 would mean a body sank through the floor, and one above 2.5 that it was
        // flung up or never fell.
        Assert.All(bodies, b => Assert.InRange(b.Transform.Position.Y, 0f, 2.5f));
    }

    [Fact]
    public void NavigationDemo_AgentsCrossTheYard_ArriveAndNeverOverlap()
    {
        using var h = new EngineHarness();
        h.StartScene(NavigationDemo.Name, NavigationDemo.Build);
        var agents = EngineObject.FindObjectsOfType<NavAgent>().ToList();
        Assert.Equal(6, agents.Count);
        var closest = float.MaxValue;

        // Twelve seconds at 60 frames a second. Six agents make 15 pairs, all measured after each
        // frame, so a brief overlap is caught as well.
        for (var frame = 0; frame < 60 * 12; frame++)
        {
            h.Step();
            for (var i = 0; i < agents.Count; i++)
            {
                for (var j = i + 1; j < agents.Count; j++)
                {
                    var a = agents[i].Transform.Position;
                    var b = agents[j].Transform.Position;
                    // Height is dropped, so the distance is the one between the two bodies seen
                    // from above.
                    closest = MathF.Min(closest, new Vector2(a.X - b.X, a.Z - b.Z).Length());
                }
            }
        }

        Assert.DoesNotContain(h.LogLines, l => l.Level == LogLevel.Error);
        Assert.All(agents, a => Assert.True(a.GetComponent<DemoPatrol>()!.Arrivals >= 1, $"{a.Name} never arrived"));

        // Two agents' bodies (0.5 m radius each) may brush, never pass through each other.
        Assert.True(closest > 0.6f, $"two agents came {closest} m apart");
    }

    [Fact]
    public void EffectsDemo_AnimatesTheCharacter_EmitsParticles_LeavesATrail_AndLoopsTheMusic()
    {
        using var h = new EngineHarness();
        h.StartScene(EffectsDemo.Name, EffectsDemo.Build);
        var animator = EngineObject.FindObjectOfType<Animator>()!;
        var states = new HashSet<string>();

        for (var frame = 0; frame < 60 * 9; frame++)
        {
            h.Step();
            states.Add(animator.GetCurrentAnimatorStateInfo(0).Name);
            // Layer 1 is read as well as layer 0, because both layers' states go into the one set
            // that is checked.
            states.Add(animator.GetCurrentAnimatorStateInfo(1).Name);
        }

        Assert.DoesNotContain(h.LogLines, l => l.Level == LogLevel.Error);
        // The expected set comes first: each of its states must have been seen, while further
        // states are allowed.
        Assert.Superset(new HashSet<string> { "Idle", "Walk", "Run", "Aim", "Shoot" }, states);
        Assert.True(EngineObject.FindObjectOfType<ParticleSystem>()!.ParticleCount > 20);
        Assert.True(EngineObject.FindObjectOfType<TrailRenderer>()!.PositionCount > 5);
        Assert.Equal(7, EngineObject.FindObjectsOfType<Decal>().Length);
        var music = EngineObject.FindObjectOfType<AudioSource>()!;
        Assert.True(music.IsPlaying);
        // A playing source is not enough: the mixer must also hold a looping voice for it with a
        // gain above zero.
        Assert.Contains(AudioMixer.Voices, v => v.Source == music && v.Loop && v.Gain > 0f);
    }
}
