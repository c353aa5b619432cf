/*
 * Tests the motor's handling of commands: how fast a body moves and turns, how long a command
 * lasts, and what its steps, landings and movement error come to. A body is built on flat ground,
 * given commands before each step and then measured, mostly over 60 frames, which are one second.
 * Commands are wishes for the coming frame unless they carry a hold, so the tests repeat them
 * through Drive or a loop. BodyRecorder shows what listeners were told, and RecordingController
 * shows which of it was audible as an alert.
 */
using System.Numerics;
using Gunfront.ActorTestKit;
using Gunfront.Engine.Core;
using Gunfront.TestSupport;
using Vostrel;

namespace Gunfront.Actors.Tests.Character;

public class CharacterMotorTests
{
    /// <summary>
    /// The optional callback adds components before Build, so they are there from the body's first
    /// frame. With the default position the body starts at the origin.
    /// </summary>
    private static ActorCharacter Flat(EngineHarness h, Vector3 at = default, Action<ActorCharacterBuilder>? more = null)
    {
        ActorWorld.Start(h, () => ActorWorld.Solid("Ground", new Vector3(0f, -0.5f, 0f), new Vector3(60f, 1f, 60f)));
        var builder = new ActorCharacterBuilder().AsBody().At(at).With<BodyRecorder>();
        more?.Invoke(builder);
        var c = builder.Build();
        h.Step();
        return c;
    }

    private static void Drive(EngineHarness h, int frames, Action<CharacterMotor> command, CharacterMotor motor)
    {
        for (var i = 0; i < frames; i++)
        {
            command(motor);
            h.Step();
        }
    }

    /// <summary>
    /// Running and sprinting exclude each other: 1.1 is still a run and 1.11 already a sprint, no
    /// longer flagged as running. 0.3 does not count as moving, though its Value is still the full
    /// vector.
    /// </summary>
    [Theory]
    [InlineData(0.3f, false, false, false)]
    [InlineData(0.6f, true, false, false)]
    [InlineData(1.1f, true, true, false)]
    [InlineData(1.11f, true, false, true)]
    [InlineData(2f, true, false, true)]
    public void Movement_MovingRunningAndSprintingThresholds(float magnitude, bool moving, bool running, bool sprinting)
    {
        var m = new CharacterMovement(Vector3.UnitX, magnitude);
        Assert.Equal((moving, running, sprinting), (m.IsMoving, m.IsRunning, m.IsSprinting));
        Assert.Equal(new Vector3(magnitude, 0f, 0f), m.Value);
    }

    /// <summary>
    /// The speeds are 1.6 for a walk, 3.6 for a run and 6 for a sprint. Without CanSprint a sprint
    /// falls to a run; without CanRun it falls to a walk even if CanSprint is set. A crouch holds
    /// any of them to a walk.
    /// </summary>
    [Theory]
    [InlineData(0.5f, true, true, false, 1.6f)]
    [InlineData(1f, true, true, false, 3.6f)]
    [InlineData(2f, true, true, false, 6f)]
    [InlineData(2f, true, false, false, 3.6f)]
    [InlineData(2f, false, true, false, 1.6f)]
    [InlineData(1f, false, false, false, 1.6f)]
    [InlineData(2f, true, true, true, 1.6f)]
    public void Speed_FollowsTheMagnitude_HeldByCanSprintCanRunAndTheCrouch(float magnitude, bool canRun, bool canSprint, bool crouch, float speed)
    {
        using var h = new EngineHarness();
        var motor = Flat(h).Motor!;
        motor.CanRun = canRun;
        motor.CanSprint = canSprint;
        var start = motor.Transform.Position;
        Drive(h, 60, m =>
        {
            m.InputMovement(new CharacterMovement(Vector3.UnitZ, magnitude));
            if (crouch)
            {
                m.InputCrouch();
            }
        }, motor);

        Assert.Equal(speed, motor.Velocity.Length(), 3);
        Assert.Equal(Vector3.UnitZ, motor.MovementDirection);
        // accelerating, then a second at speed: the body has covered a little under speed × 1 s
        var covered = motor.Transform.Position.Z - start.Z;
        // At a sprint this allows 4.8 to 6 m for the second: the upper bound is the full speed
        // from the first frame, the lower one leaves a fifth for the acceleration.
        Assert.InRange(covered, speed * 0.8f, speed);
        Assert.Equal(0f, motor.Transform.Position.Y, 2);
    }

    [Fact]
    public void AStopRightAfterAHeldMove_WaitsForTheHold_AndAMoveWithoutHoldLastsItsFrame()
    {
        using var h = new EngineHarness();
        var motor = Flat(h).Motor!;

        motor.InputMovement(new CharacterMovement(Vector3.UnitX, 1f, 0.5f));
        h.Step();
        // One step and these 17 make 18 frames, 0.3 s, still within the hold of 0.5 s, so the stop
        // has no effect yet. With the next 14 it is 32 frames, about 0.53 s, and the stop takes
        // hold.
        Drive(h, 17, m => m.InputMovement(new CharacterMovement(Vector3.Zero, 0f)), motor);
        Assert.True(motor.IsMoving);
        Assert.Equal(Vector3.UnitX, motor.MovementDirection);
        Drive(h, 14, m => m.InputMovement(new CharacterMovement(Vector3.Zero, 0f)), motor);
        Assert.False(motor.IsMoving);
        Assert.Equal(Vector3.Zero, motor.MovementDirection);

        motor.InputMovement(new CharacterMovement(Vector3.UnitX, 1f));
        h.Step();
        // The moving flag is down after the command's own frame; the direction is checked a frame
        // later, once a step without a command has passed.
        Assert.False(motor.IsMoving);
        h.Step();
        Assert.Equal(Vector3.Zero, motor.MovementDirection);
    }

    [Fact]
    public void Wishes_ActInTheirFrameOnly_TheAimTargetStays_AndNoCommandsKeepTheFacing()
    {
        using var h = new EngineHarness();
        var c = Flat(h);
        var motor = c.Motor!;
        var recorder = c.Object.GetComponent<BodyRecorder>()!;
        Assert.Equal("standing 1.8", recorder.Told[0]);
        var facing = motor.Transform.Forward;

        motor.SetAimTarget(new Vector3(5f, 1f, 5f));
        motor.InputCrouch();
        motor.InputAim();
        motor.InputFireOnCondition(2);
        motor.InputBlock();
        motor.InputMelee(new Vector3(1f, 1f, 1f));
        h.Step();
        // The crouch command is spent, but its result is still visible after the step, while the
        // aim, fire, block and melee wishes have been cleared along with the side to ignore.
        Assert.True(motor.IsCrouching);
        Assert.Equal(1.2f, motor.CurrentHeight);
        Assert.False(motor.WantsToAim || motor.WantsToFire || motor.WantsToBlock || motor.WantsToMelee);
        Assert.Null(motor.FireIgnoreSide);

        h.Step(30);
        Assert.False(motor.IsCrouching);
        Assert.Equal(1.8f, motor.CurrentHeight);
        // The whole log is compared, so a height told again on each frame of the crouch or the
        // standing would fail here.
        Assert.Equal(new[] { "standing 1.8", "height 1.2", "height 1.8" }, recorder.Told);
        // The aim target is a setting and not a wish: it outlasts 31 frames without being given
        // again.
        Assert.Equal(new Vector3(5f, 1f, 5f), motor.AimTarget);
        Assert.Equal(Vector3.Zero, motor.Transform.Position with { Y = 0f });
        Assert.Equal(facing, motor.Transform.Forward);
    }

    [Fact]
    public void ATurnTowardAPointBehind_TakesSeveralFrames_AndTheBodyFacesItsLookPoint()
    {
        using var h = new EngineHarness();
        var motor = Flat(h).Motor!;
        var behind = new Vector3(0f, 0f, -10f);
        var frames = 0;
        // A dot product of 0.99 is about 8 degrees from the goal, so the loop ends after roughly
        // 172 of the 180 degrees. The limit of 200 frames stops a body that never turns.
        while (Vector3.Dot(Vector3.Normalize(motor.BodyLookTarget - motor.Transform.Position), -Vector3.UnitZ) <= 0.99f && frames < 200)
        {
            motor.SetBodyTarget(behind, 1f);
            h.Step();
            frames++;
            Assert.Equal(motor.HeadForward.X, motor.Transform.Forward.X, 3);
        }

        // 172 degrees at 360 a second: about half a second
        Assert.InRange(frames, 25, 32);
        Assert.Equal(behind, motor.BodyTarget);

        // a slower turn command takes longer
        frames = 0;
        // A speed of 0.5 halves the turn to 180 degrees a second, so nearly the same sweep needs
        // about twice the frames.
        while (Vector3.Dot(motor.HeadForward, Vector3.UnitZ) <= 0.99f && frames < 200)
        {
            motor.SetBodyTarget(new Vector3(0f, 0f, 10f), 0.5f);
            h.Step();
            frames++;
        }

        Assert.InRange(frames, 55, 62);
    }

    [Fact]
    public void AMovingBodyWithoutALook_TurnsToFaceItsMovement()
    {
        using var h = new EngineHarness();
        var motor = Flat(h).Motor!;
        Drive(h, 60, m => m.InputMovement(new CharacterMovement(Vector3.UnitX, 0.5f)), motor);
        Assert.Equal(1f, Vector3.Dot(motor.HeadForward, Vector3.UnitX), 3);
        Assert.Equal(1f, Vector3.Dot(motor.Transform.Forward, Vector3.UnitX), 3);

        // a look given while moving wins over the movement
        Drive(h, 60, m =>
        {
            m.InputMovement(new CharacterMovement(Vector3.UnitX, 0.5f));
            m.SetBodyTarget(m.Transform.Position + new Vector3(0f, 0f, 10f), 1f);
        }, motor);
        Assert.Equal(1f, Vector3.Dot(motor.HeadForward, Vector3.UnitZ), 3);
        // Looking toward z must not bend the path: the body goes on along x and so walks sideways.
        Assert.Equal(Vector3.UnitX, motor.MovementDirection);
    }

    [Fact]
    public void AFall_EndsInOneLanding_ACrouchedFootstepIsSilent_TheLandingIsNot()
    {
        using var h = new EngineHarness();
        var c = Flat(h, new Vector3(0f, 3f, 0f), b => b.With<RecordingController>());
        var motor = c.Motor!;
        var recorder = c.Object.GetComponent<BodyRecorder>()!;
        Assert.False(motor.IsGrounded);
        // One second is enough for the drop from 3 m, and the landing must be told and heard once,
        // not on each grounded frame.
        h.Step(60);
        Assert.True(motor.IsGrounded);
        Assert.Equal(0f, motor.Transform.Position.Y, 1);
        Assert.Equal(1, recorder.Count("land"));
        Assert.Single(RecordingController.Heard, x => x.Alert.Type == AlertType.Locomotion);

        RecordingController.Heard.Clear();
        // The footsteps are still told to the listeners, 3 to 5 in two seconds, but raise no
        // alert. An effect tied to OnFootstep therefore also runs for a silent, crouched walk.
        Drive(h, 120, m =>
        {
            m.InputCrouch();
            m.InputMovement(new CharacterMovement(Vector3.UnitX, 0.5f));
        }, motor);
        Assert.InRange(recorder.Count("step"), 3, 5);
        Assert.DoesNotContain(RecordingController.Heard, x => x.Alert.Type == AlertType.Locomotion);

        // standing, the same walk is heard, step by step; a run steps more often
        Drive(h, 120, m => m.InputMovement(new CharacterMovement(Vector3.UnitX, 0.5f)), motor);
        var walked = RecordingController.Heard.Count(x => x.Alert.Type == AlertType.Locomotion);
        Assert.InRange(walked, 3, 5);
        RecordingController.Heard.Clear();
        Drive(h, 120, m => m.InputMovement(new CharacterMovement(Vector3.UnitX, 1f)), motor);
        Assert.True(RecordingController.Heard.Count(x => x.Alert.Type == AlertType.Locomotion) > walked * 2);
        Assert.All(RecordingController.Heard, x => Assert.Same(c.Actor, x.Alert.Actor));

        // a crouched landing is heard
        RecordingController.Heard.Clear();
        // Lifts the body 2 m to make it fall again. The recorder was not cleared, so its count of
        // landings goes on to 2, whereas the alerts start again from none.
        motor.Transform.Position += new Vector3(0f, 2f, 0f);
        Drive(h, 60, m => m.InputCrouch(), motor);
        Assert.Equal(2, recorder.Count("land"));
        Assert.Single(RecordingController.Heard, x => x.Alert.Type == AlertType.Locomotion);
    }

    /// <summary>
    /// The error runs in straight lines between magnitude 0, walk at 0.5, run at 1 and sprint at 2.
    /// So 0.4 gives 0.4 / 0.5 × 1 = 0.8, 0.75 lies midway between 1 and 3 at 2, and 1.5 lies midway
    /// between 3 and 10 at 6.5. Beyond 2 it stays at the sprint error, as 3 shows.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.4f, 0.8f)]
    [InlineData(0.75f, 2f)]
    [InlineData(1.5f, 6.5f)]
    [InlineData(3f, 10f)]
    public void MovementError_RisesWithTheMovementApplied(float magnitude, float error)
    {
        using var h = new EngineHarness();
        var motor = Flat(h).Motor!;
        // Three clearly different errors, so that a result shows which pair it was blended from.
        motor.AimSettings = new AimSettings { WalkError = 1f, RunError = 3f, SprintError = 10f };
        Drive(h, 60, m => m.InputMovement(new CharacterMovement(Vector3.UnitZ, magnitude)), motor);
        Assert.Equal(error, motor.MovementError, 2);
    }
}
