/*
 * Follows a body into cover, along it and out again, in the shared yard of crates and walls. The
 * tests place the body near a face, give the cover commands and step, since a take happens during
 * a frame and not in the command. Results are read from the motor, from the actor's Cover and from
 * a BodyRecorder, whose ordered log shows whether listeners were told once and in the right order.
 * Distances are measured from the cover's face, with the body's radius of 0.35 m in between.
 */
using System.Numerics;
using Gunfront.ActorTestKit;
using Gunfront.Engine.Core;
using Gunfront.TestSupport;
using Vostrel;

namespace Gunfront.Actors.Tests.Character;

public class CharacterCoverTests
{
    // The yard's crates stand at z 6 facing +z: their face is at z 5.5.
    private const float CrateFace = 5.5f;

    private static (ActorCharacter Character, BodyRecorder Recorder) InYard(EngineHarness h, Vector3 at)
    {
        ActorWorld.Yard(h);
        var c = new ActorCharacterBuilder().AsBody().At(at).With<BodyRecorder>().Build();
        h.Step();
        return (c, c.Object.GetComponent<BodyRecorder>()!);
    }

    /// <summary>
    /// Registers the search and the take as wishes for the coming frame; the caller must step
    /// before the body can be in cover.
    /// </summary>
    private static void TakeCover(CharacterMotor motor)
    {
        motor.InputImmediateCoverSearch();
        motor.InputForceTakeCover();
    }

    /// <summary>
    /// The command is given anew before each step, because a wish without a hold does not outlive
    /// its frame.
    /// </summary>
    private static void Drive(EngineHarness h, int frames, Action<CharacterMotor> command, CharacterMotor motor)
    {
        for (var i = 0; i < frames; i++)
        {
            command(motor);
            h.Step();
        }
    }

    /// <summary>
    /// The starting points lie 0.6 or 0.7 m from the face, so 0.5 or 0.6 m from the take point 0.1
    /// m in front of it, which is within the reach of 0.7 m. Low covers crouch the body and tall
    /// ones leave it standing.
    /// </summary>
    [Theory]
    [InlineData("Crate 2", -13.2f, CrateFace - 0.6f, true, false)]
    [InlineData("Tall Wall West", -6.2f, 7.8f - 0.6f, false, true)]
    [InlineData("Tall Wall East", 5.2f, 7.8f - 0.6f, false, true)]
    [InlineData("Low Wall", -10f, -6.3f - 0.7f, true, false)]
    public void AForcedTake_SettlesOnTheFaceFacingForward_AndTellsTheListenersOnce(string name, float x, float z, bool low, bool tall)
    {
        using var h = new EngineHarness();
        var (c, recorder) = InYard(h, new Vector3(x, 0f, z));
        var motor = c.Motor!;
        TakeCover(motor);
        h.Step();

        Assert.True(motor.IsInCover);
        var cover = motor.CoverState.Main!;
        Assert.Equal(name, cover.Name);
        Assert.Same(cover, c.Actor!.Cover);
        Assert.Equal(low, motor.IsInLowCover);
        Assert.Equal(low, motor.IsCrouching);
        Assert.Equal(tall, !low && !motor.IsCrouching);
        Assert.Equal(1f, Vector3.Dot(motor.Transform.Forward, cover.Forward), 3);
        var face = cover.ClosestPointTo(motor.Transform.Position, 0f, 0f);
        // Settled, the body's centre is one radius plus the mover's skin away from the face, to
        // two decimals.
        Assert.Equal(0.35f + motor.Mover!.SkinWidth, Vector3.Distance(face, motor.Transform.Position), 2);

        // aiming over a low cover stands the body up for that frame
        motor.InputAim();
        h.Step();
        Assert.False(motor.IsCrouching);
        Assert.Equal(low, motor.IsInLowCover);
        // A step without the aim command brings the crouch back behind a low cover, so standing up
        // did not become a lasting state.
        h.Step();
        Assert.Equal(low, motor.IsCrouching);

        // Asking again while already in the same cover must not count as a new entry, and the
        // frames without commands must not end the stay.
        Drive(h, 30, TakeCover, motor);
        h.Step(30);
        Assert.True(motor.IsInCover);
        Assert.Equal(1, recorder.Count("enter " + name));
        Assert.Equal(0, recorder.Count("leave"));
    }

    /// <summary>
    /// For 0.69 the body stands at z = 5.5 - 0.1 - 0.69 = 4.71, just within reach; for 1.1 it
    /// stands at 4.3 and stays out after the one step.
    /// </summary>
    [Theory]
    [InlineData(0.69f, true)]
    [InlineData(0.3f, true)]
    [InlineData(1.1f, false)]
    public void WithinSevenTenthsOfTheTakePoint_TheTakeHappensThatFrame(float distance, bool taken)
    {
        using var h = new EngineHarness();
        // the take-cover action's point sits 0.1 m out from the face
        var (c, _) = InYard(h, new Vector3(-13.2f, 0f, CrateFace - 0.1f - distance));
        TakeCover(c.Motor!);
        h.Step();
        Assert.Equal(taken, c.Motor!.IsInCover);
    }

    [Fact]
    public void InCover_TheBodyFollowsTheCrateChain_AndStopsAtItsOpenEnd()
    {
        using var h = new EngineHarness();
        var (c, recorder) = InYard(h, new Vector3(-14.4f, 0f, CrateFace - 0.4f));
        var motor = c.Motor!;
        TakeCover(motor);
        h.Step();
        // Kept from after the take, when the body has settled at the face, to show later that the
        // push into the crate did not shift it.
        var z = motor.Transform.Position.Z;

        // a push into the face and along it: only the part along it moves the body
        Drive(h, 240, m => m.InputMovement(new CharacterMovement(Vector3.Normalize(new Vector3(1f, 0f, 0.5f)), 1f)), motor);
        // Passing from crate to crate tells an entry for each one but no leave in between, so a
        // listener must accept a second entry as a change of cover.
        Assert.Equal(new[] { "enter Crate 1", "enter Crate 2", "enter Crate 3" }, recorder.Told.Where(t => t.StartsWith("enter", StringComparison.Ordinal)));
        Assert.Equal("Crate 3", c.Actor!.Cover!.Name);
        Assert.Equal(z, motor.Transform.Position.Z, 2);
        // the open end of the last crate at x −11.4, less the leave radius and a margin
        Assert.InRange(motor.Transform.Position.X, -11.65f, -11.55f);
        Assert.True(motor.IsInCover);
        Assert.Equal(1, motor.CoverState.Direction);
        Assert.Equal(0, recorder.Count("leave"));
        Assert.DoesNotContain(RecordingController.Heard, x => x.Alert.Type == AlertType.Locomotion);
    }

    [Fact]
    public void AtAnInnerCorner_TheBodyPassesToTheLinkedWall_ThoughItCannotReachTheSharedEnd()
    {
        using var h = new EngineHarness();
        var (c, recorder) = InYard(h, new Vector3(10f, 0f, 1.2f));
        var motor = c.Motor!;
        TakeCover(motor);
        h.Step();
        // The push stays along x although the second wall faces another way; the body has to
        // change walls by itself when it nears the corner.
        Drive(h, 150, m => m.InputMovement(new CharacterMovement(Vector3.UnitX, 0.5f)), motor);
        Assert.Equal(new[] { "enter L Wall South", "enter L Wall East" }, recorder.Told.Where(t => t.StartsWith("enter", StringComparison.Ordinal)));
        Assert.True(motor.IsInCover);
        Assert.Equal(1f, Vector3.Dot(motor.Transform.Forward, motor.CoverState.Main!.Forward), 3);

        // walking back along the first wall passes back
        Drive(h, 60, m => m.InputMovement(new CharacterMovement(-Vector3.UnitX, 0.5f)), motor);
        Assert.Equal("L Wall South", c.Actor!.Cover!.Name);
    }

    [Fact]
    public void TheBodyLeaves_ByCommand_ByWalkingAway_AndAtDeath()
    {
        using var h = new EngineHarness();
        var (c, recorder) = InYard(h, new Vector3(-13.2f, 0f, CrateFace - 0.4f));
        var motor = c.Motor!;
        TakeCover(motor);
        h.Step(10);
        // Leaving by command takes effect at once, before any step. The ten frames that follow
        // show that the body does not slip back into the cover it still stands beside.
        motor.InputLeaveCover();
        Assert.False(motor.IsInCover);
        Assert.Null(c.Actor!.Cover);
        h.Step(10);
        Assert.False(motor.IsInCover);
        Assert.Equal(1, recorder.Count("leave"));

        TakeCover(motor);
        h.Step();
        Assert.True(motor.IsInCover);
        var frames = 0;
        // The limit of 120 frames makes a body that never leaves fail the assertion below instead
        // of hanging the run.
        while (motor.IsInCover && frames < 120)
        {
            motor.InputMovement(new CharacterMovement(-Vector3.UnitZ, 0.5f));
            h.Step();
            frames++;
        }

        Assert.False(motor.IsInCover);
        Assert.Equal(2, recorder.Count("leave"));
        // beyond the leave distance (1 m plus 0.05 from the capsule's front), within a search's pace
        var gone = CrateFace - (motor.Transform.Position.Z + 0.35f);
        Assert.InRange(gone, 1.05f, 1.6f);

        // Puts the body back 0.5 m from the face, 0.4 m from the take point, so that a single step
        // takes cover again.
        motor.Transform.Position = new Vector3(-13.2f, 0f, CrateFace - 0.5f);
        TakeCover(motor);
        h.Step();
        Assert.True(motor.IsInCover);
        // Death must release the cover within the damage call, with no step in between.
        c.Health!.Deal(500f);
        Assert.False(motor.IsInCover);
        Assert.Null(c.Actor.Cover);
        Assert.Empty(c.Actor.Cover == null ? Array.Empty<CoverUser>() : c.Actor.Cover.Users.ToArray());
        Assert.Equal(3, recorder.Count("leave"));
        // Listeners hear of the leave before the death, so they can drop their cover state while
        // the body still counts as alive to them.
        Assert.True(recorder.Told.LastIndexOf("leave") < recorder.Told.IndexOf("dead"));
    }
}
