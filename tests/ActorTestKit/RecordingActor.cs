using System.Numerics;
using Gunfront.Engine.Core;
using Gunfront.Engine.Timing;
using Vostrel;

namespace Gunfront.ActorTestKit;

/// <summary>
/// An <see cref="Actor"/> that stands in for a whole character: it writes down every command
/// with its arguments and frame and passes none on, so the actor's own step moves nothing, and it
/// answers the state queries as <see cref="Answers"/> fixes them. With <see cref="ActsAsBody"/>
/// it also behaves as a simple body whose actions take set times. Built on a capsule with a
/// <see cref="CharacterHealth"/> by <see cref="ActorPlacement.Recording"/>.
/// </summary>
public partial class RecordingActor : Actor
{
    /// <summary>Every command any recording actor received since the last reset, in order.</summary>
    public static readonly List<(RecordingActor Actor, ActorCommand Command)> AllCommands = new();

    static RecordingActor()
    {
        EngineStatics.RegisterReset(() => AllCommands.Clear());
    }

    /// <summary>The commands this actor received, in order.</summary>
    public readonly List<ActorCommand> Commands = new();

    /// <summary>The state answers fixed by the test.</summary>
    public readonly ActorAnswers Answers = new();

    /// <summary>The names and arguments of the commands received, without frames (see <see cref="ActorCommand.Call"/>).</summary>
    public IEnumerable<string> Calls => Commands.Select(c => c.Call);

    /// <summary>The commands named <paramref name="name"/>, in order.</summary>
    public IEnumerable<ActorCommand> Named(string name) => Commands.Where(c => c.Name == name);

    /// <summary>Forgets the commands received so far (those in <see cref="AllCommands"/> stay).</summary>
    public void ClearCommands() => Commands.Clear();

    /// <summary>Kills the character through its health listeners, as its body would.</summary>
    public void Kill()
    {
        foreach (var listener in GetComponents<ICharacterHealthListener>())
        {
            listener.OnDead();
        }
    }

    /// <summary>Brings the character back through its health listeners, as its body would.</summary>
    public void Resurrect()
    {
        foreach (var listener in GetComponents<ICharacterHealthListener>())
        {
            listener.OnResurrect();
        }
    }

    /// <inheritdoc/>
    public override void InputMoveTo(Vector3 target, float speed)
    {
        Record(new ActorCommand(Time.FrameCount, nameof(InputMoveTo), target, speed));
        BodyMoveTo(target, speed);
    }

    /// <inheritdoc/>
    public override void InputMovement(CharacterMovement movement)
    {
        Record(new ActorCommand(Time.FrameCount, nameof(InputMovement), Movement: movement));
        BodyMovement(movement);
    }

    /// <inheritdoc/>
    public override void InputLook(Vector3 position)
    {
        Record(new ActorCommand(Time.FrameCount, nameof(InputLook), position));
        BodyLook(position);
    }

    /// <inheritdoc/>
    public override void InputAim(Vector3 position)
    {
        Record(new ActorCommand(Time.FrameCount, nameof(InputAim), position));
        BodyLook(position);
    }

    /// <inheritdoc/>
    public override void InputAim() => Record(new ActorCommand(Time.FrameCount, nameof(InputAim)));

    /// <inheritdoc/>
    public override void InputFire(Vector3 position)
    {
        Record(new ActorCommand(Time.FrameCount, nameof(InputFire), position));
        BodyLook(position);
    }

    /// <inheritdoc/>
    public override void InputFire() => Record(new ActorCommand(Time.FrameCount, nameof(InputFire)));

    /// <inheritdoc/>
    public override void InputFireAvoidFriendly(Vector3 position)
    {
        Record(new ActorCommand(Time.FrameCount, nameof(InputFireAvoidFriendly), position));
        BodyLook(position);
    }

    /// <inheritdoc/>
    public override void InputFireAvoidFriendly() => Record(new ActorCommand(Time.FrameCount, nameof(InputFireAvoidFriendly)));

    /// <inheritdoc/>
    public override void InputMelee(Vector3 position) => Record(new ActorCommand(Time.FrameCount, nameof(InputMelee), position));

    /// <inheritdoc/>
    public override void InputMelee() => Record(new ActorCommand(Time.FrameCount, nameof(InputMelee)));

    /// <inheritdoc/>
    public override void InputBlock() => Record(new ActorCommand(Time.FrameCount, nameof(InputBlock)));

    /// <inheritdoc/>
    public override void InputCrouch() => Record(new ActorCommand(Time.FrameCount, nameof(InputCrouch)));

    /// <inheritdoc/>
    public override void InputReload()
    {
        Record(new ActorCommand(Time.FrameCount, nameof(InputReload)));
        BodyReload();
    }

    /// <inheritdoc/>
    public override void InputLeaveCover()
    {
        Record(new ActorCommand(Time.FrameCount, nameof(InputLeaveCover)));
        BodyLeaveCover();
    }

    /// <inheritdoc/>
    public override void InputUnequip()
    {
        Record(new ActorCommand(Time.FrameCount, nameof(InputUnequip)));
        BodyUnequip();
    }

    /// <inheritdoc/>
    public override void InputRoll(float angle)
    {
        Record(new ActorCommand(Time.FrameCount, nameof(InputRoll), Number: angle));
        BodyStart(BodyAction.Roll);
    }

    /// <inheritdoc/>
    public override void InputEquip()
    {
        Record(new ActorCommand(Time.FrameCount, nameof(InputEquip)));
        BodyEquip();
    }

    /// <inheritdoc/>
    public override void InputEquip(ref WeaponDescription weapon)
    {
        Record(new ActorCommand(Time.FrameCount, nameof(InputEquip), Weapon: weapon));
        BodyEquip(weapon);
    }

    /// <inheritdoc/>
    public override void InputThrowGrenade(Vector3 target)
    {
        Record(new ActorCommand(Time.FrameCount, nameof(InputThrowGrenade), target));
        BodyStart(BodyAction.Throw);
    }

    /// <inheritdoc/>
    public override void InputTakeCover()
    {
        Record(new ActorCommand(Time.FrameCount, nameof(InputTakeCover)));
        BodyTakeCover();
    }

    /// <inheritdoc/>
    public override void InputCustomAction(string name)
    {
        Record(new ActorCommand(Time.FrameCount, nameof(InputCustomAction), Text: name));
        BodyStart(BodyAction.CustomAction);
    }

    /// <inheritdoc/>
    public override bool IsArmed => Answers.IsArmed ?? (ActsAsBody ? _held.Gun != null : base.IsArmed);

    /// <inheritdoc/>
    public override bool IsEquipped => Answers.IsEquipped ?? (ActsAsBody ? BodyIsEquipped : base.IsEquipped);

    /// <inheritdoc/>
    public override bool IsUnequipped => Answers.IsUnequipped ?? (ActsAsBody ? _held.IsNull && !IsBusy(BodyAction.Equip) : base.IsUnequipped);

    /// <inheritdoc/>
    public override WeaponDescription Weapon => Answers.Weapon ?? (ActsAsBody ? BodyWeapon : base.Weapon);

    /// <inheritdoc/>
    public override bool IsReloading => Answers.IsReloading ?? (ActsAsBody ? IsBusy(BodyAction.Reload) : base.IsReloading);

    /// <inheritdoc/>
    public override bool IsRolling => Answers.IsRolling ?? (ActsAsBody ? IsBusy(BodyAction.Roll) : base.IsRolling);

    /// <inheritdoc/>
    public override bool IsThrowing => Answers.IsThrowing ?? (ActsAsBody ? IsBusy(BodyAction.Throw) : base.IsThrowing);

    /// <inheritdoc/>
    public override bool IsPerformingCustomAction => Answers.IsPerformingCustomAction ?? (ActsAsBody ? IsBusy(BodyAction.CustomAction) : base.IsPerformingCustomAction);

    /// <inheritdoc/>
    public override bool IsCrouching => Answers.IsCrouching ?? base.IsCrouching;

    /// <inheritdoc/>
    public override bool IsInLowCover => Answers.IsInLowCover ?? (ActsAsBody ? Cover != null && !Cover.IsTall : base.IsInLowCover);

    /// <inheritdoc/>
    public override Vector3 HeadDirection => Answers.HeadDirection ?? (ActsAsBody ? _head : base.HeadDirection);

    /// <inheritdoc/>
    public override Vector3 BodyLookTarget => Answers.BodyLookTarget ?? (ActsAsBody ? BodyLookPoint : base.BodyLookTarget);

    /// <inheritdoc/>
    public override Vector3 MoveDirection => Answers.MoveDirection ?? (ActsAsBody ? _heading : base.MoveDirection);

    /// <inheritdoc/>
    public override Vector3 MoveTarget => Answers.MoveTarget ?? (ActsAsBody ? _moveGoal : base.MoveTarget);

    /// <inheritdoc/>
    public override float MovePathLength => Answers.MovePathLength ?? (ActsAsBody ? Vector3.Distance(Transform.Position, _moveGoal) : base.MovePathLength);

    /// <inheritdoc/>
    public override bool IsMovingToTarget => Answers.IsMovingToTarget ?? (ActsAsBody ? _isMoving : base.IsMovingToTarget);

    /// <inheritdoc/>
    public override BaseActor? Threat => Answers.HasThreat ? Answers.Threat : base.Threat;

    /// <inheritdoc/>
    public override float GetViewDistance(float viewDistance, bool isAlerted) =>
        Answers.ViewDistance ?? base.GetViewDistance(viewDistance, isAlerted);

    /// <inheritdoc/>
    public override bool CanMoveTo(Vector3 target) => Answers.CanMove ?? base.CanMoveTo(target);

    /// <inheritdoc/>
    public override bool CanMoveToAvoiding(Vector3 target, Vector3 avoidTarget, float distance) =>
        Answers.CanMove ?? base.CanMoveToAvoiding(target, avoidTarget, distance);

    /// <summary>Takes the forward as the head and movement direction, then registers.</summary>
    public override void OnEnable()
    {
        base.OnEnable();
        _head = Transform.Forward;
        _heading = Transform.Forward;
    }

    /// <summary>The actor's own step (which finds no body), then the simple body's.</summary>
    public override void Update()
    {
        base.Update();
        if (ActsAsBody)
        {
            StepBody(Time.DeltaSeconds);
        }
    }

    private void Record(ActorCommand command)
    {
        Commands.Add(command);
        AllCommands.Add((this, command));
    }
}
