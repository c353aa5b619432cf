/*
 * Covers a body's death and return, its refusal of non-finite commands, and whether a scripted run
 * repeats exactly. The first two tests use a flat scene whose body carries a BodyRecorder for what
 * listeners are told and a RecordingController for the alerts it hears. Alerts collect in the
 * static RecordingController.Heard, so it is cleared before a later phase is counted. The last
 * test builds two separate harnesses from one seed and compares a text summary of how each ended.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using Gunfront.ActorTestKit;
using Gunfront.Engine.Core;
using Gunfront.Engine.Physics;
using Gunfront.TestSupport;
using Vostrel;

namespace Gunfront.Actors.Tests.Character;

public class CharacterDeathTests
{
    /// <summary>
    /// Both recorders are added before Build, and the one step lets the body start, so a test
    /// begins with a body that has been through a frame.
    /// </summary>
    private static ActorCharacter Flat(EngineHarness h)
    {
        ActorWorld.Start(h, () => ActorWorld.Solid("Ground", new Vector3(0f, -0.5f, 0f), new Vector3(60f, 1f, 60f)));
        var c = new ActorCharacterBuilder().AsBody().With<BodyRecorder>().With<RecordingController>().Build();
        h.Step();
        return c;
    }

    [Fact]
    public void Death_TellsOnce_IgnoresCommands_KeepsALoweredColliderForQueries_AndAHealBringsItBack()
    {
        using var h = new EngineHarness();
        var c = Flat(h);
        var motor = c.Motor!;
        var recorder = c.Object.GetComponent<BodyRecorder>()!;
        var died = 0;
        c.Health!.Died += () => died++;

        c.Health.Deal(60f);
        c.Health.Deal(60f);
        // From a health of 100 the first blow leaves 40 and the second kills. The third lands on a
        // dead body and must not tell anyone again.
        c.Health.Deal(60f);
        Assert.False(motor.IsAlive);
        Assert.False(c.Actor!.IsAlive);
        Assert.Equal(1, recorder.Count("dead"));
        Assert.Equal(1, died);
        Assert.Single(RecordingController.Heard, x => x.Alert.Type == AlertType.Death);

        var position = motor.Transform.Position;
        var facing = motor.Transform.Forward;
        for (var i = 0; i < 30; i++)
        {
            // A living body would walk, turn, crouch or look for cover on these; the assertions
            // below compare position and facing with the values saved before the loop.
            motor.InputMovement(new CharacterMovement(Vector3.UnitX, 2f));
            motor.SetBodyTarget(new Vector3(0f, 0f, -10f), 1f);
            motor.InputCrouch();
            motor.InputForceTakeCover();
            h.Step();
        }

        Assert.Equal(position.X, motor.Transform.Position.X, 4);
        Assert.Equal(facing, motor.Transform.Forward);
        Assert.Equal(motor.DeadHeight, motor.CurrentHeight);
        Assert.Equal(motor.DeadHeight, c.Actor.RelativeTopPosition.Y, 2);

        // a ray at hip height finds nothing; one along the ground finds the lying body once
        Assert.False(Physics.Raycast(new Vector3(-3f, 1f, 0f), Vector3.UnitX, 6f, Layers.Character, QueryTriggerInteraction.Ignore));
        var count = Physics.OverlapSphereNonAlloc(motor.Transform.Position + new Vector3(0f, 0.2f, 0f), 0.5f, Vostrel.Util.Colliders, Layers.Character, QueryTriggerInteraction.Ignore);
        Assert.Equal(1, count);
        // The query writes into a shared buffer, so the result is read at once, before another
        // query can overwrite it.
        Assert.Same(c.Object, Vostrel.Util.Colliders[0].SceneObject);

        // Drops the death alert and anything else heard so far; the check below then counts the
        // alerts of the resurrection alone.
        RecordingController.Heard.Clear();
        c.Health.Heal(50f);
        Assert.True(motor.IsAlive);
        Assert.True(c.Actor.IsAlive);
        Assert.Equal(1, recorder.Count("resurrect"));
        Assert.Equal(motor.StandingHeight, motor.CurrentHeight);
        Assert.Single(RecordingController.Heard, x => x.Alert.Type == AlertType.Chat);
        // Half a second at a run of 3.6 m/s is at most 1.8 m, so passing 1 m leaves room for the
        // acceleration.
        for (var i = 0; i < 30; i++)
        {
            motor.InputMovement(new CharacterMovement(Vector3.UnitX, 1f));
            h.Step();
        }

        Assert.True(motor.Transform.Position.X > position.X + 1f);
    }

    [Fact]
    public void ACommandWithANonFiniteValue_IsIgnored_AndLoggedOncePerBody()
    {
        using var h = new EngineHarness();
        var c = Flat(h);
        var other = new ActorCharacterBuilder().AsBody().Named("Other").At(new Vector3(3f, 0f, 0f)).Build();
        h.Step();
        var motor = c.Motor!;
        var look = motor.BodyLookTarget;
        var aim = motor.AimTarget;

        // Each command carries one bad value, in a vector or in a speed, so each argument has to
        // be checked. Six bad commands a frame for ten frames make 60 refusals for the first body,
        // but one log line.
        for (var i = 0; i < 10; i++)
        {
            motor.SetBodyTarget(new Vector3(float.NaN, 0f, 1f), 1f);
            motor.SetBodyTarget(new Vector3(0f, 0f, -5f), float.PositiveInfinity);
            motor.SetAimTarget(new Vector3(1f, float.NegativeInfinity, 1f));
            motor.InputMovement(new CharacterMovement(new Vector3(float.NaN, 0f, 0f), 1f));
            motor.InputMovement(new CharacterMovement(Vector3.UnitX, float.PositiveInfinity));
            motor.InputMelee(new Vector3(float.NaN, 0f, 0f));
            // The direction is valid here and just the magnitude is NaN. It goes to a second body,
            // to show that the log limit is kept per body and not shared.
            other.Motor!.InputMovement(new CharacterMovement(Vector3.UnitX, float.NaN, 0f));
            h.Step();
        }

        Assert.Equal(look, motor.BodyLookTarget);
        Assert.Equal(aim, motor.AimTarget);
        // Height is left out, as the comparison is exact and the body's rest on the ground is not
        // what is tested.
        Assert.Equal(Vector3.Zero, motor.Transform.Position with { Y = 0f });
        Assert.False(motor.WantsToMelee);
        Assert.True(float.IsFinite(other.Object.Transform.Position.X));
        Assert.Equal(1, h.LogLines.Count(l => l.Text.Contains("'Character'", StringComparison.Ordinal) && l.Text.Contains("non-finite", StringComparison.Ordinal)));
        Assert.Equal(1, h.LogLines.Count(l => l.Text.Contains("'Other'", StringComparison.Ordinal) && l.Text.Contains("non-finite", StringComparison.Ordinal)));

        // finite commands still work afterwards
        for (var i = 0; i < 30; i++)
        {
            motor.InputMovement(new CharacterMovement(Vector3.UnitX, 1f));
            h.Step();
        }

        Assert.True(motor.Transform.Position.X > 0.5f);
    }

    [Fact]
    public void ADriverScript_RunTwiceFromOneSeed_EndsInTheSameState()
    {
        // Makes and disposes its own harness, so the second run starts from a new scene with the
        // same seed and can share no scene objects with the first.
        static string Run()
        {
            using var h = new EngineHarness(seed: 7);
            ActorWorld.Yard(h);
            var c = new ActorCharacterBuilder().AsBody().At(new Vector3(-13.2f, 0f, 2f)).With<ScriptedDriver>(d => d.Steps = DriverScripts.Tour()).Build();
            var driver = c.Object.GetComponent<ScriptedDriver>()!;
            var log = new StringBuilder();
            var covers = 0;
            // The limit of 1200 frames ends the loop if the script gets stuck; the IsFinished
            // assertion then reports it.
            for (var frame = 0; frame < 1200 && !driver.IsFinished; frame++)
            {
                h.Step();
                covers += c.Motor!.IsInCover ? 1 : 0;
            }

            var p = c.Object.Transform.Position;
            // The R format writes floats so that they can be read back exactly, so even a
            // difference in the last bit changes the text. The number of frames in cover is
            // included to catch runs that part on the way and still end at the same spot.
            log.Append(CultureInfo.InvariantCulture, $"{p.X:R} {p.Y:R} {p.Z:R} {c.Object.Transform.Forward.X:R} {c.Motor!.IsAlive} {c.Health!.Health:R} {covers} {driver.IsFinished}");
            Assert.True(driver.IsFinished);
            // Guards the comparison: two runs that never took cover would also agree.
            Assert.True(covers > 60, $"{covers} frames in cover");
            Assert.True(c.Motor.IsAlive);
            return log.ToString();
        }

        Assert.Equal(Run(), Run());
    }
}
