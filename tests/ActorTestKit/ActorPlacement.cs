using System.Numerics;
using Gunfront.TestSupport;
using Vostrel;

namespace Gunfront.ActorTestKit;

/// <summary>
/// Places characters in the running scene for AI tests, each with a side, and steps frames with
/// commands: a <see cref="RecordingActor"/> standing in for a character, or a real one built by
/// <see cref="ActorCharacterBuilder"/> (an armed AI body).
/// </summary>
public static class ActorPlacement
{
    /// <summary>
    /// A <see cref="RecordingActor"/> with its feet at <paramref name="at"/>, facing the yaw
    /// <paramref name="yaw"/> (degrees, 0 faces +z): a 1.8 m capsule on the actor character layer
    /// with a kinematic body and a health. <paramref name="configure"/> sees it before it wakes.
    /// </summary>
    public static RecordingActor Recording(Vector3 at, int side, string name = "Recording", float yaw = 0f, bool actsAsBody = false, Action<RecordingActor>? configure = null) =>
        RecordingBuilder(at, side, name, yaw, actsAsBody, configure).Build().Object.GetComponent<RecordingActor>()!;

    /// <summary>The builder <see cref="Recording"/> uses, for a caller that adds components (a controller) before it builds.</summary>
    public static ActorCharacterBuilder RecordingBuilder(Vector3 at, int side, string name = "Recording", float yaw = 0f, bool actsAsBody = false, Action<RecordingActor>? configure = null) =>
        new ActorCharacterBuilder()
            .Named(name)
            .At(at)
            .Turned(yaw)
            .OnSide(side)
            .Without(actor: true, motor: true)
            .With<RecordingActor>(actor =>
            {
                actor.Side = side;
                actor.ActsAsBody = actsAsBody;
                configure?.Invoke(actor);
            });

    /// <summary>
    /// A real AI body (<see cref="Actor"/> on a full character body) with its feet at
    /// <paramref name="at"/>, facing <paramref name="yaw"/>, armed with a rifle, a pistol and a
    /// knife (nothing equipped) unless <paramref name="armed"/> is off.
    /// </summary>
    public static Actor Character(Vector3 at, int side, string name = "Character", float yaw = 0f, bool armed = true) =>
        (Actor)CharacterBuilder(at, side, name, yaw, armed).Build().RequiredActor;

    /// <summary>The builder <see cref="Character"/> uses, for a caller that adds components (a controller) before it builds.</summary>
    public static ActorCharacterBuilder CharacterBuilder(Vector3 at, int side, string name = "Character", float yaw = 0f, bool armed = true)
    {
        var builder = new ActorCharacterBuilder().Named(name).AsActor().At(at).Turned(yaw).OnSide(side);
        return armed ? builder.Armed() : builder;
    }

    /// <summary>
    /// Runs up to <paramref name="frames"/> frames, calling <paramref name="each"/> with the
    /// frame's index (from 0) before each, and stops after a frame that leaves
    /// <paramref name="until"/> true; returns the frames run.
    /// </summary>
    public static int Run(EngineHarness harness, int frames, Action<int>? each = null, Func<bool>? until = null)
    {
        for (var i = 0; i < frames; i++)
        {
            each?.Invoke(i);
            harness.Step();
            if (until != null && until())
            {
                return i + 1;
            }
        }

        return frames;
    }
}
