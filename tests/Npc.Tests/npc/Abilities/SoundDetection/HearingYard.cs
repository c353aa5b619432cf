using System.Numerics;
using Gunfront.Engine.Core;
using TavrinAI;
using TavrinAI.SoundDetection;
using static Gunfront.Npc.Tests.npc.CombatYard;

namespace Gunfront.Npc.Tests.npc.Abilities.SoundDetection;

/// <summary>
/// A listening Raider at the origin facing +z that sees nothing (a view angle of 0, so every
/// candidate is only heard), on a baked ground, and a player of faction 2 nine units away (half
/// the detection radius) that can run round it at a given speed.
/// </summary>
internal sealed class HearingYard : IDisposable
{
    public const float Ring = 9f;

    private float _angle;

    public HearingYard(Action<TavrinSoundDetector>? listener = null, string playerTag = "Player", Action<NpcFixture>? more = null, Action<SceneObject>? npc = null)
    {
        Fixture = new NpcFixture(s =>
        {
            Wall("Ground", new Vector3(0f, -0.5f, 0f), new Vector3(60f, 1f, 60f));
            s.AddNpc("Raider", Vector3.Zero, o =>
            {
                Fighter(o, 1, 2);
                o.GetComponent<TavrinDetection>()!.FieldOfViewAngle = 0;
                o.GetComponent<TavrinMovement>()!.WanderType = WanderTypes.Stationary;
                var detector = o.AddComponent<TavrinSoundDetector>();
                listener?.Invoke(detector);
                npc?.Invoke(o);
            });
            Player = PlayerObject(Around(0f, Ring), 2);
            Player.Tag = playerTag;
            more?.Invoke(s);
        });
        Fixture.Harness.ScriptInput(_ =>
        {
            if (Speed > 0f)
            {
                _angle += Speed / Ring * Fixture.Harness.FrameSeconds * 180f / MathF.PI;
                Player.Transform.Position = Around(_angle, Ring);
            }
        });
    }

    public NpcFixture Fixture { get; }

    public SceneObject Player { get; private set; } = null!;

    /// <summary>The player's speed round the ring, units per second (0: standing).</summary>
    public float Speed { get; set; }

    public TavrinSystem Hub => Fixture.Hub("Raider");

    public TavrinSoundDetector Ears => Fixture["Raider"].GetComponent<TavrinSoundDetector>()!;

    /// <summary>Runs until the player is a candidate of the Raider's detection.</summary>
    public HearingYard UntilCandidate()
    {
        for (var i = 0; i < 200 && Hub.DetectionComponent.LineOfSightTargets.Count == 0; i++)
        {
            Fixture.Harness.Step();
        }

        Assert.NotEmpty(Hub.DetectionComponent.LineOfSightTargets);
        return this;
    }

    /// <summary>A reaction list that logs each text in turn.</summary>
    public static ReactionObject Says(params string[] texts)
    {
        var list = new ReactionObject();
        foreach (var text in texts)
        {
            list.ReactionList.Add(new Reaction { ReactionType = ReactionTypes.DebugLogMessage, StringValue = text });
        }

        return list;
    }

    public int Said(string text) => Fixture.Harness.LogLines.Count(l => l.Text == text);

    public void Dispose() => Fixture.Dispose();
}
